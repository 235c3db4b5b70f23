/*
 * Restarts the scripts alone, or the services as a whole, while a stage of the sample game is
 * running. Play queues a stage from the catalogue as a script task and requires the player to
 * exist nine seconds later, so each restart meets a battle that has really begun.
 */
namespace Skyrel.Game.Tests;

public sealed class RestartTests : SampleGameTest
{
    private static BaseEntity? Player => EntitySystem.Instance.GetEntity(EntityCreater.LocalGuid);

    private static SceneObject ScreenLayer => Scene.Find("UIRoot/ScreenLayer")!;

    [Fact]
    public void Restarted_scripts_load_the_tables_again_and_can_play()
    {
        BootToTitle();
        Play("level(1)");

        GameEntry.Lua.Restart();
        // The level and the screen layer are emptied before the scripts start again, so the Title
        // found later must be the work of the new scripts.
        LuaUtil.ClearSceneLevel();
        LuaUtil.ClearChild(ScreenLayer);
        GameEntry.Lua.StartLua();
        StepSeconds(2);

        Assert.NotNull(ScreenLayer.Find("Title"));
        Play("level(1)");
    }

    [Theory]
    [InlineData("level(1)")]
    [InlineData("dungeon(1)")]
    [InlineData("dungeon(3)")]
    [InlineData("dungeon(5)")]
    public void Shutting_the_services_down_ends_the_battle_without_an_error(string stage)
    {
        BootToTitle();
        Play(stage);

        GameEntry.Lua.SafeDoString("Client.GameEntry.Restart()");
        StepSeconds(10);

        Assert.Null(Player);
        Assert.False(App.IsQuitting);
    }

    private void Play(string stage)
    {
        GameEntry.Lua.SafeDoString($"""
            local Catalog, Stage, Tasks = require("Play.Catalog"), require("Play.Stage"), require("Core.Tasks")
            Tasks.queue(function() Stage.play(Catalog.{stage}) end)
            """);
        StepSeconds(9);
        Assert.NotNull(Player);
    }
}
