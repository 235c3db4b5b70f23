namespace Skyrel.Engine;

/// <summary>A cut-out of the display, in pixels.</summary>
public readonly record struct Notch(int Width, int Height, bool IsPresent);

/// <summary>What the machine does for the game. This base is the headless one; the desktop program overrides it.</summary>
public class Device
{
    public virtual string Clipboard { get; set; } = "";

    public virtual string Model => "Desktop";

    public virtual Notch Notch => default;

    public virtual bool IsNetworkReachable => true;

    /// <summary>Whether the way to the network is a cable or Wi-Fi, not mobile data.</summary>
    public virtual bool IsOnLocalNetwork => IsNetworkReachable;

    /// <summary>
    /// Whether the player has turned away from the game: its window lost the focus or was minimised. Never in a run that
    /// no one plays by hand.
    /// </summary>
    public virtual bool IsAway => false;

    /// <summary>Hands an address to the system's opener as one argument, never through a shell.</summary>
    public virtual void OpenUrl(string address) => EngineConsole.Info($"There is nothing here to open {address} with.");
}

/// <summary>The running program: its folders, its device, and the request to end it.</summary>
public static class App
{
    private const int DefaultFrameRate = 60;

    public static Device Device { get; set; } = new();

    /// <summary>For preferences, logs and downloads. It may not exist yet.</summary>
    public static string DataFolder { get; set; } = DefaultDataFolder;

    /// <summary>For files that can be lost without harm. It may not exist yet.</summary>
    public static string CacheFolder => Path.Combine(DataFolder, "cache");

    /// <summary>Set by the program for its Debug configuration.</summary>
    public static bool IsDevelopmentBuild { get; set; }

    public static int TargetFrameRate { get; set; } = DefaultFrameRate;

    public static bool KeepScreenAwake { get; set; }

    public static bool IsQuitting { get; private set; }

    /// <summary>Whether the run ends because the game could not start.</summary>
    public static bool HasFailedToStart { get; private set; }

    private static string DefaultDataFolder => Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        "Skyrel");

    /// <summary>Asks the host to stop after this frame.</summary>
    public static void Quit() => IsQuitting = true;

    /// <summary>Quits, and has the host report a failure. The reason must have been logged.</summary>
    public static void FailToStart() => IsQuitting = HasFailedToStart = true;

    [StateReset]
    private static void ResetState()
    {
        Device = new Device();
        TargetFrameRate = DefaultFrameRate;
        IsDevelopmentBuild = KeepScreenAwake = IsQuitting = HasFailedToStart = false;
    }
}
