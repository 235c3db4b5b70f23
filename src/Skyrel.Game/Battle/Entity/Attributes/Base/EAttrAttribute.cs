namespace Skyrel.Game;

/// <summary>Binds a property of <see cref="BaseAttrComponent"/> to the attribute whose base value it holds.</summary>
public sealed class EAttrAttribute(EAttributeRuleID id) : SkyrelPropertyAttribute
{
    public EAttributeRuleID ID { get; } = id;
}
