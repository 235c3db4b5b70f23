/*
 * Names the source half of a ModifierKey, whose other half is an id within that source.
 * BaseAttrComponent, for example, pairs PlayerBaseAttr with an attribute's id, so that one changed
 * base value can be taken off and added again alone.
 */
namespace Skyrel.Game;

/// <summary>Where a modifier came from, so that all that one source gave can be taken off together.</summary>
public enum EAttrSourceType
{
    BaseAttrSourceBegin = 0,
    PlayerBaseAttr = 1,
    ItemOwnAttr = 2,
    ItemSpeAttr = 3,
    ItemTrait = 4,
    Buff = 5,
    Talent = 6,
    ItemAddAllAttr = 7,
    ItemDelAllAttr = 8,
    CommanderAttr = 9,
    GMAttr = 10,
    PvpAttr = 11,
    BaseAttrSourceEnd = 12,

    AttrCollectionSourceBegin = 100,
    PlayerBaseAttrCol = 100,
    TalentAttrCol = 101,
    CommanderAttrCol = 102,
    MedalAttrCol = 103,
    PayItemAttrCol = 104,

    /// <summary>
    /// Shares 200 with EquipAttrCol, so modifiers keyed under either name with the same id have
    /// equal keys.
    /// </summary>
    ItemAttrCol = 200,
    EquipAttrCol = 200,
    WingmanAttrCol = 201,
    SkillAttrCol = 202,
    PilotAttrCol = 203,
    AirframeAttrCol = 204,
    FeatureAttrCol = 205,
    ChipAttrCol = 206,
    WingmanSkinAttrCol = 207,
    SquadronAttrCol = 208,
    SquadronSkillAttrCol = 209,
    AttrCollectionSourceEnd = 210,

    AttrManageComponent = 1000,
    FatureAttrManageComponent = 1001,

    MonsterBaseAttr = 2000,
    MonsterFixFromLevelTable = 2001,
    MonsterFixFromCopy = 2002,
    MonsterFixFromPowerCor = 2003,
}
