/*
 * Checks the GM tab: how a command line is split and routed to Lua, how parameters are parsed, and
 * how history and suggestions work. The constructor installs a Lua CallGM that records each call
 * with the type of every argument, and the tests compare that record. History tests prepare the
 * file before opening the tab, since it is read from there, and leave the tab before they read the
 * file back.
 */
using System.Text;

namespace Skyrel.Game.Tests;

public sealed class GMWindowTests : DebuggerTest
{
    /// <summary>
    /// For anything but a number math.type gives nil, so the argument is marked "text"; the record
    /// thus shows which words were turned into integers or floats.
    /// </summary>
    public GMWindowTests() => UseLua("""
        function CSharpCallLua.CallGM(name, args)
            for _, arg in ipairs(args) do
                name = name .. " " .. (math.type(arg) or "text") .. ":" .. arg
            end
            record(name)
        end
        """);

    private static string HistoryFile => Path.Combine(App.CacheFolder, "gmcommand.history");

    private static string Line => FindGui(GMWindow.gmTextFiledName).Text;

    /// <summary>
    /// The double space in the first row yields an empty argument, and "=" is dropped from a word.
    /// A line whose first word is no client command goes whole to gmToServer. ToClient instead
    /// takes gmToServer or gmToWorld as the call and the rest as its argument, so a bare
    /// "gmToServer" sends nothing.
    /// </summary>
    [Theory]
    [InlineData("AddSkill 1001 2.5  abc", null, "AddSkill integer:1001 float:2.5 text: text:abc")]
    [InlineData("addskill skillid=1001", null, "addskill text:skillid1001")]
    [InlineData("addmoney 1 1000", null, "gmToServer text:addmoney 1 1000")]
    [InlineData("gmToServer addmoney 1", null, "gmToServer text:gmToServer addmoney 1")]
    [InlineData("", null, null)]
    [InlineData("gmToWorld kick 7", "ToClient", "gmToWorld text:kick 7")]
    [InlineData("gmToServer", "ToClient", null)]
    [InlineData("AddSkill 1", "ToWorld", "gmToWorld text:AddSkill 1")]
    [InlineData("", "加金币", "gmToServer text:addmoney 1 1000")]
    public void A_line_is_routed_by_its_first_word_and_by_how_it_is_sent(string line, string? button, string? call)
    {
        Open("GM");
        Type(line);
        if (button is null)
            Press(Key.Enter);
        else
            Tap(Gui.Controls.Single(control => control.Text == button).OnScreen.Center);

        // Gives null when nothing was called and throws when there were two calls, so a line sent
        // twice fails too.
        Assert.Equal(call, LuaCalls.SingleOrDefault());
    }

    /// <summary>
    /// An expected null stands for a refusal: the parser returns false and leaves null in the
    /// value. A null word is still a valid string and is read as "".
    /// </summary>
    [Theory]
    [InlineData(nameof(GMCommand.ParseBool), "tRUE", true)]
    [InlineData(nameof(GMCommand.ParseBool), "-1", false)]
    [InlineData(nameof(GMCommand.ParseBool), "2", null)]
    [InlineData(nameof(GMCommand.ParseByte), "256", null)]
    [InlineData(nameof(GMCommand.ParseChar), "x", 'x')]
    [InlineData(nameof(GMCommand.ParseChar), "xy", null)]
    [InlineData(nameof(GMCommand.ParseString), null, "")]
    public void A_parameter_is_read_as_its_type_or_refused(string parser, string? word, object? expected)
    {
        var parse = typeof(GMCommand).GetMethod(parser)!.CreateDelegate<ParameterParser>();

        Assert.Equal((expected is not null, expected), (parse(word, out object? value), value));
    }

    [Fact]
    public void The_history_is_browsed_and_its_newest_hundred_lines_outlast_the_run()
    {
        Directory.CreateDirectory(App.CacheFolder);
        File.WriteAllLines(HistoryFile, Enumerable.Range(1, 120).Select(number => $"c{number}"));
        Open("GM");

        TapGui("↑");
        Assert.Equal("c120", Line);
        Press([.. Enumerable.Repeat(Key.Up, 150)]);
        // Of 120 lines the newest hundred are kept, c21 to c120, so browsing up stops at c21;
        // browsing down ends on an empty line past the newest.
        Assert.Equal("c21", Line);
        Press([.. Enumerable.Repeat(Key.Down, 150)]);
        Assert.Equal("", Line);

        Type("新");
        TapGui("↑");
        Press(Key.Up, Key.Down, Key.Enter);
        Select("Console");
        // c22 to c120 are 99 lines and the new one makes a hundred, so c21 has given way.
        Assert.Equal([.. Enumerable.Range(22, 99).Select(number => $"c{number}"), "新"], File.ReadAllLines(HistoryFile));
    }

    [Fact]
    public void A_hand_saved_history_is_read_and_a_killed_save_leaves_no_draft_behind()
    {
        // No process has the largest id, so the draft's writer is gone.
        string draft = $"{HistoryFile}.{int.MaxValue}.tmp";
        Directory.CreateDirectory(App.CacheFolder);
        File.WriteAllText(draft, "half a line");
        // Written with a byte order mark, as some editors do; were it not stripped, the oldest
        // line would differ from "first" by an invisible character.
        File.WriteAllText(HistoryFile, "first\nsecond\n", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        Open("GM");

        TapGui("↑");
        Press(Key.Up);
        Assert.Equal("first", Line);
        Assert.False(File.Exists(draft));
    }

    [Fact]
    public void An_empty_command_keeps_its_place_in_the_history_file()
    {
        Directory.CreateDirectory(App.CacheFolder);
        File.WriteAllText(HistoryFile, "a\n\nb\n");
        Open("GM");

        TapGui("↑");
        // The line break at the end adds no entry, so the first step up gives "b"; the blank line
        // between is an entry of its own and must survive the save.
        Assert.Equal("b", Line);
        Press(Key.Up);
        Assert.Equal("", Line);
        Press(Key.Up);
        Assert.Equal("a", Line);
        Select("Console");
        Assert.Equal("a\n\nb\n", File.ReadAllText(HistoryFile));
    }

    [Fact]
    public void Tab_completes_the_chosen_suggestion()
    {
        Open("GM");
        Type("showg");
        // While suggestions are offered, Down moves among them, not through the history. They are
        // matched without regard to case, and Tab puts in the name as it is declared.
        Press(Key.Down, Key.Down, Key.Tab);

        Assert.Equal("ShowGuideGroup", Line);
    }

    /// <summary>
    /// In the first case a directory stands where the file should be, so reading fails as well as
    /// saving, yet one warning is expected in both cases.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_history_file_that_cannot_be_used_costs_only_a_warning(bool fromTheStart)
    {
        if (fromTheStart)
            Directory.CreateDirectory(HistoryFile);

        Open("GM");
        Directory.Delete(App.CacheFolder, recursive: true);
        // A plain file now has the cache folder's name, so the folder cannot be created again and
        // the save must fail.
        File.WriteAllText(App.CacheFolder, "in the way");
        Type("curTime");
        Press(Key.Enter);
        Debugger.Shutdown();

        Assert.Equal(["curTime"], LuaCalls);
        Assert.Single(LoggedLines, line => line.Kind == LogKind.Warning && line.Message.Contains(HistoryFile));
    }

    private static void Type(string text)
    {
        TapGui(GMWindow.gmTextFiledName);
        Keyboard.ReportText(text);
        Step();
    }

    /// <summary>
    /// The keys are all reported before the one Step call, so the window must handle a long run of
    /// them in order, such as 150 presses of Up.
    /// </summary>
    private static void Press(params Key[] keys)
    {
        Array.ForEach(keys, Keyboard.Report);
        Step();
    }
}
