namespace Skyrel.Game;

/// <summary>
/// The actor's death gives a buff to every living monster of one kind.
/// Parameters: buff id, seconds, monster id (0 or absent: the actor's own), the buff's parameters.
/// </summary>
[Action(eActionType.DeadAddSameEnemyBuff)]
public sealed class Action_DeadAddSameEnemyBuff() : ActorAction(leastParams: 2)
{
    private int MonsterID => Int(2);

    public override void Begin() => Listen<EntityDeadEvent>(OnDead);

    private void OnDead(EntityDeadEvent e)
    {
        var dying = e.TargetEntity;
        var buff = new BuffGrant(BuffID: Int(0), Rest(3), dying.Id, LifeTime: Float(1));
        buff.ToEach(LivingActors.OfKind(MonsterID != 0 ? MonsterID : dying.ConfigID));
    }
}
