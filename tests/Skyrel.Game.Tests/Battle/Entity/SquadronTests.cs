/*
 * Checks the craft that fly around a player: their places in each formation, their sockets and
 * skills, and what remains after a change or a death. Tests write a formation row, spawn a player
 * wearing it, change the loadout through Equip with the matching event, and then step frames.
 * Places reads positions relative to the parent, so expected values do not depend on where the
 * player is.
 */
namespace Skyrel.Game.Tests;

public sealed class SquadronTests : LoadoutTest
{
    /// <summary>
    /// Speed is distance along the path. On the circle 4 * 4 = 16 units over radius 2 are 8
    /// radians, taking the second craft from 120 to about 218 degrees. On the square it starts at
    /// (1, 1): 1.5 forward gives (1, -0.5), and 3 backward gives (-1, 0). On the triangle 3 units
    /// are one side and half the next. Size 0 must stay at the centre.
    /// </summary>
    [Theory]
    [InlineData(eSquadronMoveMode.eMove_Circle, 2, 4, 0, -1, 1.732f)]
    [InlineData(eSquadronMoveMode.eMove_Circle, 2, 4, 4, -1.568f, -1.241f)]
    [InlineData(eSquadronMoveMode.eMove_Square, 2, 1, 1.5f, 1, -0.5f)]
    [InlineData(eSquadronMoveMode.eMove_Square, 2, -1, 3, -1, 0)]
    [InlineData(eSquadronMoveMode.eMove_Triangle, 2, 1, 3, 0.5f, 0)]
    [InlineData(eSquadronMoveMode.eMove_Circle, 0, 1, 1, 0, 0)]
    [InlineData(eSquadronMoveMode.eMove_Square, 0, 1, 1, 0, 0)]
    [InlineData(eSquadronMoveMode.eMove_Follow, 2, 1, 1, 0, 0)]
    public void The_second_of_three_craft_follows_its_orbit(
        eSquadronMoveMode shape, float size, float speed, float seconds, float x, float y)
    {
        AddOrbit(1, shape, count: 3, size, speed);
        // Worn first, so that state left from another shape and size would show in the result.
        AddOrbit(2, eSquadronMoveMode.eMove_Triangle, count: 3, size: 7);
        var player = SpawnWearing("worn.squadron = 2");

        Equip("worn.squadron = 1", "OnSquadronChanged");
        StepSeconds(seconds);

        AssertNear(new Vector2(x, y), Places(player)[1]);
    }

    [Fact]
    public void Craft_in_fixed_slots_fly_with_the_player_lend_it_their_sockets_and_go_at_its_death()
    {
        AddSlots(count: 2, "[-1, -0.5, 1, -0.5]");
        var player = SpawnWearing("worn.squadron = 1");
        var parts = player.GetComponent<PartComponent>()!;

        player.position = new Vector2(2, 1);
        Step();
        // The slots are x and y pairs added to the player's position: (2, 1) + (-1, -0.5) = (1,
        // 0.5).
        Assert.Equal([new(1, 0.5f), new(3, 0.5f)], parts.GetPosType((int)PartType.Wingman));

        player.Dead();
        Assert.Empty(parts.GetPart(PartType.Wingman));
        Assert.Equal("Kestrel", SpawnedNames);
    }

    [Fact]
    public void A_formation_without_a_place_for_a_craft_is_reported_and_leaves_it_at_the_centre()
    {
        // Three craft need six numbers and get five; the error is expected as many times as there
        // are craft.
        AddSlots(count: 3, "[1, 1, 2, 2, 3]");
        AddOrbit(2, eSquadronMoveMode.eMove_Triangle, count: 4);

        var player = SpawnWearing("worn.squadron = 1");
        ExpectError("僚机初始位置长度配置错误！ID=1", times: 3);

        Equip("worn.squadron = 2", "OnSquadronChanged");
        StepSeconds(1);
        ExpectError("僚机配置运动方式为三角形，但是数量超过三个顶点！ID=2", times: 1);
        // The fourth craft finds no fourth corner and stays at zero.
        Assert.Equal(Vector2.Zero, Places(player)[3]);
    }

    [Fact]
    public void Only_a_real_change_refits_and_only_the_latest_load_attaches()
    {
        AddOrbit(1, eSquadronMoveMode.eMove_Circle, count: 3);
        AddOrbit(2, eSquadronMoveMode.eMove_Circle, count: 2);
        var changes = Heard<WingmanChangedEvent>(SpawnWearing());

        // No frame passes between the changes, so the loads overlap. The repeated 2 raises no
        // event, and the three craft of formation 1 must not attach.
        foreach (int id in new[] { 1, 2, 2 })
            Equip($"worn.squadron = {id}", "OnSquadronChanged");
        Step(LoadFrames);

        Assert.Equal(2, changes.Count);
        Assert.Equal("Craft Craft Kestrel", SpawnedNames);
    }

    [Fact]
    public void The_squadrons_skills_and_bullet_type_follow_what_is_equipped()
    {
        AddOrbit(1, eSquadronMoveMode.eMove_Circle, count: 1);
        AddRows("BulletInfo", $$"""{ "_id": 1, "_BulletType": {{eBulletType.Missile:D}} }""");
        AddRows("SkillInfo", """[{ "_id": 201 }, { "_id": 202 }, { "_id": 203, "_SkillBulletInfo": { "_BulletList": [1] } }]""");
        var player = SpawnWearing("worn.squadron = 1; worn.passive = 201; worn.active = 202");
        Assert.Equal("101:3 201:1 202:1", SkillsOf(player));

        Equip("worn.active = 203", "OnSquadronSkillChanged");
        Equip("worn.squadron = 0; worn.passive = 0", "OnSquadronChanged");

        // Taking off the squadron and passive removes 101's companion 201 but keeps the active
        // skill, whose first bullet still decides the type.
        Assert.Equal("101:3 203:1", SkillsOf(player));
        Assert.Equal(eBulletType.Missile, player.GetComponent<SquadronComponent>()!.GetSquadronBulletType());
        Assert.Equal("Kestrel", SpawnedNames);
    }

    private static Vector2[] Places(ActorEntity player) =>
        [.. player.GetComponent<SquadronComponent>()!.Squadrons.Select(craft => craft.Object.LocalPosition.XY())];

    /// <summary>
    /// Always writes formation 1. The leading space keeps the first quote apart from the raw
    /// string's delimiter.
    /// </summary>
    private void AddSlots(int count, string positions) =>
        AddItem("Squadron", 1, $""" "_SquadronModelId": {Craft}, "_GroupCount": {count}, "_Position": {positions} """);
}
