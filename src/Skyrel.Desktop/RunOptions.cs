using System.CommandLine;
using System.Globalization;
using Skyrel.Game;

namespace Skyrel.Desktop;

/// <summary>The command line.</summary>
/// <param name="StageName">
/// The stage as the option names it. <paramref name="Stage"/> is null beside it for a number past those that a table can hold,
/// which the pack's list of stages refuses.
/// </param>
internal sealed record RunOptions(
    StageRequest? Stage, bool Headless, long? Seed, double? Seconds, string? Screenshot, string ContentFolder, string? DataFolder,
    string? StageName)
{
    /// <summary>A day of game time: a longer run is a slip of the keyboard, and would never end for anyone watching.</summary>
    public const double MostSeconds = 24 * 60 * 60;

    /// <summary>The build puts a program in artifacts/bin/PROJECT/CONFIGURATION, and its pack in artifacts/content.</summary>
    private const string BuildOutputFolder = "bin";

    private const string BuildFolder = "artifacts";

    /// <summary>A macOS bundle keeps the program in Contents/MacOS and its pack in Contents/Resources.</summary>
    private const string BundleProgramFolder = "MacOS";

    private static readonly string[] s_PlacesInRelease = ["content", "../Resources/content"];
    private static readonly string[] s_PlacesInBuild = ["content", "../../../content"];

    /// <returns>Null if only help or the version was asked for, which has then been printed.</returns>
    /// <exception cref="StartException">An option is unknown or has a bad value.</exception>
    public static RunOptions? Parse(string[] args)
    {
        var stage = Define<string>("--stage", "level:N|dungeon:N", "Play that stage on automatic, and end with it.");
        var headless = Define<bool>("--headless", null, "No window or sound; frames of 1/60 s, as fast as they run.");
        var seed = Define<long?>("--seed", "N", "Seed the random source and step the clock, so that the run repeats exactly.");
        var seconds = Define<string>("--seconds", "N", $"End the run after that much game time, at most {MostSeconds}.");
        var screenshot = Define<string>("--screenshot", "FILE", "Save the last frame as PNG. With --seed, run at full speed.");
        var content = Define<string>("--content", "DIR", "Use another built content pack.");
        var data = Define<string>("--data", "DIR", "Use another folder for preferences, logs and downloads.");

        var result = new RootCommand("Skyrel, a vertical shoot-'em-up.")
        {
            stage, headless, seed, seconds, screenshot, content, data,
        }.Parse(args);
        if (result.Errors.Count > 0)
            throw new StartException($"{result.Errors[0].Message.Split(" as expected type")[0].TrimEnd('.')}. See --help.");

        if (result.Action != null)
        {
            result.Invoke();
            return null;
        }

        string? stageName = result.GetValue(stage);
        var options = new RunOptions(
            ParseStage(stageName), result.GetValue(headless), result.GetValue(seed),
            ParseSeconds(result.GetValue(seconds)), FullPath(screenshot), FullPath(content) ?? DefaultContentFolder(),
            FullPath(data), stageName);
        options.Check();
        return options;

        string? FullPath(Option<string> option) => result.GetValue(option) switch
        {
            null => null,
            "" => throw new StartException($"{option.Name} needs a path."),
            var path when !RawArguments.IsIntact(path) => throw new StartException(
                $"{option.Name} takes a path in UTF-8, but the one given holds other bytes, shown as \uFFFD: {path}"),
            var path => Path.GetFullPath(path),
        };
    }

    private static Option<T> Define<T>(string name, string? valueName, string description) =>
        new(name) { HelpName = valueName, Description = description };

    // A number past those that a table can hold is refused against the pack's list of stages, as any that it lacks.
    private static StageRequest? ParseStage(string? text)
    {
        if (text == null)
            return null;

        return StageRequest.HasForm(text) ? StageRequest.Parse(text) : throw new StartException(StageFormMessage(text));
    }

    /// <summary>For a stage named otherwise than as one.</summary>
    public static string StageFormMessage(string text) =>
        $"--stage takes level:N or dungeon:N with N from 1 in digits alone, not '{text}'.";

    // The option parser's own reading takes "1,5" for 15, as a number with a thousands separator.
    private static double? ParseSeconds(string? text) => text == null
        ? null
        : double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)
            && seconds > 0 && seconds <= MostSeconds
            ? seconds
            : throw new StartException($"--seconds takes a number above 0 and at most {MostSeconds} such as 1.5, not '{text}'.");

    /// <summary>
    /// Beside a released program, in the resources of a macOS bundle, or, for the build's own output, in its folder of
    /// artifacts; the first that holds a pack. Only relative to the program, so that a release may be moved anywhere. With no
    /// pack anywhere it is the place where this program's pack belongs, which the player is told.
    /// </summary>
    public static string DefaultContentFolder(string? programFolder = null)
    {
        string folder = programFolder ?? AppContext.BaseDirectory;
        // Both names, so that a release that a player keeps under a folder named bin is still taken for one.
        string outputs = Path.GetFullPath(Path.Combine(folder, "..", ".."));
        bool isBuildOutput = Path.GetFileName(outputs) == BuildOutputFolder
            && Path.GetFileName(Path.GetDirectoryName(outputs)) == BuildFolder;
        string[] places = [.. (isBuildOutput ? s_PlacesInBuild : s_PlacesInRelease).Select(place => Path.GetFullPath(place, folder))];
        return Array.Find(places, place => File.Exists(Path.Combine(place, Catalog.FileName)))
            ?? Array.Find(places, Directory.Exists)
            ?? (isBuildOutput || Path.GetFileName(Path.TrimEndingDirectorySeparator(folder)) == BundleProgramFolder
                ? places[^1]
                : places[0]);
    }

    private void Check()
    {
        if (Screenshot != null && Headless)
            throw new StartException("--screenshot needs a window, so it cannot go with --headless.");

        // The picture replaces a file, never a pipe or a device, which the system would let the rename replace as well.
        if (Screenshot != null && PathKinds.Of(Screenshot) is { } kind and not (PathKind.File or PathKind.Missing))
            throw new StartException($"--screenshot takes a file, but {Screenshot} is {PathKinds.Describe(kind)}.");

        if (Screenshot != null && !Directory.Exists(Path.GetDirectoryName(Screenshot)))
            throw new StartException($"--screenshot takes a file in a folder that exists, not {Screenshot}.");

        if (DataFolder != null)
            CheckDataFolder(DataFolder);
    }

    // A folder that a file on its way keeps from being made is left to the game, which cannot save there and says so.
    private static void CheckDataFolder(string folder)
    {
        var entry = new FileInfo(folder);
        string? link = entry.LinkTarget;
        switch (PathKinds.Of(folder))
        {
            case PathKind.Folder:
                return;
            case PathKind.LinkLoop:
                throw new StartException($"--data takes a folder, but {folder} is a link that leads round in a loop.");
            case PathKind.Missing when link != null:
                throw new StartException($"--data takes a folder, but {folder} is a link to {link}, which does not exist.");
            case PathKind.Missing or null:
                return;
            case var kind:
                throw new StartException($"--data takes a folder, but {folder} is {PathKinds.Describe(kind.Value)}.");
        }
    }
}
