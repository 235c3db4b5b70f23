/*
 * Checks how the Lua host loads modules, starts and ticks scripts, restarts a hot fix and carries
 * on after errors. Sources reach it in two ways: AddText puts assets into the content for the
 * preload to find, while AddModule writes straight into the loader's table. The outcome is then
 * read from LuaCalls, from Lua globals or from the logged errors. InitLua has to come before
 * StartLua, and after ClearLua the host has no environment.
 */
using System.Text;

namespace Skyrel.Game.Tests;

public sealed class LuaHostTests : ClientTest
{
    private static LuaComponent Host => GameEntry.Lua;

    [Fact]
    public void The_preload_reports_progress_and_survives_a_missing_module()
    {
        AddText(LuaAssetsCollection.Address, """{ "Assets": ["Main.lua", "Gone.lua", "a/b.lua"] }""");
        AddText("Assets/Lua/Main.lua.bytes", "return 1");
        AddText("Assets/Lua/a/b.lua.bytes", "\uFEFFreturn ...");
        var progress = new List<float>();
        bool done = false;

        Host.PreloadLuaAssets(() => done = true, progress.Add);
        StepUntil(() => done);
        UseLua();

        // One of the three modules is missing, so the loaded share goes 1/3, 1/3, 2/3 and does not
        // reach 1; the callback, not the progress, tells that the preload is over.
        Assert.Equal([1 / 3f, 1 / 3f, 2 / 3f], progress);
        ExpectError("LuaAsyncLoader load asset error:Gone.lua", times: 1);
        // The source starts with a byte order mark, which has to be gone before Lua compiles it.
        // It returns its first argument, the name given to require, so the slash in the path is a
        // dot here.
        Assert.Equal("a.b", Host.LuaEnv!.Evaluate<string>("require('a.b')"));
        // Modules are required without their extension, so the name with .lua must not be found.
        Assert.False(Host.LuaEnv.Evaluate<bool>("pcall(require, 'Main.lua')"));

        // The resource component no longer holds the loader, so it cannot release it a second time.
        GameEntry.Resource.ReleaseLuas();
        ExpectError("Lua async loader is null");
    }

    [Theory]
    [InlineData(null, "Failed to trans TextAsset, asset: LuaAssets.txt")]
    [InlineData("{ broken", "Parse lua assets json config failure: Assets/LuaScripts/LuaAssets.txt.")]
    [InlineData("""{ "Assets": [] }""", "Parse lua assets json config failure")]
    [InlineData("""{ "Assets": ["a.lua", "a.lua"] }""", "'a.lua' is listed twice")]
    public void An_unusable_module_list_fails_the_preload(string? list, string error)
    {
        // A null adds no asset, which makes the first row the case of a list that cannot be
        // loaded; the others are broken JSON, an empty list and a repeated name.
        if (list is not null)
            AddText(LuaAssetsCollection.Address, list);
        bool failed = false;

        Host.PreloadLuaAssets(() => Assert.Fail("The preload succeeded."), null, () => failed = true);
        StepUntil(() => failed);

        Assert.Contains(TakeErrors(), line => line.Message.Contains(error));
    }

    [Fact]
    public void A_loader_without_names_is_done_at_once() => Assert.True(GameEntry.Resource.LoadLuaAsync([], null).isDone);

    [Fact]
    public void The_started_scripts_get_their_ticks_even_after_one_fails()
    {
        AddModule("Main", """
            seen = {}
            function LuaMain()
                function Update(scaled, unscaled) seen[#seen + 1] = ('update %.1f'):format(scaled / unscaled); error('oops') end
                function LateUpdate() seen[#seen + 1] = 'late' end
                function OnApplicationQuit() end
            end
            """);
        // Update and LateUpdate come into being only when LuaMain runs, so the host has to find
        // them after StartLua.
        Host.InitLua();
        Host.StartLua();
        Clock.TimeScale = 0.5f;

        Step(2);

        // The scaled time over the unscaled is the time scale, 0.5. LateUpdate follows in the same
        // frame although Update has just failed, and the next frame calls Update again.
        Assert.Equal(["update 0.5", "late", "update 0.5", "late"], Host.LuaEnv!.Globals.Get<string[]>("seen")!);
        ExpectError("luaUpdate err : Main.lua:3: oops", times: 2);
    }

    [Fact]
    public void A_failing_chunk_is_logged_and_the_next_one_runs()
    {
        UseLua("function OnApplicationQuit() record('quit') end");

        Host.SafeDoString("error('first')");
        // Shutting down calls OnApplicationQuit, which proves that the environment outlived the
        // failed chunk.
        FrameLoop.Shutdown();

        ExpectError(@"Lua exception : chunk:1: first\n stack traceback:", times: 1);
        Assert.Equal(["quit"], LuaCalls);
    }

    [Fact]
    public void A_bad_argument_to_the_client_is_a_script_error_that_names_it()
    {
        UseLua("");

        Host.SafeDoString("local marker = Client.SceneObject(nil)");

        ExpectError(@"Lua exception : chunk:1: SceneObject: argument 1: expected string, got nil\n stack traceback:", times: 1);
    }

    [Fact]
    public void A_hot_fix_restart_stops_the_old_module_and_starts_the_new()
    {
        UseLua();
        const string Module = "HotfixMain = { Start = function() record('start #') end, Stop = function() record('stop #') end }";
        AddModule("HotfixMain", Module.Replace('#', '1'));
        Host.StartHotfix();
        AddModule("HotfixMain", Module.Replace('#', '2'));

        // The source under the same name has been replaced, so the restart must load it anew. Stop
        // has to run before that, while the global still holds the old table; otherwise the list
        // would show stop 2.
        Host.StartHotfix(restart: true);

        Assert.Equal(["start 1", "stop 1", "start 2"], LuaCalls);
    }

    [Fact]
    public void A_cleared_host_does_nothing()
    {
        UseLua("function Update() record('tick') end");
        Host.ClearLua();
        // Clearing twice is allowed and must change nothing.
        Host.ClearLua();

        Host.LuaGC();
        Host.FinishSceneLevel(1);
        Host.StartMain();
        Step();

        Assert.Empty(LuaCalls);
        // Without an environment the calls answer with fixed values, 1 and 0, instead of throwing;
        // StartMain is the one here that logs an error.
        Assert.Equal((1, 0), (Host.GetServerOpenDay(), Host.GetArenaPkTargetGuid(1)));
        ExpectError("Start main error: LuaEnv is null!!!");
    }

    [Fact]
    public void Scripts_build_and_destroy_scene_objects_and_await_assets()
    {
        AddText("note", "hello");
        UseLua("""
            local parent = Client.SceneObject("Parent")
            local child = Client.SceneObject("Child", parent)
            child.LocalPosition = { 1, 2, 0 }
            child:Add(Client.Camera).Background = Client.Color(1, 0, 0)
            record(Client.Scene.Find("Parent/Child"):Get(Client.Camera).Background.R + child.Position.Y)
            parent:Destroy()

            local task = Client.GameEntry.Resource:LoadTextTask("note")
            task:OnCompleted(function() record(task:GetResult().Text) end)
            """);

        // These frames let the text load and its callback run. The parent is looked for only
        // afterwards, when its destruction has taken effect.
        Step(2);
        Host.SafeDoString("record(tostring(Client.Scene.Find('Parent')))");

        // 3.0 is the red of 1 plus the child's world Y of 2, its parent being at the origin.
        Assert.Equal(["3.0", "hello", "nil"], LuaCalls);
    }

    /// <summary>
    /// Writing to a name that exists replaces its source, which the hot fix test depends on.
    /// </summary>
    private static void AddModule(string name, string source) =>
        LuaLoader.Instance.LuaScriptBytes[name + ".lua"] = Encoding.UTF8.GetBytes(source);
}
