/*
 * Scales a base chance by attributes and compares it with a random draw; a missing attribute fails
 * the roll without drawing.
 */
namespace Skyrel.Game;

/// <summary>Rolls an actor's chances, which its luck raises and a victim's resistance lowers.</summary>
public sealed class LuckComponent : BaseComponent
{
    public bool SelfProbability(float oriPercent) =>
        Attribute(Owner, EAttributeRuleID.Luck) is { } luck && Rng.Value() < (luck + 1) * oriPercent;

    /// <summary>
    /// With luck 0.2, resistance 0.5 and a base of 0.5, the draw must fall below 0.7 * 0.5 = 0.35.
    /// </summary>
    public bool OtherProbability(BaseEntity? other, float oriPercent) =>
        Attribute(Owner, EAttributeRuleID.Luck) is { } luck
        && Attribute(other, EAttributeRuleID.EffectResist) is { } resistance
        && Rng.Value() < (luck + 1 - resistance) * oriPercent;

    private static float? Attribute(BaseEntity? entity, EAttributeRuleID id) =>
        (float?)entity?.GetComponent<AttrCollection>()?.GetAttr((int)id)?.GetVal();
}
