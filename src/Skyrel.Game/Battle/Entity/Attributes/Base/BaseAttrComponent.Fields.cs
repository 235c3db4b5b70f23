/*
 * Maps slots of an entity's attribute record to typed properties. Getters read m_Pool directly,
 * which may be a copy that other entities read too, while setters go through Pool. Without a
 * record a getter gives 0, and a setter does nothing when Pool is null. CalcAttributeAddition
 * reads and rewrites some of these values to fit a monster to its stage. Setters need not tell
 * bullets of a change, since ShareRecord compares the data and makes a new copy when it differs.
 */
using Id = Skyrel.Game.EAttributeRuleID;

namespace Skyrel.Game;

// The fields of the attribute record, by the indexes that the server's layout gives them.
public sealed partial class BaseAttrComponent
{
    /// <summary>
    /// The EAttr id and the slot index are separate numbers: the id names the attribute, the index
    /// gives its place in the record.
    /// </summary>
    [EAttr(Id.AngularSpeed)]
    public ulong AngularSpeed { get => GetUlong(0); set => Pool?.SetUlong(0, value); }

    /// <summary>
    /// Stage scaling replaces this value instead of keeping the base beside it, so scaling the same
    /// record again would multiply the scaled value.
    /// </summary>
    [EAttr(Id.AttackPower)]
    public ulong AttackPower { get => GetUlong(1); set => Pool?.SetUlong(1, value); }

    /// <summary>
    /// Getter and setter must agree on both index and accessor type; changing only one would read a
    /// different slot or a different type from the one written.
    /// </summary>
    [EAttr(Id.AttackSpeed)]
    public float AttackSpeed { get => GetFloat(2); set => Pool?.SetFloat(2, value); }

    [EAttr(Id.BaseAtkSpeed)]
    public float BaseAtkSpeed { get => GetFloat(3); set => Pool?.SetFloat(3, value); }

    [EAttr(Id.BulletAtkDown)]
    public float BulletAtkDown { get => GetFloat(4); set => Pool?.SetFloat(4, value); }

    [EAttr(Id.BulletAtkUp)]
    public float BulletAtkUp { get => GetFloat(5); set => Pool?.SetFloat(5, value); }

    [EAttr(Id.BurningIncrease)]
    public float BurningIncrease { get => GetFloat(6); set => Pool?.SetFloat(6, value); }

    /// <summary>
    /// Has no EAttr id. CalcAttributeAddition divides the stage's reference power by the local
    /// player's value, and skips the correction when it is 0, which is also what a player without a
    /// record gives.
    /// </summary>
    public ulong uCombatPower { get => GetUlong(7); set => Pool?.SetUlong(7, value); }

    [EAttr(Id.CooldownReduction)]
    public float CooldownReduction { get => GetFloat(8); set => Pool?.SetFloat(8, value); }

    [EAttr(Id.CritDamage)]
    public float CritDamage { get => GetFloat(9); set => Pool?.SetFloat(9, value); }

    [EAttr(Id.CritDamageReduction)]
    public float CritDamageReduction { get => GetFloat(10); set => Pool?.SetFloat(10, value); }

    [EAttr(Id.CritRate)]
    public float CritRate { get => GetFloat(11); set => Pool?.SetFloat(11, value); }

    [EAttr(Id.CritResistRate)]
    public float CritResistRate { get => GetFloat(12); set => Pool?.SetFloat(12, value); }

    /// <summary>
    /// Scaling works in float and casts back, which drops the fraction: 101 with a factor of 1.5
    /// becomes 151.
    /// </summary>
    [EAttr(Id.DefensePower)]
    public ulong DefensePower { get => GetUlong(13); set => Pool?.SetUlong(13, value); }

    /// <summary>
    /// The ten economic attributes fill slots 14 to 23 in order, so the slot is the attribute's
    /// number plus 13.
    /// </summary>
    [EAttr(Id.EconomicAttr1)]
    public float EconomicAttr1 { get => GetFloat(14); set => Pool?.SetFloat(14, value); }

    [EAttr(Id.EconomicAttr2)]
    public float EconomicAttr2 { get => GetFloat(15); set => Pool?.SetFloat(15, value); }

    [EAttr(Id.EconomicAttr3)]
    public float EconomicAttr3 { get => GetFloat(16); set => Pool?.SetFloat(16, value); }

    [EAttr(Id.EconomicAttr4)]
    public float EconomicAttr4 { get => GetFloat(17); set => Pool?.SetFloat(17, value); }

    [EAttr(Id.EconomicAttr5)]
    public float EconomicAttr5 { get => GetFloat(18); set => Pool?.SetFloat(18, value); }

    [EAttr(Id.EconomicAttr6)]
    public float EconomicAttr6 { get => GetFloat(19); set => Pool?.SetFloat(19, value); }

    [EAttr(Id.EconomicAttr7)]
    public float EconomicAttr7 { get => GetFloat(20); set => Pool?.SetFloat(20, value); }

    [EAttr(Id.EconomicAttr8)]
    public float EconomicAttr8 { get => GetFloat(21); set => Pool?.SetFloat(21, value); }

    [EAttr(Id.EconomicAttr9)]
    public float EconomicAttr9 { get => GetFloat(22); set => Pool?.SetFloat(22, value); }

    [EAttr(Id.EconomicAttr10)]
    public float EconomicAttr10 { get => GetFloat(23); set => Pool?.SetFloat(23, value); }

    [EAttr(Id.EffectResist)]
    public float EffectResist { get => GetFloat(24); set => Pool?.SetFloat(24, value); }

    /// <summary>
    /// The five Down values take slots 25 to 29 and the Up values 30 to 34 in the same letter
    /// order, so each Up slot is its Down slot plus 5.
    /// </summary>
    [EAttr(Id.ElementalAtkDown_A)]
    public float ElementalAtkDown_A { get => GetFloat(25); set => Pool?.SetFloat(25, value); }

    [EAttr(Id.ElementalAtkDown_B)]
    public float ElementalAtkDown_B { get => GetFloat(26); set => Pool?.SetFloat(26, value); }

    [EAttr(Id.ElementalAtkDown_C)]
    public float ElementalAtkDown_C { get => GetFloat(27); set => Pool?.SetFloat(27, value); }

    [EAttr(Id.ElementalAtkDown_D)]
    public float ElementalAtkDown_D { get => GetFloat(28); set => Pool?.SetFloat(28, value); }

    [EAttr(Id.ElementalAtkDown_E)]
    public float ElementalAtkDown_E { get => GetFloat(29); set => Pool?.SetFloat(29, value); }

    [EAttr(Id.ElementalAtkUp_A)]
    public float ElementalAtkUp_A { get => GetFloat(30); set => Pool?.SetFloat(30, value); }

    [EAttr(Id.ElementalAtkUp_B)]
    public float ElementalAtkUp_B { get => GetFloat(31); set => Pool?.SetFloat(31, value); }

    [EAttr(Id.ElementalAtkUp_C)]
    public float ElementalAtkUp_C { get => GetFloat(32); set => Pool?.SetFloat(32, value); }

    [EAttr(Id.ElementalAtkUp_D)]
    public float ElementalAtkUp_D { get => GetFloat(33); set => Pool?.SetFloat(33, value); }

    [EAttr(Id.ElementalAtkUp_E)]
    public float ElementalAtkUp_E { get => GetFloat(34); set => Pool?.SetFloat(34, value); }

    [EAttr(Id.ExplodeAtkDown)]
    public float ExplodeAtkDown { get => GetFloat(35); set => Pool?.SetFloat(35, value); }

    [EAttr(Id.ExplodeAtkUp)]
    public float ExplodeAtkUp { get => GetFloat(36); set => Pool?.SetFloat(36, value); }

    [EAttr(Id.FinalDamageDown)]
    public float FinalDamageDown { get => GetFloat(37); set => Pool?.SetFloat(37, value); }

    [EAttr(Id.FinalDamageUp)]
    public float FinalDamageUp { get => GetFloat(38); set => Pool?.SetFloat(38, value); }

    [EAttr(Id.HealthRegen)]
    public float HealthRegen { get => GetFloat(39); set => Pool?.SetFloat(39, value); }

    [EAttr(Id.LaserAtkDown)]
    public float LaserAtkDown { get => GetFloat(40); set => Pool?.SetFloat(40, value); }

    [EAttr(Id.LaserAtkUp)]
    public float LaserAtkUp { get => GetFloat(41); set => Pool?.SetFloat(41, value); }

    [EAttr(Id.Luck)]
    public float Luck { get => GetFloat(42); set => Pool?.SetFloat(42, value); }

    /// <summary>
    /// Scaling must write this before HP is refilled from it, as Finish does just before it calls
    /// OnAttrInitOver. Scaling passes through float, so totals above 16,777,216 can lose their
    /// lowest digits.
    /// </summary>
    [EAttr(Id.MaxHP)]
    public ulong MaxHP { get => GetUlong(43); set => Pool?.SetUlong(43, value); }

    [EAttr(Id.MissileAtkDown)]
    public float MissileAtkDown { get => GetFloat(44); set => Pool?.SetFloat(44, value); }

    [EAttr(Id.MissileAtkUp)]
    public float MissileAtkUp { get => GetFloat(45); set => Pool?.SetFloat(45, value); }

    [EAttr(Id.MonsterAtkDown)]
    public float MonsterAtkDown { get => GetFloat(46); set => Pool?.SetFloat(46, value); }

    [EAttr(Id.MonsterAtkUp)]
    public float MonsterAtkUp { get => GetFloat(47); set => Pool?.SetFloat(47, value); }

    /// <summary>
    /// Stored as a whole number, unlike AttackSpeed, so a caller with a fractional speed has to
    /// convert it and loses the fraction.
    /// </summary>
    [EAttr(Id.MoveSpd)]
    public ulong MoveSpd { get => GetUlong(48); set => Pool?.SetUlong(48, value); }

    [EAttr(Id.NormAtkDown)]
    public float NormAtkDown { get => GetFloat(49); set => Pool?.SetFloat(49, value); }

    [EAttr(Id.NormAtkUp)]
    public float NormAtkUp { get => GetFloat(50); set => Pool?.SetFloat(50, value); }

    [EAttr(Id.PlayerAtkDown)]
    public float PlayerAtkDown { get => GetFloat(51); set => Pool?.SetFloat(51, value); }

    [EAttr(Id.PlayerAtkUp)]
    public float PlayerAtkUp { get => GetFloat(52); set => Pool?.SetFloat(52, value); }

    /// <summary>
    /// Signed, and without an EAttr id. A result of 0 can mean either a stored 0 or no record at
    /// all.
    /// </summary>
    public long PlayerGuid { get => GetLong(53); set => Pool?.SetLong(53, value); }

    /// <summary>
    /// This slot and PvpHpFix are floats while MaxHP is a ulong, so large whole numbers can be
    /// rounded when moved here: 16,777,217 becomes 16,777,216.
    /// </summary>
    [EAttr(Id.PvpHp)]
    public float PvpHp { get => GetFloat(54); set => Pool?.SetFloat(54, value); }

    [EAttr(Id.PvpHpFix)]
    public float PvpHpFix { get => GetFloat(55); set => Pool?.SetFloat(55, value); }

    [EAttr(Id.ShieldEnhance)]
    public float ShieldEnhance { get => GetFloat(56); set => Pool?.SetFloat(56, value); }

    [EAttr(Id.SkillAtkDown)]
    public float SkillAtkDown { get => GetFloat(57); set => Pool?.SetFloat(57, value); }

    [EAttr(Id.SkillAtkUp)]
    public float SkillAtkUp { get => GetFloat(58); set => Pool?.SetFloat(58, value); }

    [EAttr(Id.SquadronAtkDown)]
    public float SquadronAtkDown { get => GetFloat(59); set => Pool?.SetFloat(59, value); }

    [EAttr(Id.SquadronAtkUp)]
    public float SquadronAtkUp { get => GetFloat(60); set => Pool?.SetFloat(60, value); }

    /// <summary>
    /// Reads through m_Pool and not Writable, because Writable would give an entity its own copy of
    /// a shared record on a mere read.
    /// </summary>
    private float GetFloat(int index) => m_Pool?.GetFloat(index) ?? 0;

    /// <summary>
    /// The fallback to 0 lets scaling and power checks run on an entity without a record, but hides
    /// the difference between an empty slot and a missing record.
    /// </summary>
    private ulong GetUlong(int index) => m_Pool?.GetUlong(index) ?? 0;

    /// <summary>
    /// Keeps all 64 bits, which a trip through GetFloat would not, so PlayerGuid stays exact.
    /// </summary>
    private long GetLong(int index) => m_Pool?.GetLong(index) ?? 0;
}
