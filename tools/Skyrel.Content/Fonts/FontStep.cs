using System.Text;

namespace Skyrel.Content;

/// <summary>
/// Puts the game's own fonts into the pack, so that text looks the same on every machine. A font file is taken as it
/// is; a collection, the form in which large Chinese fonts come, gives its first face cut down to the characters that
/// the pack's texts use and a fallback for text that the pack does not hold. Licence texts go along.
/// </summary>
public sealed class FontStep : IContentStep
{
    public const string Label = "font";

    private const string Folder = "fonts";

    /// <summary>Raise it when the subset's rules change.</summary>
    private const string Version = "fonts 2";

    // Texts that the game may show; art holds its letters as paths.
    private static readonly string[] s_TextExtensions = [".json", ".lua", ".txt", ".xml", ".ini"];

    /// <summary>
    /// For what the debugger and logs show beyond the pack's own texts: Latin, general and Chinese punctuation, and the
    /// full-width forms; and the common Chinese characters, below.
    /// </summary>
    private static readonly (int First, int Last)[] s_Fallback =
    [
        (0x20, 0x7E), (0xA0, 0xFF), (0x2000, 0x206F), (0x3000, 0x303F), (0xFF00, 0xFFEF),
    ];

    // The first level of GB 2312, its rows 16 to 55, holds the 3,755 most common Chinese characters.
    private const int GbCodePage = 936;
    private const int GbCommonFirstRow = 0xB0;
    private const int GbCommonLastRow = 0xD7;
    private const int GbFirstCell = 0xA1;
    private const int GbLastCell = 0xFE;

    public void Build(PackBuild build)
    {
        string[] texts = [.. build.Sources("").Where(IsText)];
        foreach (string source in build.Sources(Folder))
        {
            string name = source[(Folder.Length + 1)..];
            switch (Path.GetExtension(source).ToLowerInvariant())
            {
                case ".ttf" or ".otf":
                    build.Produce(source, [source], () => [Font(source, build.ReadSource(source))], Version);
                    break;
                case ".ttc":
                    string file = $"{Folder}/{Path.GetFileNameWithoutExtension(name)}.ttf";
                    build.Produce(source, [source, .. texts], () => [Font(file, Subset(build, source, texts))], Version);
                    break;
                case ".txt":
                    build.Produce(source, [source], () => [new BuiltAsset(source, "text", build.ReadSource(source))], Version);
                    break;
                default:
                    build.Error(source, "the fonts folder takes .ttf, .otf and .ttc fonts and .txt licences");
                    break;
            }
        }
    }

    /// <summary>Every character of the texts, and the fallback.</summary>
    public static SortedSet<int> CharactersOf(IEnumerable<string> texts)
    {
        SortedSet<int> characters = [];
        foreach (var (first, last) in s_Fallback)
        {
            for (int codePoint = first; codePoint <= last; codePoint++)
                characters.Add(codePoint);
        }

        var gb = CodePagesEncodingProvider.Instance.GetEncoding(GbCodePage)!;
        for (int row = GbCommonFirstRow; row <= GbCommonLastRow; row++)
        {
            for (int cell = GbFirstCell; cell <= GbLastCell; cell++)
            {
                string character = gb.GetString([(byte)row, (byte)cell]);
                if (character.Length == 1 && char.IsLetter(character[0]))
                    characters.Add(character[0]);
            }
        }

        foreach (string text in texts)
        {
            foreach (var rune in text.EnumerateRunes())
                characters.Add(rune.Value);
        }

        return characters;
    }

    private static bool IsText(string source) =>
        !source.StartsWith(Folder + "/", StringComparison.Ordinal) &&
        s_TextExtensions.Contains(Path.GetExtension(source), StringComparer.OrdinalIgnoreCase);

    private static BuiltAsset Font(string address, byte[] bytes) => new(address, "text", bytes, Label);

    private static byte[] Subset(PackBuild build, string source, string[] texts)
    {
        var characters = CharactersOf(texts.Select(build.ReadText));
        return FontSubset.Cut(build.ReadSource(source), face: 0, characters);
    }
}
