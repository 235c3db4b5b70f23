/*
 * Drives the sample game by clicking named scene objects and stepping frames, then checks what the
 * screens show against the level, clock and entities behind them. A test calls BootToTitle before
 * its first click, and whatever must differ from the start, such as a broken screen script, the
 * build kind or the device, is put in place before that call. Controls are found by their path
 * below the screen and window roots, so renaming an object in a template breaks the tests that
 * reach for it. SteerAndCast, PauseAndResume and FightUntil are steps of the long battle test and
 * need a running stage.
 */
namespace Skyrel.Game.Tests;

/// <summary>Plays the sample game's screens with the pointer alone, as a player does.</summary>
public sealed class ScreenFlowTests : SampleScreenTest
{
    /// <summary>
    /// Inside this class the name hides System.Console, so a plain Console.WriteLine does not
    /// compile here.
    /// </summary>
    private const string Console = Screens + "Battle/Overlay/Level/Console/";
    /// <summary>
    /// The batch index expected right after CallBoss is clicked in the first card's level; it has
    /// to follow that level's data if its waves change.
    /// </summary>
    private const int BossWave = 5;

    private static LevelManager Level => LevelManager.Instance;

    /// <summary>
    /// The operator only quiets the compiler: without a stage the lookup yields null, and the long
    /// battle test relies on that to show that leaving took the craft away.
    /// </summary>
    private static ActorEntity Player => EntitySystem.Instance.GetEntity<ActorEntity>(EntityCreater.LocalGuid)!;

    /// <summary>
    /// One story in one boot, where each step needs the state that the step before it left: a
    /// locked card, a first fight, a loss to the boss, a win by calling the boss, and the next
    /// level left halfway.
    /// </summary>
    [Fact]
    public void A_level_is_chosen_fought_lost_at_its_boss_and_won_by_calling_it()
    {
        BootToTitle();
        Click(Screens + "Title/Start");
        // The second level is still locked, so this click must do nothing and the missions stay on
        // screen.
        Click(Card(2));
        Assert.True(IsShown(Screens + "Missions"));

        Click(Card(1));
        StepUntil(() => Level.GetBatchIndex() == 1);
        Assert.True(TouchManager.Instance.InTouchUIArea(Player.position));
        SteerAndCast();
        PauseAndResume();

        Click(Screens + "Battle/Deck/AutoPilot");
        FightUntil(() => IsShown(Screens + "Battle/Overlay/BossBar"));
        Assert.Equal("ALBATROSS", TextAt(Screens + "Battle/Overlay/BossBar/Name"));
        // The craft is killed outright because FightUntil restores its health at each check. The
        // wait that follows is a plain StepUntil, so no healing interferes with the loss.
        Player.GetComponent<HealthComponent>()!.SetDead();
        StepUntil(() => IsShown(Console + "CallBoss"));
        Assert.False(IsShown(Screens + "Battle/Overlay/BossBar"));

        // Calling the boss must put the level at wave 5 at once instead of playing the earlier
        // waves again.
        Click(Console + "CallBoss");
        Assert.Equal(BossWave, Level.GetBatchIndex());
        FightUntil(() => IsShown(Screens + "Result/Won"));
        Assert.Equal("1", TextAt(Screens + "Result/Panel/4/Value"));
        // Winning the first level opens the second, so the note has to name it; the lock checks at
        // the end confirm the same on the cards.
        Assert.Contains(NameOf(2), TextAt(Screens + "Result/Panel/Note"));

        StepSeconds(1);
        Click(Screens + "Result/Next");
        StepUntil(() => Level.CurrLevel == 2);
        Click(Screens + "Battle/Status/Pause");
        Click(Windows + "Pause/Panel/Leave");
        Click(Windows + "Confirm/Panel/Yes");
        // Leaving from the pause menu has to undo the pause along with the stage: the flag is
        // cleared, time runs at scale 1 again and the player's entity is gone.
        Assert.Equal((false, 1f, null), (Game.bPause, Clock.TimeScale, Player));
        // Level 1 was won, so it is marked and level 2 is open; level 2 was left without a win, so
        // level 3 stays locked.
        Assert.True(Card(1).Find("Cleared")!.IsActive);
        Assert.False(Card(2).Find("Lock")!.IsActive);
        Assert.True(Card(3).Find("Lock")!.IsActive);
    }

    [Fact]
    public void The_airframe_chosen_in_the_hangar_is_the_one_that_flies()
    {
        BootToTitle();
        Click(Screens + "Title/Start");
        Click(Screens + "Missions/Footer/Hangar");
        Click(Screens + "Hangar/Choices/Bastion");
        Click(Screens + "Hangar/Tabs/squadron");
        Click(Screens + "Hangar/Choices/Mender");
        Click(Screens + "Hangar/Header/Back");
        Assert.Equal("Mender", TextAt(Screens + "Missions/Footer/squadron/Name"));

        Click(Card(1));

        var button = At(Screens + "Battle/Deck/Active");
        Assert.Equal("AEGIS", button.Find("Name")!.Get<UIText>()!.Text);
        // The label alone could be right while another craft flies, so the button's skill is also
        // looked up on the player's entity.
        Assert.True(Player.GetComponent<SkillComponent>()!.HasSkill(button.Get<UISkillStateController>()!.skillId));
    }

    [Fact]
    public void The_switches_reach_the_client_and_are_shown_again_as_they_were_left()
    {
        BootToTitle();
        Click(Screens + "Title/Settings");
        Click(Windows + "Settings/Panel/Music");
        Click(Windows + "Settings/Panel/FrameRate");
        Click(Windows + "Settings/Panel/Close");
        // The window is closed and opened again so that its marks must come from the kept settings
        // and not from the clicks. The sound switch is not touched, and its On mark shows that
        // switching the music off leaves it alone.
        Click(Screens + "Title/Settings");

        Assert.Equal((false, true, 30), (GameEntry.Sound.GetMusicVolume(), GameEntry.Sound.GetSFXVolume(), App.TargetFrameRate));
        Assert.True(IsShown(Windows + "Settings/Panel/Music/Off") && IsShown(Windows + "Settings/Panel/Sound/On"));
    }

    [Theory]
    [InlineData("Settings", "Title/Settings", "Title/Start", "Missions")]
    [InlineData("Hangar", "Missions/Footer/Hangar", "Missions/Header/Back", "Title")]
    public void A_view_whose_set_up_fails_is_closed_the_player_is_told_and_what_lies_below_goes_on_working(
        string broken, string opener, string next, string reached)
    {
        Break(broken);
        BootToTitle();
        // An opener on the title can be clicked at once; the hangar's lies on the missions screen,
        // which Start has to open first.
        if (!opener.StartsWith("Title/"))
            Click(Screens + "Title/Start");

        Click(Screens + opener);

        ExpectError($"{broken} could not be set up, so it was closed", times: 1);
        // Settings opens among the windows and Hangar among the screens, so both places are
        // searched and one line serves both rows.
        Assert.False(IsShown(Windows + broken) || IsShown(Screens + broken));
        // Either way the player is back where they were, which is what the notice must say rather than ask for a retry.
        Assert.EndsWith("could not be opened, so you are back where you were.", TextAt(Windows + "Notice/Panel/Text"));
        Click(Windows + "Notice/Panel/Close");
        Click(Screens + next);
        Assert.True(IsShown(Screens + reached));
    }

    [Fact]
    public void A_battle_screen_that_cannot_be_set_up_begins_no_stage()
    {
        Break("Battle");
        BootToTitle();
        Click(Screens + "Title/Start");

        Click(Card(1));
        // A stage that started late would show up within these two seconds, so the checks below do
        // not pass merely by coming too early.
        StepSeconds(2);

        ExpectError("Battle could not be set up", times: 1);
        Assert.True(IsShown(Screens + "Missions") && IsShown(Windows + "Notice"));
        Assert.Null(EntitySystem.Instance.GetEntity(EntityCreater.LocalGuid));
        // With no stage begun the index stays at -1, whereas a running first wave gives 1.
        Assert.Equal(-1, Level.GetBatchIndex());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void A_craft_flown_against_a_side_keeps_its_whole_health_bar_in_the_field(int side)
    {
        BootToTitle();
        Click(Screens + "Title/Start");
        Click(Card(1));
        StepUntil(() => Level.GetBatchIndex() == 1);

        // The drag ends 1000 to the side, at x = -460 or 1540, which pushes the craft past its
        // limit so that it must stop exactly there.
        DragPointer(new Vector2(540, 900), new Vector2(540 + side * 1000, 900));
        Step();

        var field = TouchManager.Instance;
        float edge = side < 0 ? field.m_LeftLimit : field.m_RightLimit;
        Assert.Equal(edge, Player.position.X, 3);
        float board = HudManager.Instance.Boards[EntityCreater.LocalGuid].hudObj.Position.X - HudItem.HudShift;
        // With the craft on the limit, the bar has to lie at least 0.6 inside the field yet less
        // than 0.8 from the craft. It is therefore shifted inwards by just enough to stay visible,
        // and HudShift is taken off first to compare like with like.
        Assert.InRange(board, field.m_LeftLimit + 0.6f, field.m_RightLimit - 0.6f);
        Assert.True(MathF.Abs(board - edge) < 0.8f);
    }

    [Fact]
    public void A_window_opened_over_another_hides_it_until_it_closes()
    {
        BootToTitle();
        Click(Screens + "Title/Start");
        Click(Card(1));
        Click(Screens + "Battle/Status/Pause");

        Click(Windows + "Pause/Panel/Settings");
        Assert.True(IsShown(Windows + "Settings") && !IsShown(Windows + "Pause"));

        Click(Windows + "Settings/Panel/Close");
        // Nothing opens the pause menu a second time, so its return shows that it was hidden and
        // not closed.
        Assert.True(IsShown(Windows + "Pause/Panel/Resume"));
    }

    [Theory]
    [InlineData("Falcon", 4)]
    [InlineData("Hammer", 3)]
    [InlineData("Mender", 2)]
    public void The_hangar_shows_as_many_squadron_craft_as_the_squadron_flies(string squadron, int shown)
    {
        BootToTitle();
        Click(Screens + "Title/Start");
        Click(Screens + "Missions/Footer/Hangar");
        Click(Screens + "Hangar/Tabs/squadron");

        Click(Screens + "Hangar/Choices/" + squadron);

        // Slots 1 to 4 are counted whether filled or not, so a slot beyond the squadron's size has
        // to be hidden: Mender must leave two of the four unseen.
        Assert.Equal(shown, Enumerable.Range(1, 4).Count(i => IsShown(Screens + $"Hangar/Flight/Craft/squadron{i}")));
    }

    [Fact]
    public void A_dungeons_skills_wait_for_the_player_until_automatic_casting_is_switched_on()
    {
        BootToTitle();
        Click(Screens + "Title/Start");
        // The dungeon is found by its text and not by a card number; the parent of that text is
        // the object that takes the click.
        Click(At(Screens + "Missions/List").FindAllBelow<UIText>().First(text => text.Text.Contains("DUNGEON")).Object.Parent!);
        StepUntil(() => IsShown(Screens + "Battle/Deck/Active/Barred"));
        StepUntil(() => !IsShown(Screens + "Battle/Deck/Active/Barred"), seconds: 60);
        // A second passes with the skill ready and nobody pressing it. Had it been cast by itself,
        // it would show as cooling instead.
        StepSeconds(1);
        Assert.True(IsShown(Screens + "Battle/Deck/Active/Ready"));

        Click(Screens + "Battle/Deck/AutoCast");

        Assert.True(IsShown(Screens + "Battle/Deck/Active/Cooling"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_a_development_build_offers_the_gallery(bool isDevelopmentBuild)
    {
        // Set before the boot, since the title screen is already up when BootToTitle returns.
        App.IsDevelopmentBuild = isDevelopmentBuild;
        BootToTitle();

        Assert.Equal(isDevelopmentBuild, IsShown(Screens + "Title/Gallery"));
    }

    [Fact]
    public void The_help_and_every_page_of_the_gallery_open()
    {
        App.IsDevelopmentBuild = true;
        BootToTitle();
        Click(Screens + "Title/Help");
        Assert.Contains("<sprite", TextAt(Windows + "Help/Panel/1/Text"));
        Click(Windows + "Help/Panel/Close");

        Click(Screens + "Title/Gallery");
        // A page carries the name of its tab, so a new tab is covered without a change here as
        // long as its page is named alike.
        foreach (var tab in At(Windows + "Gallery/Tabs").Children)
        {
            Click(tab);
            Assert.True(IsShown(Windows + "Gallery/Pages/" + tab.Name));
        }
    }

    [Fact]
    public void Turning_away_pauses_a_battle_which_then_waits_on_the_pause_menu_but_leaves_menus_alone()
    {
        var device = new AwayDevice();
        App.Device = device;
        BootToTitle();
        // On the title there is no battle to pause, so a second of absence must open nothing.
        device.IsAwayNow = true;
        StepSeconds(1);
        Assert.False(IsShown(Windows + "Pause"));

        device.IsAwayNow = false;
        Click(Screens + "Title/Start");
        Click(Card(1));
        device.IsAwayNow = true;
        StepSeconds(1);
        // Read after the pause has taken hold; the second after the player's return must not move
        // the clock past it.
        double held = Clock.ExactTime;
        device.IsAwayNow = false;
        StepSeconds(1);

        Assert.True(IsShown(Windows + "Pause/Panel/Resume"));
        Assert.Equal((true, 0f, held), (Game.bPause, Clock.TimeScale, Clock.ExactTime));
        // The player was away for many frames, yet one window may be open, not one for each frame.
        Assert.Equal(1, At("UIRoot/WindowLayer").ChildCount);

        Click(Windows + "Pause/Panel/Resume");
        Assert.False(Game.bPause);
        // Absence must pause again after a resume, so the detection may not be spent by its first
        // use.
        device.IsAwayNow = true;
        StepSeconds(1);
        Assert.True(IsShown(Windows + "Pause/Panel/Resume"));
    }

    // A set-up that fails after it has begun, as one with a path that its template lacks does.
    private void Break(string screen) => Content.Add(
        $"Assets/Lua/Screens/{screen}.lua.bytes", "text", "return function(view) view:find('Panel/Nowhere') end", "Lua");

    /// <summary>
    /// Needs SteerAndCast to have run, as that casts the skill whose cooldown could tick on. The
    /// clock and the displayed cooldown must both stand still through a second of stepping.
    /// </summary>
    private static void PauseAndResume()
    {
        Click(Screens + "Battle/Status/Pause");
        var held = (Clock.ExactTime, TextAt(Screens + "Battle/Deck/Active/Cooling/Time"));
        StepSeconds(1);
        Assert.True(Game.bPause);
        Assert.Equal(held, (Clock.ExactTime, TextAt(Screens + "Battle/Deck/Active/Cooling/Time")));

        Click(Windows + "Pause/Panel/Resume");
        // The clock is already ahead when Click returns, so the click itself runs frames after the
        // pause is lifted.
        Assert.True(Clock.ExactTime > held.ExactTime && !Game.bPause);
    }

    /// <summary>
    /// The hint shows until the first drag steers the craft. The skill has to be ready before the
    /// click, or the cooling mark could stem from an earlier cast.
    /// </summary>
    private static void SteerAndCast()
    {
        Assert.True(IsShown(Screens + "Battle/Hint"));
        DragPointer(new Vector2(500, 900), new Vector2(900, 900));
        Step();
        Assert.True(Player.position.X > 1);
        Assert.False(IsShown(Screens + "Battle/Hint"));

        Assert.True(IsShown(Screens + "Battle/Deck/Active/Ready"));
        Click(Screens + "Battle/Deck/Active");
        Assert.True(IsShown(Screens + "Battle/Deck/Active/Cooling"));
    }

    // The craft is kept whole, so that a change of the levels' balance cannot fail a test of the screens.
    private void FightUntil(Func<bool> condition) => StepUntil(
        () =>
        {
            Level.ResetPlayerHP();
            return condition();
        },
        seconds: 300);

    /// <summary>
    /// The override is worked out at each read, so a test can turn the player away or back between
    /// two steps.
    /// </summary>
    private sealed class AwayDevice : Device
    {
        public override bool IsAway => IsAwayNow;

        public bool IsAwayNow { get; set; }
    }
}
