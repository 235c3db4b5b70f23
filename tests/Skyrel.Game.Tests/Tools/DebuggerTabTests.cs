/*
 * Works the debugger's console, pool, profiler and server tabs as a user would and checks the
 * texts they draw. Each test opens a tab through the base class, feeds its source with log lines,
 * pooled objects or Lua rows, and reads the cells that follow a label. Pool counters serve as a
 * second witness, showing that log lines dropped by the console are really released.
 */
namespace Skyrel.Game.Tests;

public sealed class DebuggerTabTests : DebuggerTest
{
    /// <summary>
    /// Single throws unless the pool lists LogNode exactly once, so this can be read only after a
    /// line has been logged.
    /// </summary>
    private static int LinesInUse =>
        ReferencePool.GetAllReferencePoolInfos().Single(info => info.Type == typeof(LogNode)).UsingReferenceCount;

    [Fact]
    public void The_console_keeps_the_newest_lines_and_releases_the_rest()
    {
        Open("Console");
        TapGui("Lock");
        for (int i = 1; i <= 101; i++)
            EngineConsole.Info($"line {i}.");

        Step();
        List<LogNode> kept = [];
        ((ConsoleWindow)Debugger.GetWindow("Console")!).GetRecentLogs(kept);
        Assert.Equal(("line 2.", 100, 100), (kept[0].LogMessage, kept.Count, LinesInUse));

        // Only a locked list has its last line in view.
        TapGui("line 101.");
        Assert.Contains("<b>line 101.</b>", Texts[^1]);

        TapGui("Clear All");
        Assert.Equal(0, LinesInUse);
        EngineConsole.Info("in the node that was selected");
        Step();
        // The new line may get the node that was selected before the clearing. If the selection
        // survived, the text would appear twice, in the list and in the detail.
        Assert.Single(Texts, text => text.Contains("in the node"));
    }

    [Fact]
    public void Filters_hide_lines_from_the_list_the_detail_and_the_copy()
    {
        Open("Console");
        EngineConsole.Write(LogKind.Warning, "careful", "at Somewhere");
        Step();

        TapGui("careful");
        TapGui("at Somewhere");
        // Tapping the detail copies the message, a blank line and the stack; line endings are made
        // alike so that the platform does not matter.
        Assert.Equal("careful\n\nat Somewhere", App.Device.Clipboard.ReplaceLineEndings("\n"));

        TapGui("Warning(1)");
        TapGui("Copy All");
        Assert.DoesNotContain(Texts, text => text.Contains("careful"));
        Assert.DoesNotContain("careful", App.Device.Clipboard);
        // Proves that Copy All did copy the lines still listed; an empty clipboard would pass the
        // check above.
        Assert.Contains("DrawWindow", App.Device.Clipboard);
    }

    [Fact]
    public void The_pool_tabs_show_live_counters()
    {
        Open("ReferencePool");
        ReferencePool.Add<Counted>(3);
        ReferencePool.Acquire<Counted>();
        Step();
        // Three objects were added and one acquired, so 2 are free and 1 is in use; the third cell
        // counts the acquisition and the fifth the additions.
        Assert.Equal(["2", "1", "1", "0", "3", "0"], After(nameof(Counted), 6));
        TapGui("Show Full Class Name");
        Assert.Contains(typeof(Counted).FullName, Texts);

        foreach (int size in new[] { 1024, 2048 })
        {
            BytePool.Default.AddSize(size);
            BytePool.Default.Recycle(new byte[size]);
        }

        Select("BytePool");
        Assert.Equal(["1", "2.00 KB", "0", "1", "0"], After("2048", 5));
        // The total covers both sizes: 1024 + 2048 = 3072 bytes, or 3.00 KB.
        Assert.EndsWith(": 3.00 KB</b>", Texts[^1]);

        // The figure is the whole process's, and earlier tests can leave a gigabyte of garbage in it.
        GC.Collect();
        Select("Profiler");
        Assert.EndsWith(" MB", After("Scene Used Size", 1)[0]);
    }

    [Fact]
    public void A_server_button_replaces_the_table_with_the_rows_that_the_scripts_report()
    {
        // Reports one class twice, with 1 and then 2 in use. ClassNane is the member's spelling in
        // the row type, and the table's class name comes through it.
        UseLua("""
            function CSharpCallLua.GetServerReferencePoolInfo(server, callback)
                for using = 1, 2 do
                    local row = Client.ReferencePoolDebugInfo()
                    row.ClassNane, row.Using = server .. "Actor", using
                    callback(row)
                end
            end
            """);
        Open("ServerPool");

        TapGui("Gate");
        TapGui("World");

        // The count is 1 because World's second row replaces its first, hence the 2 in use below,
        // and because Gate's rows are gone; with GateActor kept it would be 2.
        Assert.Equal(["1"], After("Reference Pool Count", 1));
        Assert.Equal(["0", "2"], After("WorldActor", 2));
    }

    /// <summary>
    /// Private to these tests, so its pool counters show only what they did.
    /// </summary>
    private sealed class Counted : PooledObject
    {
        public override void Clear()
        {
        }
    }
}
