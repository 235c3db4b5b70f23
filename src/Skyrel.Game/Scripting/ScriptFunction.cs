using System.Runtime.CompilerServices;

namespace Skyrel.Game;

/// <summary>One function that the client expects in a Lua table.</summary>
public abstract class ScriptFunction(string name, string summary, Type signature)
{
    public string Name => name;

    /// <summary>What it is for, as the generated API page tells it.</summary>
    public string Summary => summary;

    public Type Signature => signature;
}

/// <inheritdoc/>
public sealed class ScriptFunction<T>(string summary, [CallerMemberName] string name = "")
    : ScriptFunction(name, summary, typeof(T))
    where T : Delegate
{
    /// <summary>
    /// Looks the function up afresh, since scripts may replace it. Null without a table, or with one whose Lua is gone.
    /// </summary>
    /// <exception cref="LuaException">The table lacks it.</exception>
    public T? In(LuaTable? table) => table is { IsValid: true } ? table.GetFunction<T>(Name) : null;

    /// <summary>As <see cref="In"/>, but also null when the table lacks it.</summary>
    public T? FindIn(LuaTable? table) => table is { IsValid: true } ? table.Get<T>(Name) : null;
}
