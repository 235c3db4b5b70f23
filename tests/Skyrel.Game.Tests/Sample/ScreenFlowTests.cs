namespace Skyrel.Game.Tests;

/// <summary>Plays the sample game's screens with the pointer alone, as a player does.</summary>
public sealed class ScreenFlowTests : SampleScreenTest
{
    private const string Console = Screens + "Battle/Overlay/Level/Console/";
    private const int BossWave = 5;

    private static LevelManager Level => LevelManager.Instance;

    private static ActorEntity Player => EntitySystem.Instance.GetEntity<ActorEntity>(EntityCreater.LocalGuid)!;

    [Fact]
    public void A_level_is_chosen_fought_lost_at_its_boss_and_won_by_calling_it()
    {
        BootToTitle();
        Click(Screens + "Title/Start");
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
        Player.GetComponent<HealthComponent>()!.SetDead();
        StepUntil(() => IsShown(Console + "CallBoss"));
        Assert.False(IsShown(Screens + "Battle/Overlay/BossBar"));

        Click(Console + "CallBoss");
        Assert.Equal(BossWave, Level.GetBatchIndex());
        FightUntil(() => IsShown(Screens + "Result/Won"));
        Assert.Equal("1", TextAt(Screens + "Result/Panel/4/Value"));
        Assert.Contains(NameOf(2), TextAt(Screens + "Result/Panel/Note"));

        StepSeconds(1);
        Click(Screens + "Result/Next");
        StepUntil(() => Level.CurrLevel == 2);
        Click(Screens + "Battle/Status/Pause");
        Click(Windows + "Pause/Panel/Leave");
        Click(Windows + "Confirm/Panel/Yes");
        Assert.Equal((false, 1f, null), (Game.bPause, Clock.TimeScale, Player));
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
        Click(Screens + "Title/Settings");

        Assert.Equal((false, true, 30), (GameEntry.Sound.GetMusicVolume(), GameEntry.Sound.GetSFXVolume(), App.TargetFrameRate));
        Assert.True(IsShown(Windows + "Settings/Panel/Music/Off") && IsShown(Windows + "Settings/Panel/Sound/On"));
    }

    [Fact]
    public void A_dungeons_skills_wait_for_the_player_until_automatic_casting_is_switched_on()
    {
        BootToTitle();
        Click(Screens + "Title/Start");
        Click(At(Screens + "Missions/List").FindAllBelow<UIText>().First(text => text.Text.Contains("DUNGEON")).Object.Parent!);
        StepUntil(() => IsShown(Screens + "Battle/Deck/Active/Barred"));
        StepUntil(() => !IsShown(Screens + "Battle/Deck/Active/Barred"), seconds: 60);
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
        foreach (var tab in At(Windows + "Gallery/Tabs").Children)
        {
            Click(tab);
            Assert.True(IsShown(Windows + "Gallery/Pages/" + tab.Name));
        }
    }

    private static void PauseAndResume()
    {
        Click(Screens + "Battle/Status/Pause");
        var held = (Clock.ExactTime, TextAt(Screens + "Battle/Deck/Active/Cooling/Time"));
        StepSeconds(1);
        Assert.True(Game.bPause);
        Assert.Equal(held, (Clock.ExactTime, TextAt(Screens + "Battle/Deck/Active/Cooling/Time")));

        Click(Windows + "Pause/Panel/Resume");
        Assert.True(Clock.ExactTime > held.ExactTime && !Game.bPause);
    }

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
}
