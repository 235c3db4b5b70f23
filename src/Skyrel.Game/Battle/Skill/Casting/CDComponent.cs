namespace Skyrel.Game;

/// <summary>A store of cooldowns that no rule fills: each skill times itself, in <see cref="SkillCDComponent"/>.</summary>
public sealed class CDComponent : BaseComponent
{
    /// <summary>Seconds left, by skill id.</summary>
    public Dictionary<int, float> Remaining { get; } = [];

    public override void Clear()
    {
        Remaining.Clear();
        base.Clear();
    }
}
