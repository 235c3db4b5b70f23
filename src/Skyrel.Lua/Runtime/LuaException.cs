namespace Skyrel.Lua;

/// <summary>An error raised in a script. When it began as an exception in a bound member, that is the inner exception.</summary>
public sealed class LuaException(string message, string? traceback = null, Exception? inner = null)
    : Exception(message, inner), IRequestedStop
{
    /// <summary>Whether the script was stopped because the game is closing (<see cref="LuaEnvironment.Interrupt"/>).</summary>
    public bool IsRequestedStop { get; init; }

    /// <summary>The script's call stack where the error was raised.</summary>
    public string? Traceback { get; } = traceback;

    public override string? StackTrace =>
        string.Join('\n', new[] { InnerException?.StackTrace, Traceback, base.StackTrace }.OfType<string>());
}

/// <summary>The value at a stack index does not fit the type that was asked for.</summary>
internal sealed class LuaConversionException(int index, string message) : Exception(message)
{
    public int Index { get; } = index;
}
