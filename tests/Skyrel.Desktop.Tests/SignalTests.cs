using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Skyrel.Desktop.Tests;

public sealed class SignalTests : ProgramTest
{
    // The sample's scripts, with an Update that saves a setting, changes another without saving it and then hangs, and a quit
    // handler that hangs too.
    private const string Hang = """

        local update, frames = Update, 0
        function Update()
            update()
            frames = frames + 1
            if frames == 29 then
                Client.GameEntry.Setting:SetInt("Saved", 1)
            elseif frames == 30 then
                Client.PlayerPrefsExtend.SetInt("Hung", 1)
                {0}
                Client.LuaUtil.Warning("hanging now")
                {1}
            end
        end

        function OnApplicationQuit() while true do end end
        """;

    // Makes the next collection run for about half a minute in C, where no hook fires: a weak-keyed chain whose every link
    // lies behind the one before it in the order that the collector walks the table, in whichever direction it walks. The
    // collector waits, so that the collection begins after the warning rather than at some allocation before it.
    private const string WeakChain = """
        collectgarbage("stop")
        local n = 1 << 16
        local keys, at = {}, {}
        for i = 1, n do
            local key = {}
            keys[i], at[key] = key, tonumber(tostring(key):match("0x(%x+)"), 16) % ((n - 1) | 1)
        end
        table.sort(keys, function(a, b) return at[a] < at[b] end)
        local weak, last = setmetatable({}, { __mode = "k" }), keys[2]
        Chain, Anchor = weak, last
        for i = 1, n - 2, 2 do
            weak[last], weak[keys[i]] = keys[i], keys[i + 3]
            last = keys[i + 3]
        end
        keys, at, last = nil, nil, nil
        """;

    // A hang in a script is stopped, and the game closes and saves; one in native code is outlived, and the process ends with
    // the preferences of the last save. The scripts' budget is an hour, so that only the signal can stop the hang; how soon
    // the game ends depends on the machine, so the bound only asks that it did. A hang-up, as from a closed terminal, ends the
    // game as a request to terminate does.
    [Theory]
    [InlineData("TERM", "", "while true do end", true)]
    [InlineData("INT", "", "while true do end", true)]
    [InlineData("HUP", "", "while true do end", true)]
    [InlineData("TERM", "", "load('while true do end', '=[runtime]\\0')()", true)]
    [InlineData("TERM", WeakChain, "collectgarbage()", false)]
    [InlineData("INT", WeakChain, "collectgarbage()", false)]
    [InlineData("HUP", WeakChain, "collectgarbage()", false)]
    public void A_signal_ends_the_game_whatever_hangs(string signal, string before, string hang, bool closes)
    {
        DefaultSignals.Require(signal);
        EndsWhileItHangs(signal, before, hang, closes, outer: []);
    }

    // A shell leaves interrupts ignored in a job that it starts in the background without job control, and nohup leaves a
    // hang-up ignored; the tests, started so, still give the game its signals as a terminal does.
    [Theory]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void A_signal_ends_the_game_though_the_tests_were_started_with_it_ignored(string signal)
    {
        Assert.True(DefaultSignals.Launcher.Length > 0, "Without 'env --default-signal' the game inherits what the tests ignore.");
        EndsWhileItHangs(signal, "", "while true do end", closes: true, outer: ["env", $"--ignore-signal={signal}"]);
    }

    // A quit stops the scripts wherever they are, even before the main module has defined "LuaMain" and the quit handler, and
    // nothing of that is a fault.
    [Theory]
    [InlineData("TERM", "Client.LuaUtil.Warning('hanging now') while true do end", "")]
    [InlineData("INT", "Client.LuaUtil.Warning('hanging now') while true do end", "")]
    [InlineData("TERM", "", "function LuaMain() Client.LuaUtil.Warning('hanging now') while true do end end")]
    public void A_quit_while_the_scripts_start_is_no_error(string signal, string first, string last)
    {
        DefaultSignals.Require(signal);
        using var game = StartGame(SampleWith(last, first), ["--headless", "--stage", "level:1", "--seed", "1"], []);
        var output = game.StandardOutput.ReadToEndAsync();
        while (game.StandardError.ReadLine() is { } line && !line.Contains("hanging now"))
        {
        }

        var errors = game.StandardError.ReadToEndAsync();
        Send(signal, game);

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "The game did not end.");
        var result = JsonNode.Parse(output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1])!;
        Assert.Equal(("unfinished", 0), ((string?)result["result"], (int?)result["errors"]));
        Assert.Equal(0, game.ExitCode);
        Assert.DoesNotContain("[Error]", errors.Result);
        Assert.False(File.Exists(Path.Combine(App.DataFolder, "crashes.txt")));
    }

    // The data folder's lock is taken after the signals, so a quit that comes once it exists finds them taken, before the
    // pack is read, during the start or after the first frames; none of these is a fault, and nothing is left half-written.
    [Theory]
    [InlineData("TERM", 0)]
    [InlineData("INT", 0)]
    [InlineData("HUP", 0)]
    [InlineData("TERM", 100)]
    [InlineData("TERM", 300)]
    [InlineData("HUP", 300)]
    public void A_quit_early_in_the_start_ends_the_run_as_a_later_quit_does(string signal, int millisecondsAfterLock)
    {
        DefaultSignals.Require(signal);
        using var game = StartGame(Path.Combine(RepositoryFolder, "artifacts", "content"),
            ["--headless", "--stage", "level:1", "--seed", "1"], []);
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        string lockFile = Path.Combine(App.DataFolder, InstanceLock.FileName);
        var clock = Stopwatch.StartNew();
        while (!File.Exists(lockFile) && !game.HasExited)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromMinutes(2), "The game never took its data folder.");
            Thread.Yield();
        }

        Thread.Sleep(millisecondsAfterLock);
        Send(signal, game);

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "The game did not end.");
        string[] lines = output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(0, game.ExitCode);
        Assert.Equal("", errors.Result);
        var result = JsonNode.Parse(Assert.Single(lines))!;
        Assert.Equal(("unfinished", 0), ((string?)result["result"], (int?)result["errors"]));
        Assert.Empty(Directory.EnumerateFiles(App.DataFolder, "*.tmp", SearchOption.AllDirectories));
    }

    // Closing the terminal that the game runs in hangs it up and takes its output away: the game closes as on a request to
    // terminate, and its result line, which has nowhere to go, is no crash.
    [Fact]
    public void A_closed_terminal_ends_the_game_as_a_request_to_terminate_does()
    {
        DefaultSignals.Require("HUP");
        var terminal = new Pseudoterminal();
        string[] command = terminal.Run(
        [
            .. DefaultSignals.Launcher, "dotnet", Path.Combine(AppContext.BaseDirectory, "Skyrel.Desktop.dll"), "--headless",
            "--seconds", "600", "--data", App.DataFolder, "--content", SampleWith(string.Format(Hang, "", "while true do end")),
        ]);
        using var game = Process.Start(new ProcessStartInfo(command[0], command[1..]))!;
        try
        {
            WaitUntilLogged("hanging now");
            terminal.Dispose();

            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "The game did not end.");
            Assert.Equal(0, game.ExitCode);
            var saved = JsonNode.Parse(File.ReadAllText(Path.Combine(App.DataFolder, "preferences.json")))!.AsObject();
            Assert.True(saved.ContainsKey("Hung"));
            Assert.False(File.Exists(Path.Combine(App.DataFolder, "crashes.txt")));
        }
        finally
        {
            terminal.Dispose();
            if (!game.HasExited)
                game.Kill(entireProcessTree: true);
        }
    }

    // A terminal that nobody reads fills up, and a game that waited for it could neither go on nor end. Only the end is
    // awaited here, with patience; the time it takes is measured by hand.
    [Theory]
    [InlineData("warn(('x'):rep(1 << 20))", "Lua warning: xxx")]
    [InlineData("error('fault ' .. frames)", "fault 3")]
    public void A_signal_ends_the_game_while_nobody_reads_its_terminal(string flood, string logged)
    {
        string script = $$"""

            warn("@on")
            local update, frames = Update, 0
            function Update()
                update()
                frames = frames + 1
                {{flood}}
            end
            """;
        using var game = StartGame(SampleWith(script), ["--headless", "--seconds", "600"], []);
        var output = game.StandardOutput.ReadToEndAsync();
        try
        {
            WaitUntilLogged(logged);

            // The pipe holds some 64 KB, which the flood fills many times over in this second.
            Thread.Sleep(1000);
            Send("TERM", game);

            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "The game did not end.");

            // It closed by itself, rather than at the deadline, which would leave out the result line.
            Assert.Contains("\"result\":\"unfinished\"", output.Result);
        }
        finally
        {
            if (!game.HasExited)
                game.Kill(entireProcessTree: true);
        }
    }

    private void EndsWhileItHangs(string signal, string before, string hang, bool closes, string[] outer)
    {
        using var game = StartGame(SampleWith(string.Format(Hang, before, hang)), ["--headless", "--seconds", "600"], outer);
        var output = game.StandardOutput.ReadToEndAsync();
        while (game.StandardError.ReadLine() is { } line && !line.Contains("hanging now"))
        {
        }

        var errors = game.StandardError.ReadToEndAsync();
        var clock = Stopwatch.StartNew();
        Send(signal, game);
        bool ended = game.WaitForExit(TimeSpan.FromSeconds(60));
        double seconds = clock.Elapsed.TotalSeconds;
        if (!ended)
            game.Kill(entireProcessTree: true);

        Assert.True(ended, "The game did not end.");
        Assert.InRange(seconds, 0, 60);
        var saved = JsonNode.Parse(File.ReadAllText(Path.Combine(App.DataFolder, "preferences.json")))!.AsObject();
        Assert.True(saved.ContainsKey("Saved"));
        Assert.Empty(Directory.EnumerateFiles(App.DataFolder, "*.tmp", SearchOption.AllDirectories));
        if (closes)
        {
            Assert.True(saved.ContainsKey("Hung"));
            Assert.Contains("\"result\":\"unfinished\"", output.Result);
        }
        else
        {
            Assert.False(saved.ContainsKey("Hung"));
            Assert.Equal(signal switch { "INT" => 130, "HUP" => 129, _ => 143 }, game.ExitCode);
            Assert.Contains("did not close within", errors.Result);
        }
    }

    /// <param name="outer">A command that starts the launcher in its turn, as what started the tests would.</param>
    private Process StartGame(string content, string[] options, string[] outer)
    {
        string[] command =
        [
            .. outer, .. DefaultSignals.Launcher,
            "dotnet", Path.Combine(AppContext.BaseDirectory, "Skyrel.Desktop.dll"), .. options, "--data", App.DataFolder,
            "--content", content,
        ];
        return Process.Start(new ProcessStartInfo(command[0], command[1..])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
    }

    private static void Send(string signal, Process game) => Process.Start("kill", ["-s", signal, $"{game.Id}"])!.WaitForExit();

    private static void WaitUntilLogged(string text)
    {
        var clock = Stopwatch.StartNew();
        while (!Directory.Exists(App.DataFolder) || !Directory.EnumerateFiles(App.DataFolder, "*ClientLog.txt").Any(file =>
        {
            using var reader = new StreamReader(new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            return reader.ReadToEnd().Contains(text, StringComparison.Ordinal);
        }))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromMinutes(2), $"The game never logged '{text}'.");
            Thread.Sleep(100);
        }
    }

    // Links to the built sample, but for its main script, with text after it and before it, and the catalog that records the
    // script's size and hash.
    private string SampleWith(string after, string before = "")
    {
        string sample = BuiltPack;
        string folder = LinkedBuiltPack("sample");

        var catalog = JsonNode.Parse(File.ReadAllText(Path.Combine(sample, Catalog.FileName)))!;
        void Replace(string address, Func<byte[], byte[]> change)
        {
            var entry = catalog["assets"]!.AsArray().Single(asset => (string?)asset!["address"] == address)!;
            string file = (string)entry["file"]!;
            byte[] bytes = change(File.ReadAllBytes(Path.Combine(sample, file)));
            File.Delete(Path.Combine(folder, file));
            File.WriteAllBytes(Path.Combine(folder, file), bytes);
            entry["size"] = bytes.Length;
            entry["sha256"] = CatalogEntry.HashOf(bytes);
        }

        var utf8 = System.Text.Encoding.UTF8;
        Replace("Assets/Lua/Main.lua.bytes", script => [.. utf8.GetBytes(before.Length > 0 ? before + "\n" : ""), .. script, .. utf8.GetBytes(after)]);
        Replace("Assets/AssetDatas/Config/Client.ini", ini =>
        {
            string text = utf8.GetString(ini);
            string longer = text.Replace("\nTimeBudgetSeconds = 2\n", "\nTimeBudgetSeconds = 3600\n", StringComparison.Ordinal);
            Assert.NotEqual(text, longer);
            return utf8.GetBytes(longer);
        });
        File.Delete(Path.Combine(folder, Catalog.FileName));
        File.WriteAllText(Path.Combine(folder, Catalog.FileName), catalog.ToJsonString());
        return folder;
    }
}
