/*
 * Exercises asset loading from request to release, and the refusal of damaged or hostile content.
 * The loading tests put assets in the test's in-memory pack, ask the asset store for them and step
 * frames, since a load completes only in a later frame. The folder tests write that pack's
 * catalogue to a temporary folder, spoil one file and mount the folder. The texture tests work on
 * encoded bytes directly, without the store.
 */
using System.Diagnostics;
using System.Security.Cryptography;

namespace Skyrel.Engine.Tests;

public sealed class AssetStoreTests : EngineTest
{
    [Fact]
    public void A_load_never_completes_in_its_own_frame_even_when_cached()
    {
        AddText("a.txt", "one");
        var frames = new List<int>();

        // The first load is asked for in frame 0 and completes in frame 1. The second is asked for
        // inside that callback, when the asset is already loaded, and must still wait for frame 2.
        // A different asset would put -1 in the list.
        AssetStore.Load("a.txt").Completed += first =>
        {
            frames.Add(Clock.FrameCount);
            AssetStore.Load("a.txt").Completed += second => frames.Add(first.Asset == second.Asset ? Clock.FrameCount : -1);
        };
        Step(3);

        Assert.Equal([1, 2], frames);
    }

    [Fact]
    public void A_label_loads_all_its_assets_and_a_missing_key_fails_quietly()
    {
        AddText("t/a.bytes", "1", "Tables");
        AddText("t/b.bytes", "2", "Tables");
        AddText("t/c.bytes", "3");
        // The third file has no label, so it must stay out of the first result. An unknown label
        // and an unknown key both end as loads that did not succeed, without an exception.
        AssetLoad[] loads = [AssetStore.LoadLabel("Tables"), AssetStore.LoadLabel("None"), AssetStore.Load("none")];

        Step();

        Assert.Equal(["a", "b"], loads[0].Assets.Cast<TextAsset>().Select(asset => asset.Name));
        Assert.Equal([true, false, false], loads.Select(load => load.Succeeded));
    }

    [Fact]
    public void The_last_release_frees_an_asset_but_not_its_instances()
    {
        AddTemplate("thing", "{}");
        // Two loads of one key share one asset but hold it separately, so the count is still 1
        // after the first release and falls to 0 only after the second.
        AssetLoad[] loads = [AssetStore.Load("thing"), AssetStore.Load("thing")];
        Step();
        var instance = ((SceneObject)loads[0].Asset!).Instantiate();

        loads[0].Release();
        Assert.Equal(1, AssetStore.LoadedCount);
        loads[1].Release();
        Step();

        Assert.Equal(0, AssetStore.LoadedCount);
        Assert.True(instance.IsAlive());
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/x")]
    [InlineData("a\\..\\..\\b")]
    public void A_catalogue_cannot_name_a_file_outside_its_pack(string file)
    {
        // Building the catalogue and writing it as JSON accept the bad path. The refusal has to
        // come from Parse, the only call inside the assertion.
        byte[] json = new Catalog(new CatalogEntry("a", "text", file, [], 0, "")).ToJson();

        Assert.Contains("leaves the pack", Assert.Throws<ContentException>(() => Catalog.Parse(json)).Message);
    }

    /// <summary>
    /// The cases are the same length with other letters, a shorter file, and a longer one that
    /// begins with the right text. A check of length alone would miss the first.
    /// </summary>
    [Theory]
    [InlineData("note the TEXT")]
    [InlineData("note")]
    [InlineData("note the text, and more")]
    public void A_file_that_differs_from_its_catalogue_is_refused(string written)
    {
        string folder = Path.Combine(TempFolder, "pack");
        AddText("note", "note the text");
        var entry = Pack.Catalog.Find("note")!;
        // The catalogue describes the text as it was added, while the file beside it gets the
        // other text, so the two disagree once the folder is mounted.
        AtomicFile.Write(Path.Combine(folder, Catalog.FileName), Pack.Catalog.ToJson());
        File.WriteAllText(Path.Combine(folder, entry.File), written);
        AssetStore.Mount(FolderPack.Open(folder));

        var error = Assert.Throws<ContentException>(() => AssetStore.Require<TextAsset>("note"));

        Assert.StartsWith("note: ", error.Message);
        Assert.Contains("catalogue", error.Message);
    }

    [UnixFact]
    public void A_pipe_or_a_device_in_place_of_a_pack_file_is_refused_without_waiting()
    {
        string folder = Path.Combine(TempFolder, "pack");
        AddText("note", "note the text");
        var entry = Pack.Catalog.Find("note")!;
        AtomicFile.Write(Path.Combine(folder, Catalog.FileName), Pack.Catalog.ToJson());
        // A pipe with no writer blocks whoever opens it for reading, and the zero device never
        // reaches an end, so a plain read of either would hang.
        Action[] makers =
        [
            () => Process.Start("mkfifo", Path.Combine(folder, entry.File)).WaitForExit(),
            () => File.CreateSymbolicLink(Path.Combine(folder, entry.File), "/dev/zero"),
        ];
        foreach (var make in makers)
        {
            // The name must be free before either maker runs, as both fail on an existing file. On
            // the first pass there may be nothing to delete, which File.Delete accepts.
            File.Delete(Path.Combine(folder, entry.File));
            make();
            AssetStore.Mount(FolderPack.Open(folder));

            // The read runs on another thread so that a hang shows as a failed wait after 30
            // seconds instead of stopping the whole test run.
            var read = Task.Run(() => Assert.Throws<ContentException>(() => AssetStore.Require<TextAsset>("note")).Message);

            Assert.True(read.Wait(TimeSpan.FromSeconds(30)), "Reading the pack's file did not end.");
            Assert.StartsWith("note: ", read.Result);
            Assert.Contains("not a regular file", read.Result);
        }

        // The catalogue itself is replaced last, because the loop above needs a readable one. Here
        // the refusal comes from opening the pack, before any asset is asked for.
        File.Delete(Path.Combine(folder, Catalog.FileName));
        Process.Start("mkfifo", Path.Combine(folder, Catalog.FileName)).WaitForExit();
        var open = Task.Run(() => Assert.Throws<ContentException>(() => FolderPack.Open(folder)).Message);

        Assert.True(open.Wait(TimeSpan.FromSeconds(30)), "Opening the pack did not end.");
        Assert.Contains("not a regular file", open.Result);
    }

    [Fact]
    public void A_texture_with_flipped_bytes_is_refused_rather_than_drawn_wrongly()
    {
        // Like drawn art: soft gradients round an empty border, which pack into codes where a flip shifts what follows.
        const int Side = 128;
        byte[] pixels = new byte[Side * Side * Texture.BytesPerPixel];
        for (int i = 0; i < pixels.Length; i++)
        {
            // The index counts bytes, so dividing by the bytes per pixel gives the pixel, whose
            // remainder and quotient by 128 are x and y. The drawn square covers 23 to 105 on both
            // axes, and each channel is 40 above the one before, wrapping past 255.
            int x = i / Texture.BytesPerPixel % Side, y = i / Texture.BytesPerPixel / Side;
            bool inside = Math.Abs(x - Side / 2) < Side / 3 && Math.Abs(y - Side / 2) < Side / 3;
            pixels[i] = inside ? (byte)(x * 2 + y + i % Texture.BytesPerPixel * 40) : (byte)0;
        }

        byte[] file = TextureFile.Write(Side, Side, repeats: false, pixels);
        // The fixed seed makes the same damage on every run.
        var random = new Random(1);
        int refused = 0;
        for (int i = 0; i < 200; i++)
        {
            byte[] damaged = [.. file];
            // The first five bytes are left alone. The mask is never 0, so each flip changes its
            // byte.
            for (int flip = 0; flip < 20; flip++)
                damaged[random.Next(5, damaged.Length)] ^= (byte)random.Next(1, 256);

            // Reading the header stands outside the try, so it must accept the damaged bytes; the
            // refusal is expected when the pixels are unpacked.
            var texture = TextureFile.Read($"damaged{i}", damaged);
            try
            {
                // Wrong pixels fail the test here, because the filter below does not catch an
                // assertion's exception. Pixels that came out right would leave the final count
                // short of 200.
                Assert.Equal(pixels, texture.ReadPixels().ToArray());
            }
            catch (Exception exception) when (exception is InvalidDataException or EndOfStreamException)
            {
                refused++;
            }
        }

        Assert.Equal(200, refused);
    }

    // A built texture was held to 8192 a side whatever the GPU took, in other words than a texture that a script makes.
    [Theory]
    [InlineData(9000, 1, 8192, "its texture cannot be 9000x1 pixels: each side must be from 1 to 8192, the most that the GPU takes")]
    [InlineData(0, 5, 8192, "its texture cannot be 0x5 pixels: each side must be from 1 to 8192, the most that the GPU takes")]
    [InlineData(1, 9000, 4096, "its texture cannot be 1x9000 pixels: each side must be from 1 to 4096, the most that the GPU takes")]
    [InlineData(9000, 1, 16384, null)]
    public void A_built_texture_has_the_limit_of_the_GPU_as_a_made_one_has(int width, int height, int mostSide, string? error)
    {
        byte[] file = TextureFile.Write(width, height, repeats: false, new byte[width * height * Texture.BytesPerPixel]);
        // The limit is static, so it is put back in the finally block; otherwise a failed case
        // would change the limit for later tests.
        int before = TextureLimits.MostSide;
        TextureLimits.MostSide = mostSide;
        try
        {
            if (error is null)
                Assert.Equal(width, TextureFile.Read("art/Wide.texture", file).Width);
            else
                Assert.Equal(error, Assert.Throws<ContentException>(() => TextureFile.Read("art/Wide.texture", file)).Message);
        }
        finally
        {
            TextureLimits.MostSide = before;
        }
    }

    [UnixFact]
    public void A_kept_release_that_is_a_pipe_is_ignored_without_waiting()
    {
        string folder = Path.Combine(TempFolder, "downloads");
        Directory.CreateDirectory(folder);
        Process.Start("mkfifo", Path.Combine(folder, "release.json")).WaitForExit();
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);

        // The key only completes the constructor's arguments. A pipe must read as if no release
        // were kept, giving null and not an exception.
        var read = Task.Run(() => new ContentCache(new MemoryPack(), folder, Release.PublicKeyOf(key)).ReadKept());

        Assert.True(read.Wait(TimeSpan.FromSeconds(30)), "Reading the kept release did not end.");
        Assert.Null(read.Result);
    }
}
