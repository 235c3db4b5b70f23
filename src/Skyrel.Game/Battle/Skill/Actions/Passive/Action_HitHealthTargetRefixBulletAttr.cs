namespace Skyrel.Game;

/// <summary>
/// Changes a bullet's attributes for each hit on one of the enemy's camp whose health passes a test.
/// Parameters: test (1 at least, 2 at most), share of maximum health, pairs of attribute id and value.
/// </summary>
[Action(eActionType.Skill_HitHealthTargetRefixBulletAttr)]
public sealed class Action_HitHealthTargetRefixBulletAttr() : AttrAction(LeastParams, ActionHost.Skill)
{
    private const int LeastParams = 4;

    private object? m_Condition;

    public override void Init(float[] parmas)
    {
        if (parmas.Length >= LeastParams && parmas.Length % 2 == 0)
            base.Init(parmas);
        else
            Log.Error($"Action_HitHealthTargetRefixBulletAttr paramError buffId:{(Owner as SkillEntity)?.ConfigID ?? -1}");
    }

    public override void Begin()
    {
        Listen<ActorHitBeforeEvent>(OnBeforeHit);
        Listen<ActorHitAfterEvent>(OnAfterHit);
    }

    public override void Clear()
    {
        m_Condition = null;
        base.Clear();
    }

    protected override void OnParamsRead()
    {
        m_Condition = new ConditionParam((ConditionOperType)Int(0), Float(1));
        Bonus.Read(Params.AsSpan(2));
    }

    private void OnBeforeHit(ActorHitBeforeEvent e)
    {
        // A hit that got its target destroyed was never announced as over.
        Bonus.TakeOff();
        if (e.Target.campType == CampType.Enemy && Holds(e.Target, eConditionType.TargetHealthPercent, m_Condition))
            Bonus.PutOn(e.Bullet.GetComponent<AttrCollection>(), SourceID);
    }

    private void OnAfterHit(ActorHitAfterEvent e) => Bonus.TakeOff();
}
