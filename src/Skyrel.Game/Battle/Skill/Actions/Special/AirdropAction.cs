namespace Skyrel.Game;

/// <summary>Lends the actor a skill with strengthened bullets, to be dropped on points of the field.</summary>
/// <remarks>The parameters begin with the addition to the bullets' value, and the lent skill's id.</remarks>
public abstract class AirdropAction() : CalledSkillAction(leastParams: 5, skillIndex: 1)
{
    private readonly HeldIncrement m_Modifier = new();
    private int m_LentSkillID;

    private float SkillIncrement => Float(0);

    public override void Begin()
    {
        m_LentSkillID = SkillID;
        int use = UseStamp;
        var skill = ObtainSkill();
        if (use == UseStamp)
            m_Modifier.PutOn(skill, new(ESkillColType._BulletValue), SkillIncrementModifier.Add, SkillIncrement);
    }

    public override void End()
    {
        base.End();
        int lent = m_LentSkillID;
        m_LentSkillID = 0;
        m_Modifier.TakeOff();
        Skills?.RemoveSkill(lent);
    }

    public override void Clear()
    {
        m_Modifier.Forget();
        m_LentSkillID = 0;
        base.Clear();
    }

    protected SkillEntity? ObtainSkill() => ForcedCast.Obtain(OwnerActor, SkillID, level: 1);
}
