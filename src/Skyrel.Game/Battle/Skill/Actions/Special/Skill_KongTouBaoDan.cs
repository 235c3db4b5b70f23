namespace Skyrel.Game;

/// <summary>
/// The bombardment: each trigger starts a series of drops of a lent skill around the enemy of the highest rank.
/// Parameters: addition to the bullets' value, skill id, number of drops, scatter (radius squared, plus 1), seconds between
/// drops.
/// </summary>
[Action(eActionType.Skill_KongTouBaoDan)]
public sealed class Skill_KongTouBaoDan : AirdropAction
{
    private int m_SpellCount;
    private float m_OneTimer;
    private Vector2 m_CreatePostion;

    private int BulletNum => Int(2);

    private int Radius => Int(3);

    private float SpellInterval => Float(4);

    public override void DoAction()
    {
        if (LivingActors.HighestGoalOf(OwnerActor)?.position is not { } centre)
            return;

        int use = UseStamp;
        if (ObtainSkill()?.GetComponent<ActiveComponent>() == null || use != UseStamp)
            return;

        m_SpellCount = BulletNum;
        m_OneTimer = SpellInterval;
        m_CreatePostion = centre;
    }

    public override void Update()
    {
        if (m_SpellCount <= 0 || OwnerActor is not { bDestroy: false })
            return;

        m_OneTimer += Clock.Delta;
        if (m_OneTimer < SpellInterval || Skills?.GetSkillEntity(SkillID) is not { } skill)
            return;

        m_SpellCount--;
        m_OneTimer = 0;
        ForcedCast.FireAt(skill, m_CreatePostion + Scatter.Around(MathF.Sqrt(Rng.Range(0, Radius))), Vector2.Zero);
    }

    public override void End()
    {
        base.End();
        Skills?.RemoveSkill(SkillID);
    }

    public override void Clear()
    {
        m_SpellCount = 0;
        m_OneTimer = 0;
        m_CreatePostion = Vector2.Zero;
        base.Clear();
    }
}
