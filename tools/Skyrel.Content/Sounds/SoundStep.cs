/*
 * Feeds the JSON files of the sounds folder to the pack build. The mixer file goes through as it
 * is, and the instruments file is read once into a dictionary that the other files' tracks draw
 * on. Each remaining file is a recipe, which Make turns into a WAV clip and small templates that
 * refer to the clip by its address.
 */
using System.Text.Json;

namespace Skyrel.Content;

/// <summary>Synthesises each recipe into a clip, with a template that plays it for each of the recipe's mixer groups.</summary>
public sealed class SoundStep : IContentStep
{
    private const string Folder = "sounds";
    private const string MixerAddress = "sounds/Mixer";
    private const string MixerFile = "sounds/Mixer.json";
    private const string InstrumentsFile = "sounds/Instruments.json";

    /// <summary>Raise it when the same recipe would come out differently. Music is too slow to redo at every build.</summary>
    private const string Version = "1";

    public void Build(PackBuild build)
    {
        string[] sources = build.Sources(Folder, "*.json");
        if (sources.Contains(MixerFile))
            build.Produce(MixerFile, [MixerFile], () => [new BuiltAsset(MixerAddress, "mixer", build.ReadSource(MixerFile))]);

        Dictionary<string, Layer[]> instruments = [];
        string[] shared = sources.Contains(InstrumentsFile) ? [InstrumentsFile] : [];
        // This must come before the recipes, whose makers read the same variable. It stays an
        // empty dictionary without the file or if reading throws.
        if (shared.Length > 0)
            build.Guard(InstrumentsFile, () => instruments = ReadInstruments(build.ReadSource(InstrumentsFile)));

        // The instruments are listed beside the source because a recipe's clip depends on them
        // too.
        foreach (string source in sources.Except([MixerFile, InstrumentsFile]))
            build.Produce(source, [source, .. shared], () => Make(source, build.ReadSource(source), instruments), Version);
    }

    private static Dictionary<string, Layer[]> ReadInstruments(byte[] json)
    {
        var instruments = new JsonBinder().Read<Dictionary<string, Layer[]>>(JsonBinder.Parse(json), "");
        foreach ((string name, var layers) in instruments)
        {
            try
            {
                // Called only for its exception: these lists do not pass through the setters of
                // Recipe and Track, which check the others.
                Limits.Count(layers, Limits.MostLayers);
            }
            catch (ContentException exception)
            {
                throw new ContentException($"{name}: {exception.Message}");
            }
        }

        return instruments;
    }

    /// <summary>
    /// An iterator, so parsing and rendering run, and throw, only as the result is enumerated. For
    /// wind.json with the group Ambient it yields sounds/clips/wind.wav, then sounds/Ambient/wind.
    /// </summary>
    private static IEnumerable<BuiltAsset> Make(string source, byte[] json, Dictionary<string, Layer[]> instruments)
    {
        var recipe = JsonBinder.Read<Recipe>(json);
        string name = Path.GetFileNameWithoutExtension(source);
        string clip = $"{Folder}/clips/{name}.wav";
        yield return new BuiltAsset(clip, "sound", Synthesiser.Render(recipe, instruments));

        foreach (string group in recipe.Groups)
        {
            var sound = new { Clip = clip, Route = $"{MixerAddress}:{group}", recipe.Loop, recipe.Priority };
            byte[] template = JsonSerializer.SerializeToUtf8Bytes(new { components = new { SoundSource = sound } });
            yield return new BuiltAsset($"{Folder}/{group}/{name}", "template", template);
        }
    }
}
