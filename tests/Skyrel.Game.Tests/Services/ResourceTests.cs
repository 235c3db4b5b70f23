/*
 * Checks the resource component's loads, which complete on a later frame, and the pooling of their
 * loaders. Each method adds content, starts a load, steps a frame and then looks at the result.
 * Releasing a loader returns it to its pool but keeps the loaded asset, which is released
 * separately. Table loads hand their bytes to the scripts and to the client's store, ConfigHelper.
 */
using Skyrel.Content;

namespace Skyrel.Game.Tests;

public sealed class ResourceTests : ClientTest
{
    private static ResourceComponent Resource => GameEntry.Resource;

    [Fact]
    public void An_awaited_load_gives_the_asset_a_frame_later_or_null()
    {
        AddText("Note", "hello");
        var found = Resource.LoadTextTask("Note");
        var missing = Resource.LoadGameObjectTask("Nowhere");
        // The address exists but holds a text, so the load gives null; the one error expected
        // below is for the missing address.
        var otherKind = Resource.LoadSpriteTask("Note");
        Assert.False(found.IsCompleted);

        Step();

        Assert.Equal("hello", found.GetResult()!.Text);
        Assert.Null(missing.GetResult());
        Assert.Null(otherKind.GetResult());
        ExpectError("AssetAsyncLoader load asset error:Nowhere", times: 1);
    }

    [Fact]
    public void An_asset_outlives_its_loader_and_a_reused_loader_has_no_old_callback()
    {
        AddText("Note", "hello");
        int loadedBefore = AssetStore.LoadedCount;
        var calls = new List<(string Address, object? Asset, bool Done)>();
        // Declared ahead of the call because the callback captures it, and the callback runs only
        // in the later Step, when it has been assigned.
        BaseAssetAsyncLoader loader = null!;
        loader = Resource.LoadTextCallback("Note", (address, asset) =>
        {
            calls.Add((address, asset, loader.isDone));
            // Releasing from inside its own callback is allowed, and the loader is back in the
            // pool for the next load.
            loader.Release();
        });
        Step();

        Assert.Same(loader, Resource.LoadTextAsync("Nowhere"));
        Step();

        ExpectError("load asset error:Nowhere");
        // The second load was given no callback, so a second entry here would mean that the reused
        // loader had kept the first one.
        Assert.True(Assert.Single(calls) is ("Note", TextAsset, true));
        Assert.Equal(loadedBefore + 1, AssetStore.LoadedCount);
        Resource.ReleaseAsset(calls[0].Asset);
        Assert.Equal(loadedBefore, AssetStore.LoadedCount);
    }

    [Fact]
    public void A_loader_released_in_flight_does_not_complete_into_its_next_use()
    {
        AddText("First", "1");
        AddText("Second", "2");
        var texts = new List<string>();

        // The pool may give this loader to the second load while the first is still pending, and
        // the first result must not arrive in the second callback.
        Resource.LoadTextAsync("First").Release();
        Resource.LoadTextCallback("Second", (_, asset) => texts.Add(((TextAsset)asset!).Text));
        Step();

        Assert.Equal(["2"], texts);
    }

    [Fact]
    public void Tables_reach_the_scripts_and_the_store_as_separate_copies_even_when_a_receiver_fails()
    {
        ConfigHelper.ForgetBytes();
        Pack.Add("Tables/A.bytes", "text", [1], "tables");
        Pack.Add("Tables/B.bytes", "text", [2], "tables");
        var order = new List<string>();

        var loader = Resource.LoadFBAsync("tables");
        loader.OnCSFBLoadedCallback += (name, _) => order.Add("client " + name);
        loader.OnFBLoadedCallback = (name, bytes) =>
        {
            order.Add("script " + name);
            // The script's receiver runs first, so a shared array would carry this 9 into the
            // store, which must still hold 1. The throw must stop neither the client's callback
            // nor the next table.
            bytes[0] = 9;
            throw new InvalidOperationException("refused");
        };
        Step();

        ExpectError("refused", times: 2);
        Assert.True(loader.isDone);
        Assert.Equal(["script A", "client A", "script B", "client B"], order);
        Assert.Equal([1], ConfigHelper.GetBinarys("A")!);
    }

    [Fact]
    public void A_failed_table_load_ends_and_its_pooled_loader_serves_the_next_once()
    {
        var loader = Resource.LoadFBAsync("none");
        Step();
        ExpectError("FBAsyncLoader load table all error!", times: 1);
        // A failed load still reaches full progress, so whoever waits on it does not wait for
        // ever.
        Assert.Equal(1, loader.Progress);

        // Without a single table the scripts cannot start, so the player is told that the pack is damaged.
        ExpectError("The game's files are damaged: reinstall Skyrel.", times: 1);
        Assert.Equal(StartProblem.PackDamaged, StartFailure.Problem);

        // The first call returns the loader to the pool; the second finds none and only logs an
        // error.
        Resource.ReleaseFB();
        Resource.ReleaseFB();
        ExpectError("FB async loader is null, can not release!", times: 1);

        ConfigHelper.ForgetBytes();
        // Every table in the schema list gets a compiled file, empty if need be, before LoadCSFB
        // reads them. Rows from HeadlessContent win over the ones given here.
        foreach (string table in TableSchemas.All.Select(schema => schema.Name))
        {
            string rows = table == "PrefabResTable" ? """[{ "_id": 7, "_Value": "Craft" }]""" : "[]";
            Pack.Add(table, "text", TableCompiler.Compile(table, HeadlessContent.Rows.GetValueOrDefault(table, rows)), "tables");
        }

        Assert.Same(loader, Resource.LoadFBAsync("tables"));
        Step();
        Resource.LoadCSFB();
        Assert.Equal("Craft", PrefabResTableCategory.Instance.Get(7)!._Value);
    }
}
