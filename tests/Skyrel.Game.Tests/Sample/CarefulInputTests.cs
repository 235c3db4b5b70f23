/*
 * Drives the sample's screens with the back key, clicks and taps, and checks which window,
 * question or screen is left showing. Each test boots to the title and walks to its starting point
 * through the buttons, so every step relies on the screen reached by the one before. Click names
 * an object, while Tap names a point on the screen and so hits whatever lies there at that moment.
 * OnScreen turns an object's layout into the screen rectangle that supplies those points.
 */
namespace Skyrel.Game.Tests;

/// <summary>The back key and the taps that end a fight do what the player means, and nothing by accident.</summary>
public sealed class CarefulInputTests : SampleScreenTest
{
    private const string Pause = Windows + "Pause";

    /// <summary>
    /// Looked up at each use, so it may be read only while the local craft exists, which is after a
    /// stage has been entered.
    /// </summary>
    private static ActorEntity Player => EntitySystem.Instance.GetEntity<ActorEntity>(EntityCreater.LocalGuid)!;

    [Theory]
    [InlineData("Title", "Title/Settings")]
    [InlineData("Missions", "Missions/Header/Settings")]
    public void Only_the_title_and_the_missions_ask_to_quit_and_the_key_cancels_a_window_or_the_question(string screen, string settings)
    {
        BootToTitle();
        if (screen != "Title")
            Click(Screens + "Title/Start");
        Click(Screens + settings);

        // One press may do one thing only: it closes Settings without also opening the question,
        // which takes the next press.
        PressBack();
        Assert.False(IsShown(Windows + "Settings") || Box.IsOpen);
        PressBack();
        AssertBoxSays(StartupText.AskQuit);

        // A second press takes the question back, and a third asks again.
        PressBack();
        Assert.True(!Box.IsOpen && IsShown(Screens + screen));
        PressBack();
        AssertBoxSays(StartupText.AskQuit);
    }

    [Fact]
    public void In_a_battle_the_key_pauses_resumes_and_cancels_and_never_asks_to_quit()
    {
        BootToTitle();
        Click(Screens + "Title/Start");
        Click(Card(1));

        PressBack();
        Assert.True(IsShown(Pause) && Game.bPause);
        // Settings and the leave question open over Pause, and a press closes only the topmost
        // window. Pause itself goes with the last press, which must also restore the time scale to
        // 1.
        Click(Pause + "/Panel/Settings");
        PressBack();
        Assert.True(IsShown(Pause) && !IsShown(Windows + "Settings"));
        Click(Pause + "/Panel/Leave");
        PressBack();
        Assert.True(IsShown(Pause) && !IsShown(Windows + "Confirm") && IsShown(Screens + "Battle"));
        PressBack();

        Assert.False(IsShown(Pause) || Game.bPause || Box.IsOpen);
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void A_result_takes_no_tap_at_first_and_its_buttons_lie_clear_of_the_battles()
    {
        BootToTitle();
        Click(Screens + "Title/Start");
        Click(At(Screens + "Missions/List").FindAllBelow<UIText>().First(text => text.Text.Contains("DUNGEON")).Object.Parent!);
        StepSeconds(4);
        // Measured now, while the battle is showing. ToList matters because a lazy query would
        // measure the buttons only in the assertions below, after the result has come up.
        var battleButtons = new[] { "Active", "Ultimate", "AutoPilot", "AutoCast" }
            .Select(name => OnScreen(Screens + "Battle/Deck/" + name)).ToList();
        Player.GetComponent<HealthComponent>()!.SetDead();

        StepUntil(() => IsShown(Screens + "Result"));
        foreach (string button in (string[])["Again", "Missions", "Next"])
        {
            // A button that this result does not offer is skipped, as it cannot be hit.
            if (IsShown(Screens + "Result/" + button))
                Assert.DoesNotContain(battleButtons, battle => battle.Overlaps(OnScreen(Screens + "Result/" + button)));
        }

        // The first tap comes as soon as the result appears and must be ignored, so the result is
        // still there half a second later. After a full second the same button works.
        Tap(OnScreen(Screens + "Result/Again").Center);
        StepSeconds(0.5f);
        Assert.True(IsShown(Screens + "Result"));
        StepSeconds(0.5f);
        Click(Screens + "Result/Again");
        Assert.True(IsShown(Screens + "Battle"));
    }

    [Fact]
    public void A_lost_result_says_why()
    {
        BootToTitle();
        Click(Screens + "Title/Start");
        Click(At(Screens + "Missions/List").FindAllBelow<UIText>().First(text => text.Text.Contains("DUNGEON")).Object.Parent!);
        StepSeconds(4);

        // Killing the craft outright is the quickest way to a lost result, and it fixes the reason
        // that the screen must give.
        Player.GetComponent<HealthComponent>()!.SetDead();
        StepUntil(() => IsShown(Screens + "Result"));

        Assert.True(IsShown(Screens + "Result/Lost"));
        Assert.Equal("Your craft was shot down", TextAt(Screens + "Result/Lost/Reason"));
    }

    [Fact]
    public void The_missions_come_back_where_they_were_left_and_take_no_tap_at_first()
    {
        BootToTitle();
        Click(Screens + "Title/Start");
        var list = At(Screens + "Missions/List").Get<ScrollViewEx>()!;
        list.VerticalPosition = 0.5f;
        // The position is read back after a frame instead of being taken as 0.5, so the later
        // comparison uses what the list really settled on.
        Step();
        float left = list.VerticalPosition;
        var card = At(Screens + "Missions/List").FindAllBelow<UIText>().First(text => text.Text.Contains("DUNGEON")).Object.Parent!;
        // Kept as a point, since the card itself is out of reach once the battle has replaced the
        // list.
        var spot = OnScreen(card).Center;
        Click(card);
        StepSeconds(4);
        Player.GetComponent<HealthComponent>()!.SetDead();
        StepUntil(() => IsShown(Screens + "Result"));
        // Outlasts the time in which the result ignores taps; otherwise the tap on Missions would
        // be lost.
        StepSeconds(1);

        // The second tap of a double tap on MISSIONS, where the card was.
        Tap(OnScreen(Screens + "Result/Missions").Center);
        StepSeconds(0.5f);
        Tap(spot);
        StepSeconds(1);

        Assert.True(IsShown(Screens + "Missions") && !IsShown(Screens + "Battle"));
        Assert.Equal(left, At(Screens + "Missions/List").Get<ScrollViewEx>()!.VerticalPosition, 0.001f);
        // The same point that was ignored half a second after the list came back now starts a
        // battle. This also proves that the card is under it again, so the scroll position was
        // kept.
        Tap(spot);
        StepSeconds(1);
        Assert.True(IsShown(Screens + "Battle"));
    }

    // In a level, the strictest stage, a drag must start in the top two thirds of the screen, as the help says.
    [Theory]
    [InlineData(0.34f, true)]
    [InlineData(0.3f, false)]
    public void Steering_starts_in_the_top_two_thirds_of_the_screen(float heightShare, bool steers)
    {
        BootToTitle();
        Click(Screens + "Title/Start");
        Click(Card(1));
        StepUntil(() => LevelManager.Instance.GetBatchIndex() == 1);
        // Screen y grows upwards, so the lower third ends at about 0.333 of the height: 0.34 lies
        // just above that line and 0.3 below it.
        float y = Screen.Height * heightShare;
        float x = Player.position.X;

        DragPointer(new Vector2(300, y), new Vector2(700, y));
        Step();

        // The drag runs 400 pixels to the right. Only a move of more than one unit counts as
        // steering, so a slight drift does not.
        Assert.Equal(steers, Player.position.X > x + 1);
    }

    private static Rect OnScreen(string path) => OnScreen(At(path));

    private static Rect OnScreen(SceneObject target)
    {
        var rect = UIRect.Of(target);
        // The two corners are sorted per axis after the conversion, so the rectangle has its
        // minimum first even if the conversion flips an axis. Overlaps depends on that.
        var (low, high) = (rect.LocalToScreen(rect.Bounds.Min), rect.LocalToScreen(rect.Bounds.Max));
        return new Rect(Vector2.Min(low, high), Vector2.Max(low, high));
    }
}
