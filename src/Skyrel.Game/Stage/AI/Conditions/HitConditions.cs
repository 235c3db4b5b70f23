using Skyrel.AI;

namespace Skyrel.Game;

/// <summary>Counts the bullets that hit the monster.</summary>
public abstract class HitCondition : CountingCondition
{
    protected override void Listen() => Owner?.Register<BeHitEvent>(OnBeHit);

    protected override void StopListening() => Owner?.UnRegister<BeHitEvent>(OnBeHit);

    protected abstract bool Counts(CombatEntity bullet);

    private void OnBeHit(BeHitEvent e)
    {
        if (e.Bullet != null && Counts(e.Bullet))
            Count();
    }
}

/// <summary>True after a number of hits.</summary>
[NodeDescription("受到任意子弹攻击-次数")]
public sealed class BeHitedByAnyBullet : HitCondition
{
    protected override bool Counts(CombatEntity bullet) => true;
}

/// <summary>True after a number of hits by bullets of one type, fired by skills of one kind.</summary>
[NodeDescription("受到特定子弹攻击-次数")]
public sealed class BeHitedBySpecificBullet : HitCondition
{
    public eBulletType m_BulletType;
    public eSkillProp m_SkillProp;

    protected override bool Counts(CombatEntity bullet) =>
        bullet.GetComponent<BulletDataComponent>()?.BulletType == m_BulletType
        && bullet.GetComponent<CarryInfoComponent>()?.SkillPro == m_SkillProp;
}
