namespace Skyrel.Game;

/// <summary>
/// A trigger gives a health shield and an immunity; the buff goes when the shield breaks.
/// Parameters: share of maximum health, bullet type (0 for no immunity).
/// </summary>
[Action(eActionType.ShieldAndImmunity)]
public sealed class Action_ShieldAndImmunity() : ActorAction(leastParams: 2, ActionHost.Buff)
{
    private float ShieldPercent => Float(0);

    private eBulletType ImmunityBulletType => (eBulletType)Int(1);

    public override void DoAction()
    {
        if (ShieldPercent <= 0)
            return;

        ulong value = (ulong)(ValueOf(EAttributeRuleID.MaxHP) * ShieldPercent);
        OfActor<ShieldComponent>()?.AddShield(SourceID, value, eShieldType.eShield_Hp);
        Status?.AddImmunity(ImmunityBulletType);
    }

    public override void End()
    {
        if (ShieldPercent <= 0)
            return;

        OfActor<ShieldComponent>()?.RemoveShield(SourceID, eShieldType.eShield_Hp);
        Status?.RemoveImmunity(ImmunityBulletType);
    }
}
