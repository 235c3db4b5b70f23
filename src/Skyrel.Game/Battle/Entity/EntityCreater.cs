namespace Skyrel.Game;

/// <summary>The only maker of battle entities.</summary>
public static class EntityCreater
{
    /// <summary>The local player's id, which the scripts set before the first battle.</summary>
    public static long LocalGuid { get; set; }

    [StateReset]
    private static void ResetState() => LocalGuid = 0;
}
