using System.Globalization;
using System.Reflection;

namespace Skyrel.Game;

/// <summary>An actor's or bullet's numbers before any bonus, held in a record and pushed into its attributes.</summary>
/// <remarks>
/// A player borrows the record that the scripts keep for it and follows its changes. A monster fills its own from the
/// tables and scales it to the stage; a bullet copies its shooter's.
/// </remarks>
public sealed partial class BaseAttrComponent : BaseComponent
{
    private static readonly Dictionary<EAttributeRuleID, PropertyInfo> s_EnumToProp = typeof(BaseAttrComponent).GetProperties()
        .Where(property => property.IsDefined(typeof(EAttrAttribute)))
        .ToDictionary(property => property.GetCustomAttribute<EAttrAttribute>()!.ID);

    private ParamPool? m_Pool;

    /// <summary>The starting health.</summary>
    public ulong HP { get; set; }

    /// <summary>The record, made this entity's own first if it was shared, so that the caller may write it.</summary>
    public ParamPool? Pool
    {
        get => Writable;
        set
        {
            // Only a player's record changes under it.
            if (entityType == EntityType.Player)
            {
                m_Pool?.ParamChangeHandler -= OnParamChange;
                value?.ParamChangeHandler += OnParamChange;
            }

            m_Pool = value;
            m_SharesRecord = false;
        }
    }

    private AttrCollection? Attributes => Owner?.GetComponent<AttrCollection>();

    public override void DoAwake()
    {
        if (entityType != EntityType.Player && m_Pool == null && BlankRecord() is { } blank)
            TakeShared(blank);
    }

    public override void DoStart()
    {
        if (entityType == EntityType.Enemy)
        {
            InitFromTable();
            CalcAttributeAddition(DungeonManager.Instance.CurrDungeon, DungeonManager.Instance.LevelDungeonID);
        }
        else if (entityType == EntityType.Player)
        {
            InitFromLua();
        }
    }

    public override void DoDestroy()
    {
        if (entityType != EntityType.Player && m_Pool != null && !m_SharesRecord)
            ReferencePool.Release(m_Pool);

        Pool = null;
        m_SharedCopy = null;
        base.DoDestroy();
    }

    public void SetPool(ParamPool? pool)
    {
        if (pool != null)
            Pool = pool;
    }

    /// <summary>The base value of an attribute, boxed as its property's type.</summary>
    public object GetAttr(EAttributeRuleID id)
    {
        if (s_EnumToProp.TryGetValue(id, out var property))
            return property.GetValue(this)!;

        Log.Error($"BaseAttrComponent.GetAttr ERROR id invalid id[{AttrIds.NameOf(id)}]");
        return 0;
    }

    public void SetAttr(EAttributeRuleID id, object value)
    {
        if (s_EnumToProp.TryGetValue(id, out var property))
            property.SetValue(this, Convert.ChangeType(value, property.PropertyType, CultureInfo.InvariantCulture));
        else
            Log.Error($"BaseAttrComponent.SetAttr ERROR id invalid id[{AttrIds.NameOf(id)}],val[{value:F3}]");
    }

    /// <summary>Adds each base value, zeros included, to the fixed part of its attribute.</summary>
    public void OnAttrInitOver(EAttrSourceType sourceType)
    {
        if (Attributes is not { } attributes)
            return;

        foreach (int id in AttrIds.FromRecord)
        {
            if (HasNumber(id))
                attributes.AddAttrModifier(CreateBaseModifier(id, sourceType));
        }
    }

    /// <summary>Takes a player's record and skills from the scripts.</summary>
    public void InitFromLua()
    {
        if (entityType != EntityType.Player || Owner.GetComponent<LuaCallComponent>() is not { } lua)
            return;

        if (lua.GetPool(Owner.Id, ePoolType.Attr) is not { } record)
            return;

        Pool = record;
        OnAttrInitOver(EAttrSourceType.PlayerBaseAttr);
        if (Attributes is not { } attributes || Owner.GetComponent<PlayerInfoComponent>() is not { } player)
            return;

        if (player.PlayerSource == ePlayerSource.ArenaCopy)
        {
            attributes.AddAttrModifier(CreateArenaModifier(EAttributeRuleID.PvpHp, PvpHp));
            attributes.AddAttrModifier(CreateArenaModifier(EAttributeRuleID.PvpHpFix, PvpHpFix));
        }

        HP = (ulong)attributes.GetAttrValue(EAttributeRuleID.MaxHP);
        AddSkills(lua.GetSkills(Owner.Id) ?? "");
    }

    /// <summary>Fills a monster's record from its attribute group, unscaled; nothing is pushed yet.</summary>
    public void InitFromTable()
    {
        if (entityType != EntityType.Enemy || m_Pool == null || MonsterCategory.Instance.Get(Owner.ConfigID) is not { } monster)
            return;

        if (MonsterAttrGroupCategory.Instance.Get(monster._AttributeGroup) is not { } row)
            return;

        AttackPower = ulong.CreateSaturating(row._AttackPower);
        DefensePower = ulong.CreateSaturating(row._DefensePower);
        MaxHP = ulong.CreateSaturating(row._MaxHP);
        MoveSpd = ulong.CreateSaturating(row._MoveSpd);
        AngularSpeed = ulong.CreateSaturating(row._AngularSpeed);
        CritRate = row._CritRate;
        CritResistRate = row._CritResistRate;
        NormAtkUp = row._NormAtkUp;
        NormAtkDown = row._NormAtkDown;
        SkillAtkUp = row._SkillAtkUp;
        SkillAtkDown = row._SkillAtkDown;
        AttackSpeed = row._AttackSpeed;
        ShieldEnhance = row._ShieldEnhance;
        Luck = row._Luck;
        EffectResist = row._EffectResist;
        BulletAtkUp = row._BulletAtkUp;
        BulletAtkDown = row._BulletAtkDown;
        MissileAtkUp = row._MissileAtkUp;
        MissileAtkDown = row._MissileAtkDown;
        LaserAtkUp = row._LaserAtkUp;
        LaserAtkDown = row._LaserAtkDown;
        ExplodeAtkUp = row._ExplodeAtkUp;
        ExplodeAtkDown = row._ExplodeAtkDown;
        HP = MaxHP;
    }

    /// <summary>Takes a copy of another entity's record as it stands; nothing is pushed.</summary>
    public void InitFromOther(BaseEntity? entity)
    {
        if (m_Pool == null || entity?.GetComponent<BaseAttrComponent>() is not { m_Pool: { } record } other)
            return;

        if (entityType == EntityType.Player)
            m_Pool.CopyFrom(record);
        else if (other.ShareRecord() is { } shared)
            TakeShared(shared);

        HP = MaxHP;
    }

    private static bool HasNumber(int id) => AttrUnit.GetValType(id) is EAttrValType.eFloat or EAttrValType.eUInt;

    // Redirected, so that the attribute's rule decides what the number does to the health.
    private static AttrNValMod? CreateArenaModifier(EAttributeRuleID id, float value) =>
        AttrModule.CreateNValMod((int)id, value, EAttrSourceType.PvpAttr, (int)id, bCreateAttrCol: true);

    private AttrNValMod? CreateBaseModifier(int id, EAttrSourceType sourceType)
    {
        double value = Convert.ToDouble(GetAttr((EAttributeRuleID)id), CultureInfo.InvariantCulture);
        return AttrModule.CreateNValMod(id, value, sourceType, id);
    }

    /// <param name="text">Such as "101,1;102,3": each skill's id and level.</param>
    private void AddSkills(string text)
    {
        foreach (string entry in text.Split(';'))
        {
            if (entry.Split(',') is not [var idText, var levelText])
                continue;

            if (int.TryParse(idText, CultureInfo.InvariantCulture, out int id)
                && int.TryParse(levelText, CultureInfo.InvariantCulture, out int level))
            {
                Owner?.GetComponent<SkillComponent>()?.AddSkill(id, level);
            }
            else
            {
                Log.Error($"GetPlayerSkills: '{entry}' is not a skill id and a level.");
            }
        }
    }

    private void OnParamChange(int index, object? oldValue, object? newValue)
    {
        if (m_Pool?.PoolDefine?.GetParam(index) is not { } field || Attributes is not { } attributes)
            return;

        if (!AttrIds.TryParse(field.Name, out var id) || !HasNumber((int)id))
            return;

        attributes.RemoveAttrMods(new ModifierKey(EAttrSourceType.PlayerBaseAttr, (int)id), delAll: false);
        attributes.AddAttrModifier(CreateBaseModifier((int)id, EAttrSourceType.PlayerBaseAttr));
    }
}
