namespace Skyrel.Framework;

/// <summary>Resets the statics of the generic singletons, which <see cref="ProcessState"/> cannot find by itself.</summary>
internal static class SingletonResets
{
    private static readonly HashSet<Action> s_Resets = [];

    public static void Add(Action reset) => s_Resets.Add(reset);

    [StateReset]
    private static void ResetState()
    {
        foreach (Action reset in s_Resets)
            reset();
    }
}
