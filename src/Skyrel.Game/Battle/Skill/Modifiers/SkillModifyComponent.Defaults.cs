/*
 * Looks up the unmodified value of a skill, bullet or buff column, the base on which the effective
 * readers such as GetSkillParam work. Columns of the skill and its buff link come from the skill's
 * row and from the nested rows in m_Bullets and m_Buff, which BindEntity sets and Clear drops.
 * Bullet columns go one step further, through the bullet list to that bullet's own row. The list
 * readers turn null into an empty array.
 */
using static Skyrel.Config.ESkillColType;

namespace Skyrel.Game;

// Where each column's value stands in the tables. Missing rows and elements read as 0; a column with no place is an error.
public sealed partial class SkillModifyComponent
{
    // Kept, because each read of a nested table makes a view and every bullet asks.
    private SkillBulletInfo? m_Bullets;
    private SkillBuffInfo? m_Buff;

    /// <summary>
    /// List columns go through the list readers, where an index outside the list gives 0: with
    /// launch counts 3 and 5, index 1 gives 5 and index 2 gives 0. An unknown column ends in the
    /// float reader, which logs it.
    /// </summary>
    public float GetSkillParamDefault(ESkillColType colType, int paramIdx) => colType switch
    {
        _CoolDown => Skill.Row._CoolDown,
        _Charging => Skill.Row._Charging,
        _Duration => Skill.Row._Duration,
        _NeedTarget => Skill.Row._NeedTarget,
        _TargetType => Skill.Row._TargetType,
        _BuffTarget => m_Buff?._BuffTarget ?? 0,
        _BuffID => m_Buff?._BuffID ?? 0,
        _BulletList or _LaunchCount or _LaunchType or _EmitterID =>
            GetSkillParamIntArrayDefault(colType).ElementAtOrDefault(paramIdx),
        _ => GetSkillParamFloatArrayDefault(colType).ElementAtOrDefault(paramIdx),
    };

    public int[] GetSkillParamIntArrayDefault(ESkillColType colType) => colType switch
    {
        _BulletList => m_Bullets?.Get_BulletListArray(),
        _LaunchCount => m_Bullets?.Get_LaunchCountArray(),
        _LaunchType => m_Bullets?.Get_LaunchTypeArray(),
        _EmitterID => m_Bullets?.Get_EmitterIDArray(),
        _ => NoDefault<int[]>("GetSkillParam", colType),
    } ?? [];

    public float[] GetSkillParamFloatArrayDefault(ESkillColType colType) => colType switch
    {
        _BulletValue => m_Bullets?.Get_BulletValueArray(),
        _CreateDelay => m_Bullets?.Get_CreateDelayArray(),
        _BuffParams => m_Buff?.Get_BuffParamsArray(),
        _ActionParams => Skill.Row.Get_ActionParamsArray(),
        _ => NoDefault<float[]>("GetSkillParam", colType),
    } ?? [];

    /// <summary>
    /// bulletIdx is a position in the skill's bullet list, not a bullet ID. A missing row gives 0
    /// before the column is examined, so an unsuitable column is then not logged.
    /// </summary>
    public float GetSkillBulletParamDefault(ESkillColType colType, int bulletIdx, int paramIdx)
    {
        if (BulletRow(bulletIdx) is not { } bullet)
            return 0;

        // The effect scale has no table value, so its base is a plain 0 without an error. A
        // Multiply increment alone leaves it at 0; an Add, a Replace or an override is needed
        // first.
        return colType switch
        {
            _Bullet_BulletEffectScale => 0,
            _Bullet_LifeCount => bullet._LifeCount,
            _Bullet_ExplosionType => bullet._ExplosionType,
            _Bullet_ExplosionRange => bullet._ExplosionRange,
            _Bullet_ExplosionRange2 => bullet._ExplosionRange2,
            _Bullet_ExplosionAngel => bullet._ExplosionAngel,
            _Bullet_FlyType => bullet._FlyType,
            _Bullet_Speed => bullet._Speed,
            _Bullet_AngularSpeed => bullet._AngularSpeed,
            _Bullet_AccelerationSpeed => bullet._AccelerationSpeed,
            _Bullet_FlyTime => bullet._FlyTime,
            _Bullet_Flag => bullet._Flag(paramIdx),
            _Bullet_TrackDelayTime => bullet._TrackDelayTime,
            _Bullet_DamageDelay => bullet._DamageDelay,
            _Bullet_DamageTimeInterval => bullet._DamageTimeInterval,
            _Bullet_BulletLifeTime => bullet._BulletLifeTime,
            _Bullet_LockType => bullet._LockType,
            _Bullet_DestructionSkillID => bullet._DestructionSkillID,
            _ => NoDefault<float>("GetSkillBulletParamDefault", colType),
        };
    }

    public int[] GetSkillBulletParamIntArrayDefault(ESkillColType colType, int bulletIdx) =>
        (colType == _Bullet_Flag ? BulletRow(bulletIdx)?.Get_FlagArray() : NoDefault<int[]>("GetSkillBulletParam", colType))
        ?? [];

    /// <summary>
    /// No bullet column has a list of floats as its default, so a call logs the column and gives an
    /// empty list.
    /// </summary>
    public float[] GetSkillBulletParamFloatArrayDefault(ESkillColType colType, int bulletIdx) =>
        NoDefault<float[]>("GetSkillBulletParamFloatArrayDefault", colType) ?? [];

    public float GetSkillBuffParamDefault(ESkillColType colType)
    {
        // The row is found by the table's buff ID, so an override of _BuffID does not change which
        // buff these columns are read from.
        if (m_Buff == null || BuffInfoCategory.Instance.GetBuff(m_Buff._BuffID, 1) is not { } buff)
            return 0;

        return colType switch
        {
            _Buff_MaxLayer => buff._MaxLayer,
            _Buff_BuffLifeTime => buff._BuffLifeTime,
            _Buff_EffectTimeInterval => buff._EffectTimeInterval,
            _Buff_Type => buff._Type,
            _ => NoDefault<float>("GetSkillBuffParamDefault", colType),
        };
    }

    public int[] GetSkillBuffParamIntArrayDefault(ESkillColType colType) =>
        NoDefault<int[]>("GetSkillBuffParamDefault", colType) ?? [];

    public float[] GetSkillBuffParamFloatArrayDefault(ESkillColType colType) =>
        NoDefault<float[]>("GetSkillBuffParamDefault", colType) ?? [];

    /// <summary>
    /// The result is 0 for a float and null for an array, which is why the list readers end in an
    /// empty array. The reader name only goes into the log.
    /// </summary>
    private static T? NoDefault<T>(string reader, ESkillColType column)
    {
        Log.Error($"{reader} Error Type : {column}");
        return default;
    }

    private BulletInfo? BulletRow(int bulletIdx) =>
        m_Bullets == null ? null : BulletInfoCategory.Instance.Get(m_Bullets._BulletList(bulletIdx));
}
