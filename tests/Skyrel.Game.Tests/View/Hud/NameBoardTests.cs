/*
 * Follows name boards through their life: loaded with a monster or player, moved with the owner,
 * hidden at death and used again. The constructor registers the board prefab and the table rows
 * that link monsters to it. Boards load over several frames, so tests step LoadFrames after a
 * spawn and then look the board up in HudManager by entity id. Monsters with id 3 have no row
 * here, and tests that want a board for them ask for it by hand.
 */
namespace Skyrel.Game.Tests;

public sealed class NameBoardTests : ClientTest
{
    /// <summary>
    /// Serves as both monster id and resource id, since the rows below give each monster the
    /// resource of its own number. The same holds for Raised.
    /// </summary>
    private const int Plain = 1;
    private const int Raised = 2;
    private const int LoadFrames = 10;

    public NameBoardTests()
    {
        AddResource(900, """
            { "children": [
              { "name": "SliderBar", "components": { "UISlider": {} } },
              { "name": "SliderBar_Immunity", "components": { "UISlider": {} } },
              { "name": "tex_ProgressNum", "components": { "UIText": {} } }
            ] }
            """);
        AddRows("NameBoard", """[{ "_id": 1, "_ResId": 900 }, { "_id": 2, "_ResId": 900 }]""");
        AddResource(Plain, """{ "components": { "CircleCollider": {} } }""");
        AddResource(Raised, """{ "components": { "CircleCollider": {} } }""");
        // Lifts the board of the second resource by 1.5 above its owner; the first has no row and
        // gets no lift.
        AddRows("PrefabResParamTable", """{ "_id": 2, "_PosY": "1.5", "_Layer": "0" }""");
        AddRows("Monster", """
            [{ "_id": 1, "_ResId": 1, "_NameBoardStyle": 2 }, { "_id": 2, "_ResId": 2, "_NameBoardStyle": 2 }]
            """);
    }

    private static HudManager Hud => HudManager.Instance;

    /// <summary>
    /// The percentage is rounded up: 301 of 1000 is 30.1 and shows 31%, and 4 still shows 1%, so a
    /// living enemy doesn't read 0%. An exact 300 must stay at 30%.
    /// </summary>
    [Theory]
    [InlineData(400, "40%")]
    [InlineData(300, "30%")]
    [InlineData(301, "31%")]
    [InlineData(4, "1%")]
    public void An_enemys_bars_appear_at_its_first_wound_and_stay(ulong healthLeft, string text)
    {
        var (monster, board) = SpawnWithBoard(Plain);
        var health = monster.GetComponent<HealthComponent>()!;
        Assert.False(board.slider!.IsLive);

        health.Value = healthLeft;
        Step();
        Assert.Equal((healthLeft / 1000f, text), (board.slider.Value, board.percentText!.Text));

        // Back at full health the bars must remain, so they depend on having been wounded once and
        // not on health being below its maximum.
        health.Value = health.MaxValue;
        Step();
        Assert.True(board.slider.IsLive && board.shieldSlieder!.IsLive && board.percentText.IsLive);
        Assert.Equal("100%", board.percentText.Text);
    }

    [Fact]
    public void A_board_follows_its_owner_and_is_reused_with_nothing_of_the_last()
    {
        var (first, board) = SpawnWithBoard(Raised);
        first.position = new Vector2(1, 2);
        first.GetComponent<HealthComponent>()!.Sub(1);
        Step();
        // The owner at (1, 2) gives 1 plus the HUD's shift of 20 across, and 2 plus the lift of
        // 1.5 up.
        AssertNear(new Vector2(21, 3.5f), board.hudObj.Position.XY());

        first.Dead();
        Assert.False(board.hudObj.IsActive);

        // The same board object comes back for a monster without a lift or a wound, so the old
        // height and the visible bars must both be gone.
        Assert.Same(board, SpawnWithBoard(Plain).Board);
        AssertNear(new Vector2(20, 0), board.hudObj.Position.XY());
        Assert.False(board.slider!.IsLive);
    }

    [Fact]
    public void The_players_board_shows_from_the_start_and_comes_back_with_a_relive()
    {
        var player = SpawnPlayer();
        // The player's board comes once its model has loaded, hence the frames stepped before the
        // lookup.
        player.GetComponent<GameObjectComponent>()!.SetModel(Plain);
        Step(LoadFrames);
        Assert.True(BoardOf(player).slider!.IsLive);

        player.FakeDead();
        Assert.Empty(Hud.Boards);

        // No frames are stepped here, so the board must be back as soon as Relive returns.
        player.Relive();
        Assert.True(BoardOf(player).slider!.IsLive);
    }

    [Fact]
    public void Requests_that_overlap_a_load_leave_one_board_and_none_for_those_gone_meanwhile()
    {
        var (kept, removed, killed) = (SpawnMonster(id: 3), SpawnMonster(id: 3), SpawnMonster(id: 3));
        // One monster is asked for twice, and the other two go before the load ends: one removed
        // from the system, one killed. Each finished load has to check again whether its board is
        // still wanted.
        foreach (var monster in new[] { kept, kept, removed, killed })
            Hud.CreateHudItemObject(monster.Id, HudType.MonsterBoard, HudParam.Board(1, 0));

        EntitySystem.Instance.RemoveEntity(removed);
        killed.Dead();
        Step(LoadFrames);

        Assert.Equal([kept.Id], Hud.Boards.Keys);
        // Counts visible children as well as entries, because a duplicate board could stay on
        // screen without being in the dictionary.
        Assert.Single(Enumerable.Range(0, Hud.HUDRoot!.ChildCount), i => Hud.HUDRoot.ChildAt(i).IsActive);
    }

    [Fact]
    public void Clearing_the_level_leaves_a_hud_that_works_for_the_next()
    {
        var old = SpawnWithBoard(Plain).Board;

        LuaUtil.ClearSceneLevel();
        Step();
        var fresh = SpawnWithBoard(Plain).Board;

        // Clearing must destroy the old board and not keep it for reuse, or the next level would
        // be handed a dead object.
        Assert.False(old.hudObj.IsAlive());
        Assert.True(fresh.hudObj.IsActive);
    }

    [Fact]
    public void A_scene_without_a_root_for_the_hud_is_reported()
    {
        // Removed before the spawn, so the board finishes loading with nowhere to go. It must be
        // reported and not entered in Boards.
        Hud.HUDRoot!.DestroyNow();

        SpawnMonster(id: Plain);
        Step(LoadFrames);

        ExpectError("HUDRoot");
        Assert.Empty(Hud.Boards);
    }

    [Fact]
    public void A_big_board_of_one_bar_hides_its_count_and_scales_that_bar()
    {
        var boss = SpawnMonster(id: 3);
        // Built by hand, so the target, parameters and object must be set before Init, and Update
        // is called directly instead of through a frame.
        var board = new BigNameBoardItem
        {
            targetid = boss.Id,
            param = HudParam.Board(1, 0),
            hudObj = Instantiate("""
                { "children": [{ "name": "Scale", "children": [
                  { "name": "Bloods", "children": [{ "name": "A" }, { "name": "B" }] }, { "name": "Count" }
                ] }] }
                """),
        };

        board.Init();
        boss.GetComponent<HealthComponent>()!.Sub(750);
        board.Update();

        // Of 1000 health 750 is taken, so the first bar shrinks to a quarter of its width. With a
        // single bar, the second one and the count are hidden.
        Assert.Equal(new Vector3(0.25f, 1, 1), board.hudObj.Find("Scale/Bloods/A")!.LocalScale);
        Assert.False(board.hudObj.Find("Scale/Bloods/B")!.IsActive || board.hudObj.Find("Scale/Count")!.IsActive);
    }

    private static NameBoardItem BoardOf(BaseEntity entity) => (NameBoardItem)Hud.Boards[entity.Id];

    /// <summary>
    /// Needs an id with a row in the Monster table; for any other the board lookup throws.
    /// </summary>
    private (ActorEntity Monster, NameBoardItem Board) SpawnWithBoard(int id)
    {
        var monster = SpawnMonster(id: id);
        Step(LoadFrames);
        return (monster, BoardOf(monster));
    }
}
