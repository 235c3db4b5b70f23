namespace Skyrel.Engine;

/// <summary>Something is wrong with the content, not the code. The message is meant for whoever can mend the file.</summary>
public sealed class ContentException(string message, Exception? cause = null) : Exception(message, cause)
{
    /// <summary>Whether the message already says where in its file the fault lies.</summary>
    internal bool HasPlace { get; init; }
}
