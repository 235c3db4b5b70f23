using System.Reflection;

namespace Skyrel.Engine;

/// <summary>Marks the static, parameterless method that puts its class's process-wide state back to how it began.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class StateResetAttribute : Attribute;

/// <summary>Lets one process host several clients one after another, as tests and benchmarks do.</summary>
public static class ProcessState
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly Lazy<Action[]> s_Resets = new(() =>
    [
        .. TypeIndex.All
            .SelectMany(type => type.GetMethods(Statics))
            .Where(method => method.IsDefined(typeof(StateResetAttribute)))
            .Select(method => method.CreateDelegate<Action>()),
    ]);

    private static readonly List<Action> s_OneTimeResets = [];

    /// <summary>
    /// For generic classes, whose instantiations reflection cannot list: runs <paramref name="reset"/> at the next reset.
    /// </summary>
    public static void AtNextReset(Action reset) => s_OneTimeResets.Add(reset);

    /// <summary>
    /// Runs every <see cref="StateResetAttribute"/> method. They run in no set order, so each touches only its own class.
    /// </summary>
    public static void Reset()
    {
        foreach (var reset in (Action[])[.. s_OneTimeResets, .. s_Resets.Value])
            reset();
        s_OneTimeResets.Clear();
    }
}
