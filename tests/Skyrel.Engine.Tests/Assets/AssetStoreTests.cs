namespace Skyrel.Engine.Tests;

public sealed class AssetStoreTests : EngineTest
{
    [Fact]
    public void A_load_never_completes_in_its_own_frame_even_when_cached()
    {
        AddText("a.txt", "one");
        var frames = new List<int>();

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
        AssetLoad[] loads = [AssetStore.LoadLabel("Tables"), AssetStore.LoadLabel("None"), AssetStore.Load("none")];

        Step();

        Assert.Equal(["a", "b"], loads[0].Assets.Cast<TextAsset>().Select(asset => asset.Name));
        Assert.Equal([true, false, false], loads.Select(load => load.Succeeded));
    }

    [Fact]
    public void The_last_release_frees_an_asset_but_not_its_instances()
    {
        AddTemplate("thing", "{}");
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
        byte[] json = new Catalog(new CatalogEntry("a", "text", file, [], 0, "")).ToJson();

        Assert.Contains("leaves the pack", Assert.Throws<ContentException>(() => Catalog.Parse(json)).Message);
    }
}
