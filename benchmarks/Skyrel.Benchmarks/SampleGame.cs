using Skyrel.Desktop;
using Skyrel.Game;

namespace Skyrel.Benchmarks;

/// <summary>Runs the built sample game in this process.</summary>
internal static class SampleGame
{
    public static bool ShowsResult => Scene.Find("UIRoot")!.Find("ScreenLayer/Result") is { IsActive: true };

    /// <summary>Comes before a window is opened, which needs the pack's shaders.</summary>
    public static void Mount() => AssetStore.Mount(OpenPack());

    public static FolderPack OpenPack() => FolderPack.Open(RunOptions.DefaultContentFolder());

    /// <summary>Runs frames until the title screen is fully shown.</summary>
    public static void Boot(int seed, Action frame)
    {
        Rng.Seed(seed);
        Scene.Load("scenes/Start");
        do
            frame();
        while (UILoading.Instance!.Object.IsActive && EngineConsole.ErrorCount == 0);
    }

    /// <summary>With the automatic pilot and automatic casting.</summary>
    public static void EnterLevel(int level) => GameEntry.Lua.LuaEnv!.Run($"""
        local Automatic, Saved = require("Play.Automatic"), require("Core.Saved")
        Saved.setOn(Automatic.PILOT, true)
        Saved.setOn(Automatic.CASTING, true)
        require("Core.Tasks").start(require("Play.Stage").play, require("Play.Catalog").level({level}))
        """);

    /// <summary>True from the boss's death on.</summary>
    public static bool IsLevelCleared(int level) => Preferences.GetInt($"Cleared.Level{level}") == 1;
}
