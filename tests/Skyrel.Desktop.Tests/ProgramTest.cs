using System.Diagnostics;

namespace Skyrel.Desktop.Tests;

/// <summary>Runs the real program as a process of its own, on a small pack that the test puts together.</summary>
public abstract class ProgramTest : EngineTest
{
    private static readonly TimeSpan s_Patience = TimeSpan.FromMinutes(2);

    protected ProgramTest()
    {
        AddTemplate("scenes/Start", "{}");
        foreach (string file in (string[])["quad.vert", "common.glsl", "default.frag"])
        {
            string text = File.ReadAllText(Path.Combine(RepositoryFolder, "content", "shaders", file));
            Pack.Add($"shaders/{Path.GetFileNameWithoutExtension(file)}", "shader", text);
        }
    }

    protected sealed record Outcome(int ExitCode, string[] Output, string[] Errors);

    /// <summary>
    /// The sample's built pack in a folder of the test's, its files linked rather than copied: a file to change is replaced,
    /// not written to.
    /// </summary>
    protected string LinkedBuiltPack(string name)
    {
        string built = BuiltPack;
        string copy = Path.Combine(TempFolder, name);
        foreach (string file in Directory.EnumerateFiles(built, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(copy, Path.GetRelativePath(built, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.CreateSymbolicLink(target, file);
        }

        return copy;
    }

    /// <summary>The sample's pack as the build left it.</summary>
    protected static string BuiltPack => Path.Combine(RepositoryFolder, "artifacts", "content");

    /// <param name="options">Separated by spaces. The test's pack is used unless they name another.</param>
    /// <param name="environment">Variables to set for the program, beside the display.</param>
    /// <param name="screen">The virtual screen's options, for a screen unlike the usual.</param>
    /// <param name="shell">Commands that the shell runs before it becomes the program, with the arguments as "$@".</param>
    protected Outcome Run(
        string options, bool onVirtualScreen = false, string? display = null, IDictionary<string, string>? environment = null,
        string screen = "-screen 0 640x480x24", string? shell = null)
    {
        string[] command =
        [
            .. DefaultSignals.Launcher,
            .. shell == null ? [] : (string[])["bash", "-c", $"{shell}; exec \"$@\"", "bash"],
            .. onVirtualScreen ? (string[])[VirtualScreenFactAttribute.Runner, "-a", "-s", screen] : [],
            "dotnet", Path.Combine(AppContext.BaseDirectory, "Skyrel.Desktop.dll"), "--data", App.DataFolder,
            .. options.Contains("--content") ? [] : (string[])["--content", WritePack()],
            .. options.Split(' ', StringSplitOptions.RemoveEmptyEntries),
        ];
        var start = new ProcessStartInfo(command[0], command[1..])
        {
            WorkingDirectory = TempFolder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            Environment = { ["DISPLAY"] = display },
        };
        foreach ((string name, string value) in environment ?? new Dictionary<string, string>())
            start.Environment[name] = value;

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(s_Patience))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("The program did not end.");
        }

        return new Outcome(process.ExitCode, Lines(output.Result), Lines(errors.Result));
    }

    private static string[] Lines(string text) => text.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

    private string WritePack()
    {
        string folder = Path.Combine(TempFolder, "pack");
        foreach (var entry in Pack.Catalog.Entries)
            AtomicFile.Write(Path.Combine(folder, entry.File), Pack.ReadBytes(entry));

        AtomicFile.Write(Path.Combine(folder, Catalog.FileName), Pack.Catalog.ToJson());
        return folder;
    }
}
