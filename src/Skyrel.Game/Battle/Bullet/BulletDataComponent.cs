/*
 * Gathers a bullet's parameters from two sources: InitData first copies the whole table row, then
 * lets the firing skill overwrite the columns it can modify. BulletInfoComponent.Init reads the
 * result to choose the bullet's other components, and the flight, health and laser components copy
 * their values from here when they awake or start. InitData therefore has to run before all of
 * them. Clear puts everything back to the empty state, so that nothing carries over to the next
 * use.
 */
namespace Skyrel.Game;

/// <summary>A bullet's parameters, fixed when it is created.</summary>
public sealed class BulletDataComponent : BaseComponent
{
    /// <summary>
    /// Marks a missing skill or index; 0 would not do for the index, as it can be a real place in a
    /// list.
    /// </summary>
    private const int Unset = -1;

    /// <summary>
    /// Null until InitData has found a row, and again after Clear. BulletInfoComponent.Init adds
    /// nothing while it is null.
    /// </summary>
    public BulletInfo? TableData { get; private set; }

    /// <summary>The skill that fired the bullet.</summary>
    public int SkillID { get; private set; } = Unset;

    /// <summary>The bullet's place in that skill's bullet list.</summary>
    public int Index { get; private set; } = Unset;

    public eBulletType BulletType { get; private set; }

    public FlyType FlyType { get; private set; }

    public eLockType LockType { get; private set; }

    /// <summary>
    /// Selects the damage component in BulletInfoComponent, and Range also exempts the bullet from
    /// the play field check in BulletFlyComponent.
    /// </summary>
    public eBulletLogicType LogicType { get; private set; }

    public ExplosionType ExplosionType { get; private set; }

    /// <summary>The hits that the bullet can make.</summary>
    public int LifeCount { get; private set; }

    /// <summary>
    /// Above 0, it makes BulletInfoComponent add a RegenerateComponent.
    /// </summary>
    public int DestructionSkillID { get; private set; }

    /// <summary>World units.</summary>
    public float ExplosionRange { get; private set; }

    /// <summary>World units.</summary>
    public float ExplosionRange2 { get; private set; }

    /// <summary>A sector's half-angle in degrees, or how far up a rectangle's centre lies.</summary>
    public float ExplosionAngel { get; private set; }

    public float AngularSpeed { get; private set; }

    public float AccelerationSpeed { get; private set; }

    public float Speed { get; private set; }

    public float MaxSpeed { get; private set; }

    /// <summary>Seconds; 0 or less flies without a limit.</summary>
    public float FlyTime { get; private set; }

    /// <summary>
    /// Laser shortens its wait between ticks from this value by attack speed, where that applies.
    /// </summary>
    public float DamageTimeInterval { get; private set; }

    public float BulletLifeTime { get; private set; }

    public float TrackDelayTime { get; private set; }

    /// <summary>
    /// Seconds that Laser waits before its first tick. It comes from the row alone, as ReadSkill
    /// does not touch it.
    /// </summary>
    public float DamageDelay { get; private set; }

    /// <summary>One bit for each <see cref="eBulletFlag"/>.</summary>
    public int Flags { get; private set; }

    /// <param name="actor">The shooter, if there is one.</param>
    /// <param name="skillid">The firing skill; 0 or less for none.</param>
    /// <param name="index">The bullet's place in that skill's bullet list.</param>
    public void InitData(BaseEntity? actor, int skillid, int index)
    {
        // Without a row the method leaves before it sets anything, so the skill and index are not
        // recorded either.
        if (BulletInfoCategory.Instance.Get(Owner.ConfigID) is not { } row)
        {
            Log.Error($"Init bullet data error：bullet id = {Owner.ConfigID} is null!");
            return;
        }

        // Both are set before ReadSkill runs, because it passes Index with each request to the
        // skill.
        SkillID = skillid;
        Index = index;
        ReadRow(row);
        // The row's values stand when there is no skill id, no shooter, no SkillComponent or no
        // such skill on it.
        if (skillid > 0 && actor?.GetComponent<SkillComponent>()?.GetSkillEntity(skillid) is { } skill)
            ReadSkill(skill);
    }

    public override void Clear()
    {
        SkillID = Unset;
        Index = Unset;
        // Reading a null row is the reset: each number, flag word and enum falls back to 0.
        ReadRow(null);
        base.Clear();
    }

    private void ReadRow(BulletInfo? row)
    {
        // A column added to the class needs a line here, or Clear will leave its old value in
        // place.
        TableData = row;
        BulletType = (eBulletType)(row?._BulletType ?? 0);
        FlyType = (FlyType)(row?._FlyType ?? 0);
        LockType = (eLockType)(row?._LockType ?? 0);
        LogicType = (eBulletLogicType)(row?._LogicType ?? 0);
        ExplosionType = (ExplosionType)(row?._ExplosionType ?? 0);
        LifeCount = row?._LifeCount ?? 0;
        DestructionSkillID = row?._DestructionSkillID ?? 0;
        ExplosionRange = row?._ExplosionRange ?? 0;
        ExplosionRange2 = row?._ExplosionRange2 ?? 0;
        ExplosionAngel = row?._ExplosionAngel ?? 0;
        AngularSpeed = row?._AngularSpeed ?? 0;
        AccelerationSpeed = row?._AccelerationSpeed ?? 0;
        Speed = row?._Speed ?? 0;
        MaxSpeed = row?._MaxSpeed ?? 0;
        FlyTime = row?._FlyTime ?? 0;
        DamageTimeInterval = row?._DamageTimeInterval ?? 0;
        BulletLifeTime = row?._BulletLifeTime ?? 0;
        TrackDelayTime = row?._TrackDelayTime ?? 0;
        DamageDelay = row?._DamageDelay ?? 0;
        // Packs the row's flag columns into one int, which BulletInfoComponent later tests bit by
        // bit.
        Flags = row == null ? 0 : FlagWord.From(row.Get_FlagSpan());
    }

    /// <summary>Takes the columns that a skill can modify from the skill.</summary>
    private void ReadSkill(SkillEntity skill)
    {
        // The cast cuts off a fraction that a modifier may leave: 2.9 lives become 2.
        LifeCount = (int)skill.GetSkillBulletParam(ESkillColType._Bullet_LifeCount, Index);
        ExplosionType = (ExplosionType)skill.GetSkillBulletParam(ESkillColType._Bullet_ExplosionType, Index);
        ExplosionRange = skill.GetSkillBulletParam(ESkillColType._Bullet_ExplosionRange, Index);
        ExplosionRange2 = skill.GetSkillBulletParam(ESkillColType._Bullet_ExplosionRange2, Index);
        ExplosionAngel = skill.GetSkillBulletParam(ESkillColType._Bullet_ExplosionAngel, Index);
        Speed = skill.GetSkillBulletParam(ESkillColType._Bullet_Speed, Index);
        AngularSpeed = skill.GetSkillBulletParam(ESkillColType._Bullet_AngularSpeed, Index);
        AccelerationSpeed = skill.GetSkillBulletParam(ESkillColType._Bullet_AccelerationSpeed, Index);
        FlyTime = skill.GetSkillBulletParam(ESkillColType._Bullet_FlyTime, Index);
        DamageTimeInterval = skill.GetSkillBulletParam(ESkillColType._Bullet_DamageTimeInterval, Index);
        BulletLifeTime = skill.GetSkillBulletParam(ESkillColType._Bullet_BulletLifeTime, Index);
        DestructionSkillID = (int)skill.GetSkillBulletParam(ESkillColType._Bullet_DestructionSkillID, Index);
        // Replaces the row's flag word as a whole; the two are not merged.
        Flags = skill.GetSkillBulletFlags(Index);
    }
}
