namespace Skyrel.Game;

/// <summary>
/// By chance, the actor's kill casts a skill where the victim was hit.
/// Parameters: chance, skill id.
/// </summary>
[Action(eActionType.KillEnemyFireBullet)]
public sealed class Action_KillEnemyFireBullet() : ActorAction(leastParams: 2)
{
    public override void Begin() => Listen<AfterActorDamageTargetEvent>(OnDamageDealt);

    private void OnDamageDealt(AfterActorDamageTargetEvent e)
    {
        if (IsKill(e) && Roll(Float(0)))
            ForcedCast.CastAt(OwnerActor, skillId: Int(1), e.HitPos, Vector2.Zero);
    }
}
