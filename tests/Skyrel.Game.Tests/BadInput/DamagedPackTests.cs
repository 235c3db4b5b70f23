/*
 * Damages files of the sample's built pack and runs the client on them, from single assets and AI
 * trees up to a whole game start with one bad file. Damaged chooses the sort of damage and Use
 * puts a loaded asset to work. ContentException is the one accepted refusal when loading. A game
 * that was started must instead play on, log an error, show a message box or refuse its scene, so
 * a silent stall fails.
 */
using System.Text;

namespace Skyrel.Game.Tests;

/// <summary>
/// Damages the sample's own files. Whatever they hold, the client reports it or copes; nothing escapes a frame.
/// </summary>
public sealed class DamagedPackTests : SampleGameTest
{
    /// <summary>
    /// Upper bound in bytes for what one case may allocate, so that a damaged size field cannot
    /// pass by asking for a huge buffer. The count covers managed memory allocated by the test's
    /// own thread.
    /// </summary>
    private const long LargestAllocation = 300_000_000;

    private readonly Mutator m_Mutator = new(seed: 1);

    [Theory]
    [InlineData("template", 1500)]
    [InlineData("material", 100)]
    [InlineData("glyphs", 100)]
    [InlineData("mixer", 100)]
    [InlineData("atlas", 100)]
    [InlineData("sprite", 100)]
    [InlineData("texture", 60)]
    [InlineData("sound", 100)]
    public void A_damaged_asset_is_refused_by_name_or_can_be_used(string kind, int cases)
    {
        BootToTitle();
        // The entry named Start is left out; the next test loads scenes/Start as a scene.
        CatalogEntry[] entries = [.. Built.Catalog.Entries.Where(entry => entry.Kind == kind && entry.Name != "Start")];
        int refused = 0;
        for (int i = 0; i < Mutator.Cases(cases); i++)
        {
            var entry = m_Mutator.Pick(entries);
            // A new address for each case keeps an asset loaded earlier from answering, and the
            // refusal must begin with this address.
            string address = $"damaged{i}";
            Content.Add(address, kind, Damaged(entry));
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                // Using the asset belongs inside the try, because some damage is only noticed
                // after loading.
                Use(AssetStore.Require<object>(address));
            }
            catch (ContentException exception)
            {
                Assert.StartsWith(address + ": ", exception.Message);
                refused++;
            }

            Assert.True(GC.GetAllocatedBytesForCurrentThread() - allocated < LargestAllocation, $"Case {i}, of {entry.Address}");
        }

        Assert.NotEqual(0, refused);
        TakeErrors();
    }

    [Theory]
    [InlineData("Client.ini", 6)]
    [InlineData("ParamXmlDefine.xml", 6)]
    [InlineData("LuaAssets.txt", 3)]
    [InlineData("scenes/Start", 6)]
    [InlineData(".txt", 4)]
    [InlineData("tables/", 20)]
    public void A_game_with_one_damaged_file_plays_or_says_what_is_wrong(string addressPart, int cases)
    {
        // The part may match one file or, as with "tables/", a whole group from which each case
        // picks. Files of 64 bytes or fewer are left out.
        CatalogEntry[] entries =
            [.. Built.Catalog.Entries.Where(entry => entry.Address.Contains(addressPart) && entry.Size > 64)];
        for (int i = 0; i < Mutator.Cases(cases); i++)
        {
            var entry = m_Mutator.Pick(entries);
            var pack = new MemoryPack(Built);
            // Keeps the address, kind and labels of the sound file, so a lookup by any of them
            // meets the damaged bytes.
            pack.Add(entry.Address, entry.Kind, Damaged(entry), entry.Labels);
            AssetStore.Mount(pack);
            App.Device = new OfflineDevice();
            // Asks for level 1, so that a game that copes gets as far as a battle and has entities
            // for the check below to count.
            RunReport.Stage = new StageRequest(StageKind.Level, 1);

            var refusal = Record.Exception(() => Scene.Load("scenes/Start"));
            // Frames run even after a refusal, and at most 500 of them, so a game that neither
            // plays nor quits still reaches the checks.
            for (int frame = 0; frame < 500 && !App.IsQuitting; frame++)
                Step();

            Assert.True(refusal is null or ContentException, $"Case {i}: {refusal}");
            // The conditions stop at the first that holds, so after a refusal the logged errors
            // are not taken here but at the end of the pass.
            bool isExplained = refusal != null || TakeErrors().Length > 0 || UIMessageBox.Instance?.IsOpen == true;

            // A well-formed scene may simply lack the entry object, and then nothing is meant to happen.
            bool isPlaying = entry.Kind == "template" || EntitySystem.Instance.Count > 0;
            Assert.True(isExplained || isPlaying, $"Case {i} of {entry.Address} stalled.");
            Restart();
            TakeErrors();
        }
    }

    /// <remarks>
    /// The battle's texture is first loaded when the stage begins, long after the title; the buff table is one of many
    /// that the scripts load together, whose loss would be followed by missing rows and script errors.
    /// </remarks>
    [Theory]
    [InlineData("art/battle.0.texture")]
    [InlineData("tables/BuffInfo.bytes")]
    public void A_file_damaged_in_the_pack_folder_ends_the_game_at_its_first_use_with_one_line_naming_it(string file)
    {
        var entry = Built.Catalog.Entries.First(entry => entry.File == file);
        string damaged = Path.Combine(TempFolder, "pack", entry.File);
        Directory.CreateDirectory(Path.GetDirectoryName(damaged)!);
        // Keeps only the first half, so the file on disk is shorter than the catalogue says, which
        // is the fault expected below.
        File.WriteAllBytes(damaged, Built.ReadBytes(entry)[..(int)(entry.Size / 2)]);
        RunReport.Stage = new StageRequest(StageKind.Level, 1);
        RunReport.IsWanted = true;

        Boot(pack => new OneFileElsewhere(pack, entry, new FolderPack(Path.Combine(TempFolder, "pack"), Built.Catalog)));
        StepUntil(() => App.IsQuitting, seconds: 60);
        Step(30);
        EngineConsole.ReportRepeats();

        string told = StartProblemText.Describe(StartProblem.PackDamaged, isChinese: false);
        // The whole-number division matches the cut above: a file of 1001 bytes would be reported
        // as holding 500.
        string fault = $"{entry.File}: it holds {entry.Size / 2} bytes, but the catalogue lists {entry.Size}";
        // Exactly one error may be logged in the whole run, and it must carry both the player's
        // text and the file's fault.
        Assert.EndsWith($"{told} ({fault})", Assert.Single(TakeErrors()).Message);
        Assert.Equal((StartProblem.PackDamaged, true, true), (StartFailure.Problem, StartFailure.IsShownInWindow, App.HasFailedToStart));
        // The window shows the plain text alone, without the file name and sizes that go to the
        // log.
        Assert.Equal(told, Box.Text_Content.Text);
    }

    [Fact]
    public void A_damaged_tree_is_refused_or_read()
    {
        CatalogEntry[] trees = [.. Built.Catalog.Entries.Where(entry => entry.Address.Contains("/AI/"))];
        for (int i = 0; i < Mutator.Cases(500); i++)
        {
            byte[] damaged = Damaged(m_Mutator.Pick(trees));

            var refusal = Record.Exception(() => new AI.TreeReader().ReadTree(damaged));

            // A damaged tree may still be readable, so no refusal is required; only another type
            // of exception fails.
            Assert.True(refusal is null or ContentException, $"{refusal}\n{Encoding.UTF8.GetString(damaged)}");
        }
    }

    /// <summary>
    /// Exercises an asset as far as its type allows. Other types fall through, since loading them
    /// was the test.
    /// </summary>
    private static void Use(object asset)
    {
        switch (asset)
        {
            case SceneObject template:
                // Placed under the window layer, which exists because the caller has booted to the
                // title. Three frames let its components run before it is removed.
                var instance = template.Instantiate(Scene.Find("UIRoot/WindowLayer"));
                Step(3);
                instance.DestroyNow();
                break;
            case Texture texture:
                // The pixels are unpacked only when drawn, and the window reports these two by the texture's name.
                var failure = Record.Exception(() => texture.ReadPixels());
                Assert.True(failure is null or IOException or InvalidDataException, failure?.ToString());
                break;
            case SoundClip clip:
                Assert.InRange(clip.Channels, 1, 2);
                // The samples must cover each frame for each channel: 100 frames in stereo need at
                // least 200.
                Assert.True(clip.Samples.Length >= clip.FrameCount * clip.Channels);
                break;
        }
    }

    private byte[] Damaged(CatalogEntry entry)
    {
        byte[] sound = Built.ReadBytes(entry);
        // A zero byte anywhere marks the file as binary; the others get the damage meant for text.
        return sound.Contains((byte)0) ? m_Mutator.Damage(sound) : m_Mutator.DamageText(sound);
    }

    /// <summary>The built pack, with one file read from another folder.</summary>
    private sealed class OneFileElsewhere(IContentPack built, CatalogEntry moved, FolderPack elsewhere) : IContentPack
    {
        /// <summary>
        /// The catalogue stays that of the built pack, so the moved file is still measured against
        /// the size of the whole one.
        /// </summary>
        public Catalog Catalog => built.Catalog;

        public byte[] ReadBytes(CatalogEntry entry) => entry == moved ? elsewhere.ReadBytes(entry) : built.ReadBytes(entry);
    }

    /// <summary>A damaged INI may name any server.</summary>
    private sealed class OfflineDevice : Device
    {
        public override bool IsNetworkReachable => false;
    }
}
