namespace Skyrel.Game;

/// <summary>
/// Each trigger takes one buff from the actor's allies and gives them another.
/// Parameters: id of the buff to take, buff id, seconds, the buff's parameters.
/// </summary>
[Action(eActionType.Skill_GroupRemoveAndAddBuff)]
public sealed class Skill_GroupRemoveAndAddBuff() : ActorAction(leastParams: 3, ActionHost.Skill)
{
    public override void DoAction()
    {
        int removeBuffId = Int(0);
        var buff = TimedBuffAt(1);
        foreach (PooledRef<ActorEntity> ally in LivingActors.AlliesOf(OwnerActor))
        {
            ally.Value?.GetComponent<BuffComponent>()?.RemoveBuff(removeBuffId);
            buff.To(ally.Value);
        }
    }
}
