namespace Skyrel.Engine;

/// <summary>
/// An exception that may tell only that work was stopped because the game asked for it, as when it closes: no fault, so it
/// is logged as information, and neither counted as an error nor reported as a crash.
/// </summary>
public interface IRequestedStop
{
    bool IsRequestedStop { get; }

    /// <summary>Whether the exception, or one that it wraps, is such a stop.</summary>
    static bool Is(Exception? exception)
    {
        for (; exception is not null; exception = exception.InnerException)
        {
            if (exception is IRequestedStop { IsRequestedStop: true })
                return true;
        }

        return false;
    }
}
