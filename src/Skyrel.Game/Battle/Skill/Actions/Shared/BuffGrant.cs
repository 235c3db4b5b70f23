namespace Skyrel.Game;

/// <summary>A buff that an action hands out. As a value, it stays good if the first receiver ends the action.</summary>
/// <param name="BuffID">0 or less is no buff.</param>
/// <param name="Params">For the buff's action; null leaves it those of its row.</param>
/// <param name="CasterID">The entity that the buff takes for its giver.</param>
/// <param name="LifeTime">Seconds; null leaves it that of its row.</param>
public readonly record struct BuffGrant(int BuffID, float[]? Params, long CasterID, float? LifeTime = null)
{
    /// <summary>An id without a row is passed over, where otherwise it is logged.</summary>
    public bool IsQuiet { get; init; }

    public void To(BaseEntity? receiver)
    {
        if (BuffID <= 0 || receiver?.GetComponent<BuffComponent>() is not { } buffs)
            return;
        if (IsQuiet && BuffInfoCategory.Instance.GetBuff(BuffID, 1) == null)
            return;

        var launch = ReferencePool.Acquire<BuffLaunchInfo>();
        launch.Init(BuffID, Params);
        launch._buffLifeTime = LifeTime ?? launch._buffLifeTime;
        buffs.AddBuff(launch, CasterID);
        ReferencePool.Release(launch);
    }

    public void ToEach(IEnumerable<ActorEntity> receivers)
    {
        foreach (var receiver in receivers)
            To(receiver);
    }
}
