/*
 * Follows the player's airframe, trail and squadron through refits, the mecha form and changes of
 * movement. SpawnWearing starts a player with given Lua settings, and Equip changes them and
 * raises the named event, as the game's scripts would. Models load over several frames, so
 * Step(LoadFrames) comes before SpawnedNames is read, while skills are compared right after the
 * event.
 */
namespace Skyrel.Game.Tests;

public sealed class AirFrameTests : LoadoutTest
{
    [Fact]
    public void The_local_players_ultimate_waits_for_its_unlock_and_a_refit_changes_levels()
    {
        var player = SpawnWearing();
        // The opponent has skill 102 from the start; only the local player waits for the unlock.
        Assert.Equal("101:3 102:2", SkillsOf(SpawnOpponent()));

        RaiseLuaEvent("OnChangeFunctionButtonState", 2, 1);
        RaiseLuaEvent("OnChangeFunctionButtonState", 1, 0);
        // Neither another button's unlock nor button 1 with state 0 releases the skill. The event
        // below does, with the button's number passed as a string.
        Assert.Equal("101:3", SkillsOf(player));

        RaiseLuaEvent("OnChangeFunctionButtonState", "1", 1);
        var relevels = Heard<SkillLevelChangedEvent>(player.GetComponent<SkillComponent>()!.GetSkillEntity(101)!);
        Equip("worn.quality = 4", "OnUpdateEquipStateAirframe");
        // Repeats the event with nothing changed, which must not announce the level a second time.
        Equip("", "OnUpdateEquipStateAirframe");

        Assert.Equal("101:4 102:2", SkillsOf(player));
        Assert.Single(relevels);
    }

    [Fact]
    public void The_mecha_form_swaps_the_normal_attack_and_puts_out_its_lasers()
    {
        AddRows("BulletInfo", """{ "_id": 1, "_LogicType": 1 }""");
        var player = SpawnWearing();
        EntityCreater.CreateBullet(1, default, 0, player, skillID: 101, 0);
        var other = EntityCreater.CreateBullet(1, default, 0, player, skillID: 102, 0);

        player.Publish(new TransformBegin());
        Assert.Equal("103:2", SkillsOf(player));
        // Only the bullet fired by the normal attack, skill 101, is removed; the one from skill
        // 102 lives on.
        Assert.Same(other, Assert.Single(EntitySystem.Instance.GetEntities<BulletEntity>()));

        player.Publish(new TransformEnd());
        Assert.Equal("101:3", SkillsOf(player));
    }

    [Fact]
    public void The_trail_moves_to_a_newly_equipped_airframe()
    {
        var player = SpawnWearing("worn.wingman = 1");
        var refits = Heard<AirFrameChangedEvent>(player);

        Equip("worn.airframe = 2", "OnUpdateEquipStateAirframe");
        Step(LoadFrames);

        Assert.Single(refits);
        Assert.Equal(
            $"SceneRoot/1_{Bastion}/Bastion/Socket/Wakeflame/Trail",
            player.GetComponent<WakeflameComponent>()!.WakeflameObject!.Path);
        // Bastion and a single trail are left, so the former airframe's model is gone as well.
        Assert.Equal("Bastion Trail", SpawnedNames);
    }

    [Fact]
    public void A_skin_alone_changes_the_trail_and_only_the_last_of_quick_changes_is_worn()
    {
        SpawnWearing("worn.wingman = 1");

        Equip("worn.skin = 1", "OnVmUpdateWingmanSkin");
        Equip("worn.wingman = 0", "OnVmUpdateWingman");
        Equip("worn.wingman = 1", "OnVmUpdateSpcWingman");
        // No frame passes between the three changes, so their loads overlap. Taking the trail off
        // and putting it on again must end in one trail, in the new skin.
        Step(LoadFrames);

        Assert.Equal("GoldTrail Kestrel", SpawnedNames);
    }

    [Theory]
    [InlineData(1, "Mecha", 1, "Kestrel Trail")]
    [InlineData(2, "Bastion Trail", 2, "Bastion Trail")]
    [InlineData(1, "Mecha", 2, "Bastion Trail")]
    [InlineData(1, "Mecha", 404, "Kestrel Trail")]
    public void The_mecha_form_wears_no_trail_and_ends_in_the_airframe_equipped_by_then(
        int first, string during, int second, string after)
    {
        var player = SpawnWearing($"worn.wingman = 1; worn.airframe = {first}");
        var status = player.GetComponent<StatusComponent>()!;

        player.Publish(new TransformBegin());
        Equip($"worn.airframe = {second}", "OnUpdateEquipStateAirframe");
        Step(LoadFrames);
        // Airframe 2 shows no Mecha model and keeps its own model and trail, yet has the Transform
        // status all the same. An airframe equipped during the form appears only after
        // TransformEnd, and 404 leaves the player in Kestrel.
        Assert.Equal(during, SpawnedNames);
        Assert.True(status.CheckStatus(eStatusType.Transform));

        player.Publish(new TransformEnd());
        Step(LoadFrames);
        Assert.Equal(after, SpawnedNames);
        Assert.False(status.CheckStatus(eStatusType.Transform));
    }

    [Fact]
    public void The_airframe_and_its_squadron_bank_together_with_the_clips_that_they_have()
    {
        AddOrbit(1, eSquadronMoveMode.eMove_Circle, count: 2);
        var move = SpawnWearing("worn.squadron = 1").GetComponent<MoveComponent>()!;
        move.SetNoneMove();
        // Three models are expected: the airframe and the two members of its squadron.
        Assert.Equal(["move_front", "move_front", "move_front"], Spawned.Select(model => model.CurrentClip?.Name));

        move.m_MoveState = MoveState.Left;
        // Set straight after Left with no frame between. All three models must agree afterwards,
        // and the clip they share is attack_left.
        move.m_MoveState = MoveState.Rigth;

        Assert.Equal(["attack_left", "attack_left", "attack_left"], Spawned.Select(model => model.CurrentClip?.Name));
    }
}
