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
    // the game ends depends on the machine, so the bound only asks that it did.
    [Theory]
    [InlineData("TERM", "", "while true do end", true)]
    [InlineData("INT", "", "while true do end", true)]
    [InlineData("TERM", "", "load('while true do end', '=[runtime]\\0')()", true)]
    [InlineData("TERM", WeakChain, "collectgarbage()", false)]
    [InlineData("INT", WeakChain, "collectgarbage()", false)]
    public void A_signal_ends_the_game_whatever_hangs(string signal, string before, string hang, bool closes)
    {
        using var game = Process.Start(new ProcessStartInfo("dotnet",
            [Path.Combine(AppContext.BaseDirectory, "Skyrel.Desktop.dll"), "--headless", "--seconds", "600", "--data", App.DataFolder,
                "--content", SampleWithHang(string.Format(Hang, before, hang))])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        var output = game.StandardOutput.ReadToEndAsync();
        while (game.StandardError.ReadLine() is { } line && !line.Contains("hanging now"))
        {
        }

        var errors = game.StandardError.ReadToEndAsync();
        var clock = Stopwatch.StartNew();
        Process.Start("kill", ["-s", signal, $"{game.Id}"])!.WaitForExit();
        bool ended = game.WaitForExit(TimeSpan.FromSeconds(60));
        double seconds = clock.Elapsed.TotalSeconds;
        if (!ended)
            game.Kill(entireProcessTree: true);

        Assert.True(ended, "The game did not end.");
        Assert.InRange(seconds, 0, 60);
        var saved = JsonNode.Parse(File.ReadAllText(Path.Combine(App.DataFolder, "preferences.json")))!.AsObject();
        Assert.True(saved.ContainsKey("Saved"));
        if (closes)
        {
            Assert.True(saved.ContainsKey("Hung"));
            Assert.Contains("\"result\":\"unfinished\"", output.Result);
        }
        else
        {
            Assert.False(saved.ContainsKey("Hung"));
            Assert.Equal(signal == "INT" ? 130 : 143, game.ExitCode);
            Assert.Contains("did not close within", errors.Result);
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
        using var game = Process.Start(new ProcessStartInfo("dotnet",
            [Path.Combine(AppContext.BaseDirectory, "Skyrel.Desktop.dll"), "--headless", "--seconds", "600", "--data", App.DataFolder,
                "--content", SampleWithHang(script)])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        var output = game.StandardOutput.ReadToEndAsync();
        try
        {
            WaitUntilLogged(logged);

            // The pipe holds some 64 KB, which the flood fills many times over in this second.
            Thread.Sleep(1000);
            Process.Start("kill", ["-s", "TERM", $"{game.Id}"])!.WaitForExit();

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

    // Links to the built sample, but for its main script and the catalog that records the script's size and hash.
    private string SampleWithHang(string hang)
    {
        string sample = Path.Combine(RepositoryFolder, "artifacts", "content");
        string folder = Path.Combine(TempFolder, "sample");
        foreach (string file in Directory.EnumerateFiles(sample, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(folder, Path.GetRelativePath(sample, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.CreateSymbolicLink(copy, file);
        }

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
        Replace("Assets/Lua/Main.lua.bytes", script => [.. script, .. utf8.GetBytes(hang)]);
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
