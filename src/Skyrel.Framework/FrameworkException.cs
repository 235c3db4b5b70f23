namespace Skyrel.Framework;

/// <summary>Thrown when a caller breaks a contract of the framework.</summary>
public sealed class FrameworkException : Exception
{
    public FrameworkException()
    {
    }

    public FrameworkException(string message)
        : base(message)
    {
    }

    public FrameworkException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
