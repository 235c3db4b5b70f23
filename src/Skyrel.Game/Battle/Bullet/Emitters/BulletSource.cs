namespace Skyrel.Game;

/// <summary>A part of an emitter's template that makes bullets: a shape or a single shooter.</summary>
public abstract class BulletSource : SceneBehaviour
{
    private PooledRef<SkillEntity> m_SkillOwner;

    /// <summary>The firing skill, while it exists.</summary>
    public SkillEntity? SkillOwner => m_SkillOwner.Value;

    /// <summary>The place of this entry in the skill's bullet list.</summary>
    public int Index { get; private set; }

    public int BulletID { get; private set; }

    /// <summary>The damage multiplier that each bullet carries.</summary>
    public float BulletValue { get; private set; }

    /// <summary>Changes at every unload, so that a bound bullet does not follow the pooled object to its next user.</summary>
    public int UseStamp { get; private set; }

    public void Init(SkillEntity? skillEntity) => m_SkillOwner = skillEntity;

    public void SetBullet(int index, int bulletID, float value) => (Index, BulletID, BulletValue) = (index, bulletID, value);

    /// <summary>Ends this use, with whatever it had still to fire.</summary>
    internal virtual void DoDestroy()
    {
        UseStamp++;
        StopAllRoutines();
        m_SkillOwner = default;
    }

    /// <summary>Makes one bullet and hands it what it takes along from the skill and the actor.</summary>
    /// <param name="position">In the world.</param>
    /// <param name="angle">Degrees counter-clockwise from straight up.</param>
    protected void Fire(Vector2 position, float angle)
    {
        if (SkillOwner is not { Actor: { } actor } skill || skill.GetComponent<SkillInfoComponent>() is not { } info)
            return;

        if (EntityCreater.CreateBullet(BulletID, position, angle, actor, skill.ConfigID, Index) is not { } bullet)
            return;

        bullet.GetComponent<LinkEmitterComponent>()?.Link(this);
        var carried = bullet.GetComponent<CarryInfoComponent>()!;
        carried.BulletValue = BulletValue;
        carried.SkillPro = info.SkillProp;
        bullet.GetComponent<BaseAttrComponent>()!.InitFromOther(actor);
        actor.GetComponent<AttrCollection>()?.CopyAttrCol(bullet);
    }
}
