/*
 * Plays the dungeons by starting the Lua stage script as a task and stepping the game until the
 * result screen stands. Launch comes first in each test: it boots, turns on the automatic pilot
 * and casting, and starts counting DungeonResult events in the Lua global ResultCount. Enter then
 * starts a dungeon and PlayToResult runs it second by second. The tests compare the victory mark,
 * the number of results and the saved progress.
 */
namespace Skyrel.Game.Tests;

/// <summary>Plays the sample's dungeons through its scripts, from the entry to the result screen.</summary>
public sealed class SampleDungeonTests : SampleGameTest
{
    private const int Arena = 5;
    private const int Tower = 7;
    private const int League = 1000;
    /// <summary>
    /// The limit in game seconds for one run; a dungeon without a result by then fails in
    /// PlayToResult.
    /// </summary>
    private const int LongestSeconds = 110;

    private static readonly int[] s_Dungeons = [1, 2, 3, Arena, 6, Tower, League];

    /// <summary>
    /// Null as long as no result is up, which is what keeps PlayToResult going. The members that
    /// look inside it may be used only after that.
    /// </summary>
    private static SceneObject? ResultScreen => Scene.Find("UIRoot/ScreenLayer/Result");

    private static bool ShowsVictory => ResultScreen!.Find("Won")!.IsActive;

    private static int ResultCount => Script<int>("return ResultCount");

    private static HealthComponent? PlayerHealth =>
        EntitySystem.Instance.GetEntity(EntityCreater.LocalGuid)?.GetComponent<HealthComponent>();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(League)]
    public void A_pilot_who_survives_wins_in_time(int dungeon)
    {
        Launch();
        Enter(dungeon);

        PlayToResult(mended: true);

        Assert.True(ShowsVictory);
        // A win must be announced once, not merely shown.
        Assert.Equal(1, ResultCount);
    }

    [Theory]
    [InlineData(Arena, 3)]
    [InlineData(Tower, 5)]
    public void Each_win_leads_a_floor_higher_and_the_top_clears_the_dungeon(int dungeon, int floors)
    {
        Launch();
        for (int floor = 1; floor <= floors; floor++)
        {
            Assert.False(IsCleared(dungeon));
            // No floor is passed, so the script itself must move on after each win. For the
            // arena's three floors, Next is offered after the first and second but not after the
            // third, and only then does the dungeon count as cleared.
            Enter(dungeon);
            Assert.Equal(floor, DungeonManager.Instance.LevelDungeonID);

            PlayToResult(mended: true);

            Assert.True(ShowsVictory, $"Floor {floor} was lost.");
            Assert.Equal(floor < floors, ResultScreen!.Find("Next")!.IsActive);
        }

        Assert.Equal(floors, ResultCount);
        Assert.True(IsCleared(dungeon));
    }

    [Theory]
    [InlineData(LanguageType.English, "lower half", "lower half of the screen")]
    [InlineData(LanguageType.Chinese, "屏幕下半部分", "屏幕下半部分")]
    public void The_tower_floor_that_keeps_the_player_low_says_so_in_its_briefing(LanguageType language, string goal, string tip)
    {
        const int lowFloor = 3;
        PlayerPrefsExtend.SetInt("Language", (int)language);
        Launch();
        // Passes the floor outright, which spares playing the ones below it.
        Script<bool>($"require('Core.Tasks').start(require('Play.Stage').play, require('Play.Catalog').dungeon({Tower}), {lowFloor})");
        StepSeconds(1.5f);

        // Checks the limit itself as well as the words, so the briefing cannot promise a rule that
        // is not in force.
        Assert.Equal(TouchManager.TouchArea.Middle, TouchManager.Instance.AreaType);
        var briefing = Scene.Find("UIRoot/ScreenLayer/Battle/Overlay/Dungeon/Briefing")!;
        Assert.Contains(goal, briefing.Find("Goal")!.Get<UIText>()!.Text);
        Assert.Contains(tip, briefing.Find("Tip")!.Get<UIText>()!.Text);
    }

    [Fact]
    public void A_death_is_one_defeat_in_every_mode_but_the_league_and_leaving_is_none()
    {
        Launch();
        foreach (int dungeon in s_Dungeons)
        {
            // The first attempt is given up for the second.
            Enter(dungeon);
            StepSeconds(7);
            Enter(dungeon);
            StepSeconds(7);

            PlayerHealth!.SetDead();
            PlayToResult(mended: false);

            // In the league the run goes on after the player's death and ends in a victory, even
            // without refills. Elsewhere death means defeat and the dungeon stays uncleared.
            Assert.Equal(dungeon == League, ShowsVictory);
            Assert.Equal(dungeon == League, IsCleared(dungeon));
        }

        // Seven dungeons are entered twice each, yet only seven results may be counted, so an
        // attempt that was given up reports none.
        Assert.Equal(s_Dungeons.Length, ResultCount);
    }

    private static T Script<T>(string body) => GameEntry.Lua.LuaEnv!.Evaluate<T>($"(function() {body} end)()");

    private static bool IsCleared(int dungeon) =>
        Script<bool>($"return require('Play.Progress').isCleared(require('Play.Catalog').dungeon({dungeon}))");

    private void Launch()
    {
        BootToTitle();
        // The counter is a Lua global so that the handler and later scripts share it. The handler
        // must be in place before the first dungeon is entered, or a result could be missed.
        Script<bool>("""
            local Automatic, Saved = require("Play.Automatic"), require("Core.Saved")
            Saved.setOn(Automatic.PILOT, true)
            Saved.setOn(Automatic.CASTING, true)
            ResultCount = 0
            require("Core.Events").on("DungeonResult", function() ResultCount = ResultCount + 1 end)
            """);
    }

    private void Enter(int dungeon)
    {
        Script<bool>($"require('Core.Tasks').start(require('Play.Stage').play, require('Play.Catalog').dungeon({dungeon}))");
        // The script runs as a task, so it needs this time to get into the dungeon. The wait also
        // lets a previous result screen go, which would otherwise end PlayToResult at once.
        StepSeconds(1.5f);
        Assert.Equal(dungeon, DungeonManager.Instance.CurrDungeon);
    }

    /// <param name="mended">Refills the craft every second, since the automatic pilot dodges nothing.</param>
    private void PlayToResult(bool mended)
    {
        for (int second = 0; second < LongestSeconds && ResultScreen == null; second++)
        {
            // A dead craft is not refilled, so a death stays a death even in a mended run.
            if (mended && PlayerHealth is { } health && !health.IsDead())
                health.Reset(health.MaxValue, health.MaxValue);

            StepSeconds(1);
        }

        Assert.NotNull(ResultScreen);
    }
}
