namespace Skyrel.Game;

/// <summary>What a bullet carries from the skill that fired it; its emitter fills it in.</summary>
public sealed class CarryInfoComponent : BaseComponent
{
    /// <summary>The damage multiplier; 0 or less counts as 1.</summary>
    public float BulletValue { get; set; }

    public eSkillProp SkillPro { get; set; }

    public override void Clear()
    {
        BulletValue = 0;
        SkillPro = eSkillProp.Normal;
        base.Clear();
    }
}
