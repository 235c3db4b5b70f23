namespace Skyrel.Game;

/// <summary>A pooled change to one value of one skill.</summary>
public abstract class SkillModifier : PooledObject
{
    public float fValue { get; set; }

    public override void Clear() => fValue = 0;
}

/// <summary>A value that stands in for the table's.</summary>
public sealed class SkillParamModifier : SkillModifier;

/// <summary>A step applied on top of a value. Its action releases it once detached; a destroyed skill releases its own.</summary>
public sealed class SkillIncrementModifier : SkillModifier
{
    public const float Replace = 0;
    public const float Add = 1;
    public const float Multiply = 2;
    private const float Nothing = -1;

    /// <summary>A float, because it comes straight from an action's parameters.</summary>
    public float nType { get; set; } = Nothing;

    public float Compute(float value) => nType switch
    {
        Replace => fValue,
        Add => value + fValue,
        Multiply => value * fValue,
        _ => value,
    };

    public override void Clear()
    {
        nType = Nothing;
        base.Clear();
    }
}
