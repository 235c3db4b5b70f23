/*
 * Checks the actions whose gift depends on the bullet type of what the player wears. The
 * constructor lays down bullets, skills and orbits, the test adds a host buff with the action in
 * question, and then airframe and squadron are changed one after the other. After each change
 * Gifts names what the player has, which must follow the equipment both when it stops matching and
 * when it matches again.
 */
namespace Skyrel.Game.Tests;

public sealed class EquipmentActionTests : LoadoutTest
{
    private const int Host = 100;
    private const int Gift = 7;
    private const int Attack = 101;
    private const int FirstSkill = 3;
    private const int SecondSkill = 4;

    public EquipmentActionTests()
    {
        AddOrbit(1, eSquadronMoveMode.eMove_Circle, count: 1);
        AddOrbit(2, eSquadronMoveMode.eMove_Circle, count: 1);
        // Bullet type 2 is what the first parameter of each case asks for. Attack and skill 200
        // both fire this bullet, so airframe and squadron match at the start.
        AddRows("BulletInfo", """{ "_id": 1, "_BulletType": 2 }""");
        AddRows("BuffInfo", $$"""
            { "_id": {{Gift}}, "_BuffID": {{Gift}}, "_Level": 1, "_ActionType": {{eActionType.ChangeAttr:D}} }
            """);
        AddRows("SkillInfo", $$"""
            [
              { "_id": {{Attack}}, "_SkillType": 2, "_SkillBulletInfo": { "_BulletList": [1] } },
              { "_id": 200, "_SkillType": 2, "_SkillProp": 1, "_SkillBulletInfo": { "_BulletList": [1] } },
              { "_id": {{FirstSkill}}, "_SkillProp": 1 },
              { "_id": {{SecondSkill}}, "_SkillProp": 1 }
            ]
            """);
    }

    /// <summary>
    /// The last three columns are the gifts expected when both pieces match, only the airframe, or
    /// only the squadron. The second skill and the carried buff need both pieces, while the first
    /// skill needs just the airframe.
    /// </summary>
    [Theory]
    [InlineData(eActionType.AirFrameAndWingManTypeAddSkill, "2, 3, 4, 1", "first second", "first", "")]
    [InlineData(eActionType.AirFrameAndWingManTypeNormalSkillAddBuff, "2, 7", "carried", "", "")]
    [InlineData(eActionType.AirFrameTypeAddBuff, "2, 7", "buff", "buff", "")]
    [InlineData(eActionType.WingmanTypeAddBuff, "2, 7", "buff", "", "buff")]
    public void Gifts_follow_the_equipment_s_bullet_type(
        eActionType type, string parameters, string both, string airframeOnly, string squadronOnly)
    {
        var player = SpawnWearing("worn.squadron = 1; worn.active = 200");
        var buffs = player.GetComponent<BuffComponent>()!;
        AddRows("BuffInfo", $$"""
            {
              "_id": {{Host}}, "_BuffID": {{Host}}, "_Level": 1,
              "_TriggerType": 1, "_ActionType": {{type:D}}, "_ActionParams": [{{parameters}}]
            }
            """);

        buffs.AddBuff(Host, 1, player.Id);
        Assert.Equal(both, Gifts(player));

        EquipSquadron(2, skillId: 0);
        Assert.Equal(airframeOnly, Gifts(player));

        EquipSquadron(1, skillId: 200);
        Equip("worn.airframe = 2", "OnUpdateEquipStateAirframe");
        Assert.Equal(squadronOnly, Gifts(player));

        Equip("worn.airframe = 1", "OnUpdateEquipStateAirframe");
        Assert.Equal(both, Gifts(player));

        // The equipment event is raised once more after the host buff is gone, so an action that
        // still listened would give itself away by granting its gift again.
        buffs.RemoveBuff(Host);
        Equip("", "OnUpdateEquipStateAirframe");
        Assert.Empty(Gifts(player));
    }

    private static string Gifts(ActorEntity player)
    {
        // The order of this list is the order of the names in the expected texts. Attack has to be
        // among the player's skills at every stage, or the lookup for the carried buff fails.
        var skills = player.GetComponent<SkillComponent>()!;
        (string Name, bool IsThere)[] gifts =
        [
            ("first", skills.HasSkill(FirstSkill)),
            ("second", skills.HasSkill(SecondSkill)),
            ("buff", player.GetComponent<BuffComponent>()!.HasBuff(Gift)),
            ("carried", skills.GetSkillEntity(Attack)!.GetComponent<SkillCarryBuffComponent>()!.GetBuff(Gift) != null),
        ];
        return string.Join(' ', gifts.Where(gift => gift.IsThere).Select(gift => gift.Name));
    }

    private void EquipSquadron(int id, int skillId)
    {
        // The skill goes first, so the squadron's change is handled with the new skill already in
        // place.
        Equip($"worn.active = {skillId}", "OnSquadronSkillChanged");
        Equip($"worn.squadron = {id}", "OnSquadronChanged");
    }
}
