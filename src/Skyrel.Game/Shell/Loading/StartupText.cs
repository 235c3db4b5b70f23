namespace Skyrel.Game;

/// <summary>The keys of the texts in the client INI's language sections.</summary>
public static class StartupText
{
    public const int Title = 1;
    public const int Confirm = 2;
    public const int Cancel = 3;
    public const int VersionRequestFailed = 4;
    public const int AppUpdateRequired = 5;
    public const int GoToUpdate = 6;
    public const int CatalogueCheckFailed = 8;
    public const int ContentFailed = 9;
    public const int NoNetwork = 10;

    /// <summary>A format: {0} is the size.</summary>
    public const int ConfirmDownload = 11;
    public const int Loading = 12;
    public const int Downloading = 13;
    public const int LoginFailed = 14;

    /// <summary>The button of a box that can only end the game.</summary>
    public const int Quit = 16;

    // The back key's question has words of its own, so that it reads as a question and its buttons say what they do.
    public const int AskQuit = 17;
    public const int KeepPlaying = 18;
    public const int QuitNow = 19;
}
