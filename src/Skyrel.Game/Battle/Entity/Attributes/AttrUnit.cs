/*
 * Holds one attribute as an id, common data and a value, and converts it to and from a 64-bit
 * word. The rule table decides by id whether the value is an integer or a float. Constructors and
 * Init all pass through Store, which keeps the form that fits the type and zeroes the other.
 */
namespace Skyrel.Game;

/// <summary>One attribute value with the data that travels beside it.</summary>
public interface IAttrUnit
{
    int AttrId { get; }

    int CommonData { get; }

    EAttrValType ValType { get; }

    bool Check();
}

/// <summary>One attribute value that packs into 64 bits: from the lowest, 32 of value, 16 of id and 16 of common data.</summary>
public sealed class AttrUnit : IAttrUnit
{
    /// <summary>The word of a missing unit.</summary>
    public const ulong INVALIDAttr = 0xFFFFFFFF00000000;

    private const int IdShift = 32;
    private const int CommonDataShift = 48;
    private const int FloatDecimals = 3;

    public AttrUnit(int id, uint value, int common) => Store(id, common, value, value);

    /// <summary>
    /// For an integer attribute the cast drops the fraction, so 7.9 is kept as 7.
    /// </summary>
    public AttrUnit(int id, float value, int common) => Store(id, common, (uint)value, Rounded(value));

    /// <summary>
    /// The low 32 bits are offered both as an integer and as float bits, and Store keeps the
    /// reading that fits the type. The float is not rounded here.
    /// </summary>
    public AttrUnit(ulong word)
    {
        int id = (ushort)(word >> IdShift);
        // An id at or beyond the limit becomes 0, which has no rule, while the common data is
        // still kept.
        bool isValid = id < (int)EAttributeRuleID.eAttrRuleIDMax_;
        Store(isValid ? id : 0, (int)(word >> CommonDataShift), UlValToUInt(word), UlValToFl(word));
    }

    public int AttrId { get; private set; }

    public int CommonData { get; private set; }

    /// <summary>The value of an integer attribute.</summary>
    public uint AttrValue { get; private set; }

    /// <summary>The value of a float attribute.</summary>
    public float fAttrValue { get; private set; }

    public EAttrValType ValType => GetValType(AttrId);

    public static explicit operator ulong(AttrUnit? unit)
    {
        if (unit == null)
            return INVALIDAttr;

        uint bits = unit.ValType switch
        {
            EAttrValType.eFloat => BitConverter.SingleToUInt32Bits(unit.fAttrValue),
            EAttrValType.eUInt => unit.AttrValue,
            _ => 0,
        };
        // Id and common data are cut to 16 bits so neither spills into its neighbour. Id 5, common
        // data 2 and integer 7 give 0x0002000500000007; common data of -1 comes back as 65535.
        return (ulong)(ushort)unit.CommonData << CommonDataShift | (ulong)(ushort)unit.AttrId << IdShift | bits;
    }

    public static EAttrValType GetValType(int id) => (EAttrValType)(RuleOf(id)?._ValType ?? 0);

    public static bool IsValidAttr(int id) => RuleOf(id) != null;

    public static float IntValToFl(uint bits) => BitConverter.UInt32BitsToSingle(bits);

    public static float UlValToFl(ulong word) => IntValToFl((uint)word);

    public static uint UlValToUInt(ulong word) => (uint)word;

    public void Init(int id, uint value, int common)
    {
        Store(id, common, value, value);
        // The check follows Store, so an id of no type is logged but remains in the unit with both
        // values 0.
        if (ValType == EAttrValType.eNone)
            Log.Error($"AttrUnit Init Error nAttrId[{id}],valType[{ValType}],nAttrValue[{value}]");
    }

    public void Init(int id, float value, int common)
    {
        Store(id, common, (uint)value, Rounded(value));
        if (ValType == EAttrValType.eNone)
            Log.Error($"AttrUnit Init Error nAttrId[{id}],valType[{ValType}],fAttrValue[{value:F3}]");
    }

    public bool Check() => true;

    /// <summary>
    /// Ids of 0 or less never reach the table and count as having no rule.
    /// </summary>
    private static AttrRule? RuleOf(int id) => id > 0 ? AttrRuleCategory.Instance.Get(id) : null;

    /// <summary>
    /// Ties go to the even digit: 0.0625 becomes 0.062.
    /// </summary>
    private static float Rounded(float value) => (float)Math.Round(value, FloatDecimals, MidpointRounding.ToEven);

    private void Store(int id, int common, uint asInteger, float asFloat)
    {
        // The id must be set first, because ValType below looks up the rule by AttrId.
        AttrId = id;
        CommonData = common;
        AttrValue = ValType == EAttrValType.eUInt ? asInteger : 0;
        fAttrValue = ValType == EAttrValType.eFloat ? asFloat : 0;
    }
}
