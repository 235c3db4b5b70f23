namespace Skyrel.Engine;

/// <summary>Something is wrong with the content, not the code. The message is meant for whoever can mend the file.</summary>
public sealed class ContentException(string message, Exception? cause = null) : Exception(message, cause)
{
    /// <summary>Whether the message already says where in its file the fault lies.</summary>
    internal bool HasPlace { get; init; }

    /// <summary>
    /// The fault of the first file that could not be read, naming it: every asset that uses that file fails with it, and
    /// it is the one cause to report.
    /// </summary>
    public string? Origin { get; init; }

    /// <summary>Whether the fault is a file of the pack that is not as it was built, which only reinstalling mends.</summary>
    public bool IsDamage { get; init; }

    /// <summary>The outermost fault of a chain of exceptions that names the file where it began, if any does.</summary>
    internal static ContentException? OriginIn(Exception exception)
    {
        for (var link = exception; link != null; link = link.InnerException)
        {
            if (link is ContentException { Origin: not null } content)
                return content;
        }

        return null;
    }

    /// <summary>The outermost content fault of a chain of exceptions, which says the most about where it lies.</summary>
    internal static ContentException? FirstIn(Exception exception)
    {
        for (var link = exception; link != null; link = link.InnerException)
        {
            if (link is ContentException content)
                return content;
        }

        return null;
    }
}
