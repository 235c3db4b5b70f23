/*
 * Carries one change to an attribute: its amount, the part it acts on, its policy and its source.
 * MonsterAttrOtherFix obtains modifiers through AttrModule.CreateNValMod and adds them to the
 * entity's attributes; Init fills an instance and Clear resets it for reuse.
 */
namespace Skyrel.Game;

/// <summary>A modifier that knows which attribute, and which part of it, it acts on.</summary>
public interface IAttrNValMod
{
    int GetAttrID();

    EAttrVal GetAttrValType();
}

/// <summary>The pooled modifier of an attribute; <see cref="AttrModule"/> makes them.</summary>
public sealed class AttrNValMod : NValMod, IAttrNValMod
{
    public AttrNValMod()
    {
    }

    public AttrNValMod(int id, double val, EAttrSourceType source, int sourceId, ENValModPolAndPri policy, EAttrVal part) =>
        Init(id, val, source, sourceId, policy, part);

    public int attrId { get; private set; }

    public EAttrVal eAttrVal { get; private set; } = EAttrVal.Fix;

    public EAttrSourceType SourceType { get; set; }

    public int SourceID { get; private set; }

    /// <summary>
    /// Leaves the attribute out, so modifiers from one source share a key even when they act on
    /// different attributes.
    /// </summary>
    public ModifierKey modifierKey => new(SourceType, SourceID);

    public int GetAttrID() => attrId;

    public EAttrVal GetAttrValType() => eAttrVal;

    /// <summary>
    /// Source, policy and part stay as they were, so a reused instance must be cleared first or set
    /// by the longer overload.
    /// </summary>
    public void Init(int id, double val)
    {
        attrId = id;
        Val = val;
    }

    public void Init(int id, double val, EAttrSourceType source, int sourceId, ENValModPolAndPri newPolicy, EAttrVal part)
    {
        Init(id, val);
        SourceType = source;
        SourceID = sourceId;
        SetPolicy(newPolicy);
        eAttrVal = part;
    }

    public override void Clear() => Init(0, 0, EAttrSourceType.BaseAttrSourceBegin, 0, ENValModPolAndPri.Inc, EAttrVal.Fix);

    public string LogStr() =>
        $"AttrNValMod[attrId[{attrId}],Val[{Val}],eAttrVal[{eAttrVal}],ePriority[{Priority}]," +
        $"sourceType[{SourceType}],sourceID[{SourceID}]]";
}
