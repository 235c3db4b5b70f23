/*
 * Checks when the debugger is shown, how its tabs are registered, entered and left by path, and
 * how its frame rate and byte figures are worked out. The window tests start a debugger through
 * the base class, act on it by taps or direct calls, and compare the GUI controls or the window
 * tree. The frame rate and byte tests use their classes directly and start no debugger. Tab writes
 * its callbacks to a list that several tabs can share, so one comparison checks their order.
 */
namespace Skyrel.Game.Tests;

public sealed class DebuggerFrameTests : DebuggerTest
{
    [Theory]
    [InlineData(DebuggerType.AlwaysOpen, false, true)]
    [InlineData(DebuggerType.OnlyOpenWhenDevelopment, true, true)]
    [InlineData(DebuggerType.OnlyOpenWhenDevelopment, false, false)]
    [InlineData(DebuggerType.OnlyOpenInEditor, true, false)]
    [InlineData(DebuggerType.AlwaysClose, true, false)]
    public void It_shows_by_its_type_but_always_writes_the_log_file(DebuggerType type, bool development, bool shown)
    {
        // Set before Start, because Start already steps the client and the component decides by
        // then whether to show itself.
        App.IsDevelopmentBuild = development;
        var debugger = Start(type);
        Log.Warning("for the file");

        Assert.Equal(shown, Gui.Controls.Any());
        // Sharing for both reading and writing lets the file be opened while the log system may
        // still hold it for writing.
        using var file = new StreamReader(
            File.Open(BaseLogSystem.StrLogPath!, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.Contains("for the file", file.ReadToEnd());

        // ActiveWindow overrides the type in both directions; the controls are compared only after
        // a step has drawn them anew.
        debugger.ActiveWindow = !shown;
        Step();
        Assert.Equal(!shown, Gui.Controls.Any());
    }

    [Fact]
    public void Nested_tabs_are_entered_and_left_and_Close_returns_to_the_icon_and_the_first_tab()
    {
        List<string> calls = [];
        Open("Console");
        Debugger.RegisterDebuggerWindow("More/A", new Tab("a", calls));
        Debugger.RegisterDebuggerWindow("More/B", new Tab("b", calls));
        Step();

        // Entering the group also enters its first tab, A, which is why "enter a" is recorded
        // though A is never tapped.
        Select("More");
        Select("B");
        Assert.Equal("content b", Texts[^1]);

        Select("Close");
        Step();
        TapGui("FPS: 60");
        Step();
        Assert.Contains("Clear All", Texts);

        Assert.True(Debugger.UnregisterDebuggerWindow("More/B"));
        // There is no "leave b": neither Close nor unregistering calls OnLeave on B, and
        // unregistering only shuts it down.
        Assert.Equal(["enter a", "leave a", "enter b", "shut b"], calls);
    }

    [Fact]
    public void Paths_lead_only_through_groups()
    {
        Start();
        var tab = new Tab("x", []);
        Debugger.RegisterDebuggerWindow("A/B", tab);
        // A slash at the end opens no group: the window is listed in the root under the whole name
        // "C/".
        Debugger.RegisterDebuggerWindow("C/", tab);
        string Refusal(string path) =>
            Assert.Throws<FrameworkException>(() => Debugger.RegisterDebuggerWindow(path, tab)).Message;

        Assert.Equal("Debugger window has been registered.", Refusal("A"));
        Assert.Equal("Debugger window has been registered, can not add sub window.", Refusal("GM/X"));
        Assert.Equal("DebuggerSystem:Path is invalid.", Refusal(""));
        Assert.Same(tab, Debugger.GetWindow("A/B"));
        Assert.Equal("C/", Debugger.WindowRoot.GetWindowNames()[^1]);
        Assert.Null(Debugger.GetWindow("Console/x"));
        Assert.False(Debugger.UnregisterDebuggerWindow("A/x"));
        Assert.False(Debugger.SelectWindow("A/x"));
        // The failed selection of "A/x" still moved the root to A, since each step of a path is
        // selected as it is walked.
        Assert.Same(Debugger.GetWindow("A"), Debugger.WindowRoot.SelectedWindow);
    }

    [Fact]
    public void The_frame_rate_is_known_at_once_and_then_averaged_over_the_interval()
    {
        var counter = new FpsCounter(0.25f);
        float After(int frames, float seconds)
        {
            for (int i = 0; i < frames; i++)
            {
                FrameLoop.Step(seconds);
                counter.Update();
            }

            return counter.CurrentFps;
        }

        // The first frame gives 1 / (1/16) = 16 at once. Five frames of 1/32 s bring the total to
        // 7/32 s, short of 0.25, so 16 stays. The sixth reaches 8/32 s and the figure becomes 32:
        // the first frame uses up interval time but is not averaged again, as 7 frames in 0.25 s
        // would give 28.
        Assert.Equal(16, After(1, 1 / 16f));
        Assert.Equal(16, After(5, 1 / 32f));
        Assert.Equal(32, After(1, 1 / 32f));

        counter.UpdateInterval = 0;
        ExpectError("FpsCounter:Update interval is invalid.");
        Assert.Equal(0.25f, counter.UpdateInterval);
    }

    /// <summary>
    /// Units change at 1024, so 1023 stays in bytes and 1536 / 1024 gives 1.50 KB. The largest long
    /// is just under 2^63, and divided by 2^60 it rounds to 8.00 EB.
    /// </summary>
    [Theory]
    [InlineData(-5, "-5 Bytes")]
    [InlineData(1023, "1023 Bytes")]
    [InlineData(1536, "1.50 KB")]
    [InlineData(1 << 20, "1.00 MB")]
    [InlineData(long.MaxValue, "8.00 EB")]
    public void Byte_amounts_take_the_largest_unit(long bytes, string text) =>
        Assert.Equal(text, DebuggerHelper.GetByteLengthString(bytes));

    private sealed class Tab(string name, List<string> calls) : ScrollWindowBase
    {
        public override void OnEnter() => calls.Add($"enter {name}");

        public override void OnLeave() => calls.Add($"leave {name}");

        public override void Shutdown() => calls.Add($"shut {name}");

        protected override void OnDrawScrollWindow() => Gui.Label($"content {name}");
    }
}
