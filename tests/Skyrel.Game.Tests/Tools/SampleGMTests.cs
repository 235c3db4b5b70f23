namespace Skyrel.Game.Tests;

public sealed class SampleGMTests : SampleGameTest
{
    // A monster of a later level, so that the first one's own waves never hold it.
    private const int Monster = 3203;

    [Fact]
    public void The_sample_carries_out_client_commands_and_answers_the_rest()
    {
        BootToTitle();
        Assert.False(GameEntry.Debugger.ActiveWindow);
        GameEntry.Lua.LuaEnv!.Run("""
            require("Core.Tasks").queue(function() require("Play.Stage").play(require("Play.Catalog").level(1)) end)
            """, "test");
        StepSeconds(2);

        GMWindow.SendGM($"CreateMonster {Monster} 2");
        Step(5);
        Assert.Equal(2, CountAlive());

        GMWindow.SendGM("gmClearMonster");
        Assert.Equal(0, CountAlive());

        foreach (string line in new[] { "createmonster 1.5", "AddSkill x", "EnterDungeon", "SkipGuide", "gmToServer charge 6" })
        {
            GMWindow.SendGM(line);
            Assert.Contains("GM: ", LoggedLines[^1].Message);
        }
    }

    private static int CountAlive()
    {
        int count = 0;
        foreach (var actor in EntitySystem.Instance.Each<ActorEntity>())
            count += actor.ConfigID == Monster && !actor.bDead ? 1 : 0;

        return count;
    }
}
