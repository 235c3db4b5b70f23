using Skyrel.AI;

namespace Skyrel.Game;

/// <summary>True after a number of monsters of any row BUT one have died.</summary>
/// <remarks>The name suggests the opposite, but trees rely on this sense: a boss names itself and counts its escorts.</remarks>
[NodeDescription("目标怪物死亡-数量")]
public sealed class IsTargetDead : CountingCondition
{
    /// <summary>The Monster row whose deaths do not count.</summary>
    public int m_ConfigID;

    protected override void Listen() => GameEntry.Event.Register<GameEventDefine.EntityDeadEvent>(OnDeath);

    protected override void StopListening() => GameEntry.Event?.UnRegister<GameEventDefine.EntityDeadEvent>(OnDeath);

    private void OnDeath(object? sender, GameEventDefine.EntityDeadEvent e)
    {
        if (e.Target is { entityType: EntityType.Enemy } dead && dead.ConfigID != m_ConfigID)
            Count();
    }
}

/// <summary>True for good once the local player has died.</summary>
[NodeDescription("玩家死亡")]
public sealed class IsPlayerDead : Conditional
{
    private bool m_bTrigger;

    public override void OnInit()
    {
        base.OnInit();
        GameEntry.Event.Register<GameEventDefine.EntityDeadEvent>(OnDeath);
    }

    protected override bool IsUpdatable(BaseEntity owner) => m_bTrigger;

    protected override void OnDestroy() => GameEntry.Event?.UnRegister<GameEventDefine.EntityDeadEvent>(OnDeath);

    private void OnDeath(object? sender, GameEventDefine.EntityDeadEvent e) =>
        m_bTrigger |= e.Target is ActorEntity { entityType: EntityType.Player, IsLocalPlayer: true };
}
