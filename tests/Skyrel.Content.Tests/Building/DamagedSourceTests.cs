namespace Skyrel.Content.Tests;

/// <summary>
/// Damages one file of a small part of the sample at a time, as a careless or hostile author would. Whatever it holds, the
/// tool names the file, goes on, and writes nothing outside its output.
/// </summary>
public sealed class DamagedSourceTests : EngineTest
{
    // Enough of the sample to hold every format that the tool reads, and nothing that points outside it.
    private static readonly string[] s_Fixture =
    [
        "ai/Kamikaze.json", "art/ui/digits", "art/ui/emoji", "config/Client.ini", "config/Formations.txt", "glyphs",
        "materials/Model.json", "scripts/Core", "shaders/Model.frag", "sounds/Instruments.json", "sounds/Mixer.json",
        "sounds/effects/Coin.json", "sounds/effects/Confirm.json", "sounds/effects/Pickup.json", "tables/EmojiConfig.json",
        "tables/PublicConfig.json", "tables/StrDictionary/Tower.json", "tables/UIResTable/Emoji.json",
        "templates/enemy/emitters/Spiral.json", "templates/hud/DamageNumber.json", "templates/hud/HurtGlow.json",
        "templates/ui/parts/Curtain.json", "art/battle/fx/Glow.svg", "art/ui/frames/Rounded.svg",
    ];

    private readonly Mutator m_Mutator = new(seed: 1);

    private string Source => Path.Combine(TempFolder, "work", "source");

    private string Output => Path.Combine(TempFolder, "work", "pack");

    [Theory]
    [InlineData("art/", 120)]
    [InlineData("sounds/", 120)]
    [InlineData("tables/", 40)]
    [InlineData("templates/", 40)]
    [InlineData("glyphs/", 20)]
    [InlineData("ai/", 20)]
    [InlineData("scripts/", 20)]
    [InlineData("materials/", 10)]
    public void A_damaged_source_is_reported_by_its_file_and_the_tool_writes_only_its_output(string folder, int cases)
    {
        string[] sources = CopyFixture();
        Assert.Empty(Build().Errors);
        string[] around = FilesAround();
        string[] targets = [.. sources.Where(source => source.StartsWith(folder, StringComparison.Ordinal))];

        int refused = 0;
        for (int i = 0; i < Mutator.Cases(cases); i++)
        {
            string target = m_Mutator.Pick(targets);
            byte[] sound = File.ReadAllBytes(Path.Combine(Source, target));
            File.WriteAllBytes(Path.Combine(Source, target), Damaged(target, sound));

            var errors = Build().Errors;
            AssertEachNamesASource(errors, sources, $"Case {i}, of {target}");
            refused += errors.Count > 0 ? 1 : 0;
            File.WriteAllBytes(Path.Combine(Source, target), sound);
        }

        Assert.NotEqual(0, refused);
        Assert.Equal(around, FilesAround());
        Assert.Empty(Build().Errors);
    }

    [Fact]
    public void A_damaged_record_of_the_last_build_costs_no_more_than_a_rebuild()
    {
        string[] sources = [.. CopyFixture(), ".jobs.json"];
        Build();
        string record = Path.Combine(Output, ".jobs.json");
        byte[] sound = File.ReadAllBytes(record);
        string[] around = FilesAround();

        for (int i = 0; i < Mutator.Cases(60); i++)
        {
            File.WriteAllBytes(record, m_Mutator.DamageText(sound));

            AssertEachNamesASource(Build().Errors, sources, $"Case {i}");
        }

        Assert.Equal(around, FilesAround());
        Assert.Empty(Build().Errors);
    }

    /// <summary>An error begins with the file, or with the folder of an atlas, and is no failure of the tool.</summary>
    private static void AssertEachNamesASource(IEnumerable<string> errors, string[] sources, string context)
    {
        foreach (string error in errors)
        {
            string source = error[..Math.Max(error.IndexOf(": ", StringComparison.Ordinal), 0)];
            Assert.True(sources.Any(file => file == source || file.StartsWith(source + "/", StringComparison.Ordinal)),
                $"{context} names no source: {error}");
            Assert.DoesNotContain("the content tool failed", error);
        }
    }

    private byte[] Damaged(string source, byte[] sound) => Path.GetExtension(source) switch
    {
        ".svg" => m_Mutator.DamageMarkup(sound),
        ".json" when source.StartsWith("sounds/", StringComparison.Ordinal) => m_Mutator.DamageAuthored(sound),
        _ => m_Mutator.DamageText(sound),
    };

    private string[] CopyFixture()
    {
        string sample = Path.Combine(RepositoryFolder, "content");
        foreach (string part in s_Fixture)
        {
            string[] files = File.Exists(Path.Combine(sample, part))
                ? [Path.Combine(sample, part)]
                : Directory.GetFiles(Path.Combine(sample, part), "*", SearchOption.AllDirectories);
            foreach (string file in files)
                AtomicFile.Write(Path.Combine(Source, Path.GetRelativePath(sample, file)), File.ReadAllBytes(file));
        }

        // The tree casts a skill, which the fixture would otherwise lack.
        AtomicFile.Write(Path.Combine(Source, "tables/SkillInfo/Tree.json"), "[{ \"_id\": 3102 }]"u8);
        string[] copied = Directory.GetFiles(Source, "*", SearchOption.AllDirectories);
        EmptyTables.Fill(Source);
        return [.. copied.Select(file => Path.GetRelativePath(Source, file))];
    }

    /// <summary>Every file in the test's folder but the source, the pack, its art cache and the engine's data.</summary>
    private string[] FilesAround() =>
    [
        .. Directory.GetFiles(TempFolder, "*", SearchOption.AllDirectories)
            .Where(file => !new[] { Source, Output, Output + ".art-cache", App.DataFolder }
                .Any(folder => file.StartsWith(folder + "/", StringComparison.Ordinal)))
            .Select(file => $"{file} {new FileInfo(file).Length}")
            .Order(StringComparer.Ordinal),
    ];

    private PackBuild Build() => PackBuild.Run(Source, Output);
}
