/*
 * Runs GM commands against the booted sample game, without opening the debugger window. One test
 * starts a level through Lua, sends commands that change monsters and skills, and then sends lines
 * that must be answered with a log message. The other enters a dungeon straight from the title.
 */
namespace Skyrel.Game.Tests;

public sealed class SampleGMTests : SampleGameTest
{
    // A monster of a later level, so that the first one's own waves never hold it.
    private const int Monster = 3203;
    private const int Skill = 3101;

    /// <summary>
    /// Looked up anew at each use; it needs the local player's entity, so it works only once a
    /// level is running.
    /// </summary>
    private static SkillComponent Player =>
        EntitySystem.Instance.GetEntity(EntityCreater.LocalGuid)!.GetComponent<SkillComponent>()!;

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
        // Monsters are counted after a few frames, whereas the skill and the clearing below must
        // take effect within SendGM itself.
        Step(5);
        Assert.Equal(2, CountAlive());

        Assert.False(Player.HasSkill(Skill));
        GMWindow.SendGM($"AddSkill {Skill}");
        Assert.True(Player.HasSkill(Skill));

        GMWindow.SendGM("gmClearMonster");
        Assert.Equal(0, CountAlive());

        // Each line must leave a "GM: " message as the newest log line, whether its parameter is
        // missing or of the wrong type or it is meant for a server.
        foreach (string line in new[] { "createmonster 1.5", "AddSkill x", "EnterDungeon", "SkipGuide", "gmToServer charge 6" })
        {
            GMWindow.SendGM(line);
            Assert.Contains("GM: ", LoggedLines[^1].Message);
        }
    }

    [Fact]
    public void A_dungeon_can_be_entered_from_the_title()
    {
        BootToTitle();

        GMWindow.SendGM("EnterDungeon 2");
        StepSeconds(3);

        Assert.Equal(2, (int)DungeonManager.Instance.CurrDungeon);
    }

    private static int CountAlive()
    {
        int count = 0;
        // Dead actors can still be listed among the entities, so they are left out, as are
        // monsters of other rows.
        foreach (var actor in EntitySystem.Instance.Each<ActorEntity>())
            count += actor.ConfigID == Monster && !actor.bDead ? 1 : 0;

        return count;
    }
}
