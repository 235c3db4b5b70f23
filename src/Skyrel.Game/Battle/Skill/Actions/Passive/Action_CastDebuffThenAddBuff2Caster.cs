namespace Skyrel.Game;

/// <summary>
/// Gives the actor a buff whenever it puts a debuff on another.
/// Parameters: buff id, seconds (-1: the row's), the buff's parameters.
/// </summary>
[Action(eActionType.Skill_CastDeBuffAddBuff2Caster)]
public sealed class Action_CastDebuffThenAddBuff2Caster() : ActorAction(leastParams: 2, ActionHost.Skill)
{
    public override void Begin() => Listen<ActorCastBuffEvent>(OnCastBuff);

    private void OnCastBuff(ActorCastBuffEvent e)
    {
        if (IsDebuffOnAnother(e))
            OptionallyTimedBuffAt(0).To(OwnerActor);
    }
}
