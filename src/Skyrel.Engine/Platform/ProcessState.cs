using System.Reflection;

namespace Skyrel.Engine;

/// <summary>Marks the static, parameterless method that puts its class's process-wide state back to how it began.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class StateResetAttribute : Attribute;

/// <summary>Lets one process host several clients one after another, as tests and benchmarks do.</summary>
public static class ProcessState
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly Dictionary<Assembly, Action[]> s_Resets = [];

    /// <summary>Runs every <see cref="StateResetAttribute"/> method. They run in no set order, so each touches only its own class.</summary>
    public static void Reset()
    {
        foreach (Assembly assembly in OwnAssemblies())
        {
            if (!s_Resets.TryGetValue(assembly, out Action[]? resets))
                s_Resets[assembly] = resets = FindResets(assembly);

            foreach (Action reset in resets)
                reset();
        }
    }

    /// <summary>The loaded assemblies of this solution.</summary>
    public static IEnumerable<Assembly> OwnAssemblies() =>
        AppDomain.CurrentDomain.GetAssemblies().Where(a => a.FullName!.StartsWith("Skyrel", StringComparison.Ordinal));

    private static Action[] FindResets(Assembly assembly) =>
    [
        .. assembly.GetTypes()
            .SelectMany(type => type.GetMethods(Statics))
            .Where(method => method.IsDefined(typeof(StateResetAttribute)))
            .Select(method => method.CreateDelegate<Action>()),
    ];
}
