namespace Skyrel.Game;

/// <summary>A skill's action that casts one other skill. An id without a row leaves it the skill that it had.</summary>
public abstract class CalledSkillAction(int leastParams, int skillIndex) : ActorAction(leastParams, ActionHost.Skill)
{
    protected int SkillID { get; private set; }

    public override void Clear()
    {
        SkillID = 0;
        base.Clear();
    }

    protected override void OnParamsRead()
    {
        if (SkillInfoCategory.Instance.Get(Int(skillIndex)) != null)
            SkillID = Int(skillIndex);
    }
}
