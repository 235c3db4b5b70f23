using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Skyrel.Desktop.Tests;

public sealed class SignalTests : ProgramTest
{
    // The sample's scripts, with an Update that saves a setting and then hangs, and a quit handler that hangs too.
    private const string Hang = """

        local update, frames = Update, 0
        function Update()
            update()
            frames = frames + 1
            if frames == 30 then
                Client.PlayerPrefsExtend.SetInt("Hung", 1)
                Client.LuaUtil.Warning("hanging now")
                while true do end
            end
        end

        function OnApplicationQuit() while true do end end
        """;

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_signal_ends_the_game_quickly_while_a_script_hangs_and_the_settings_are_saved(string signal)
    {
        using var game = Process.Start(new ProcessStartInfo("dotnet",
            [Path.Combine(AppContext.BaseDirectory, "Skyrel.Desktop.dll"), "--headless", "--seconds", "600", "--data", App.DataFolder,
                "--content", SampleWithHang()])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        var output = game.StandardOutput.ReadToEndAsync();
        while (game.StandardError.ReadLine() is { } line && !line.Contains("hanging now"))
        {
        }

        var clock = Stopwatch.StartNew();
        Process.Start("kill", ["-s", signal, $"{game.Id}"])!.WaitForExit();
        bool ended = game.WaitForExit(TimeSpan.FromSeconds(10));
        double seconds = clock.Elapsed.TotalSeconds;
        if (!ended)
            game.Kill(entireProcessTree: true);

        Assert.True(ended, "The game did not end.");
        Assert.InRange(seconds, 0, 2);
        Assert.Contains("\"Hung\"", File.ReadAllText(Path.Combine(App.DataFolder, "preferences.json")));
        Assert.Contains("\"result\":\"unfinished\"", output.Result);
    }

    // Links to the built sample, but for its main script and the catalog that records the script's size and hash.
    private string SampleWithHang()
    {
        string sample = Path.Combine(RepositoryFolder, "artifacts", "content");
        string folder = Path.Combine(TempFolder, "sample");
        foreach (string file in Directory.EnumerateFiles(sample, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(folder, Path.GetRelativePath(sample, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.CreateSymbolicLink(copy, file);
        }

        const string MainScript = "Assets/Lua/Main.lua.bytes";
        byte[] script = [.. File.ReadAllBytes(Path.Combine(sample, MainScript)), .. System.Text.Encoding.UTF8.GetBytes(Hang)];
        File.Delete(Path.Combine(folder, MainScript));
        File.WriteAllBytes(Path.Combine(folder, MainScript), script);

        var catalog = JsonNode.Parse(File.ReadAllText(Path.Combine(sample, Catalog.FileName)))!;
        var entry = catalog["assets"]!.AsArray().Single(asset => (string?)asset!["address"] == MainScript)!;
        entry["size"] = script.Length;
        entry["sha256"] = CatalogEntry.HashOf(script);
        File.Delete(Path.Combine(folder, Catalog.FileName));
        File.WriteAllText(Path.Combine(folder, Catalog.FileName), catalog.ToJsonString());
        return folder;
    }
}
