namespace Skyrel.Game;

/// <summary>
/// Gives the actor a buff at each of its kills.
/// Parameters: buff id, seconds (-1: the row's), the buff's parameters.
/// </summary>
[Action(eActionType.Skill_KillEnemyAddBuff)]
public sealed class Action_KillEnemyAddBuff() : ActorAction(leastParams: 2, ActionHost.Skill)
{
    public override void Begin() => Listen<AfterActorDamageTargetEvent>(OnDamageDealt);

    private void OnDamageDealt(AfterActorDamageTargetEvent e)
    {
        if (IsKill(e))
            OptionallyTimedBuffAt(0).To(OwnerActor);
    }
}
