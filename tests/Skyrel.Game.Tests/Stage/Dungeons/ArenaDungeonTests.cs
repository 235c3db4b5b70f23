/*
 * Plays the arena duel between the player and a single opponent and checks what the scripts are
 * told. The duel's outcome goes out as ArenaResult at the first death, and the dungeon's own
 * result follows about five seconds later.
 */
namespace Skyrel.Game.Tests;

public sealed class ArenaDungeonTests : DungeonTest
{
    [Theory]
    [InlineData(true, "ArenaResult(1, 2)", RunResult.Won)]
    [InlineData(false, "ArenaResult(2, 1)", RunResult.Lost)]
    public void The_first_death_decides_the_duel_on_a_second_entry_too(bool opponentFirst, string duel, RunResult run)
    {
        Enter(Arena);
        // The first entry is dropped before it is decided, so the single ArenaResult expected
        // below also shows that nothing of it lives on.
        LuaUtil.ClearDungeon();
        Enter(Arena);
        var opponent = Assert.Single(Enemies);
        Kill(opponentFirst ? opponent : Player);
        Kill(opponentFirst ? Player : opponent);
        StepSeconds(4.9f);
        Assert.Equal([duel], CallsTo("ArenaResult"));
        Assert.Empty(Results);

        StepSeconds(0.2f);
        // The dungeon counts as won even when the duel was lost; the real outcome is in
        // ArenaResult and RunReport.
        Assert.Equal([Result(Arena, won: true)], Results);
        Assert.Equal(run, RunReport.Result);
    }

    [Fact]
    public void The_duel_opens_after_the_introduction_tells_only_changed_bars_and_is_lost_by_leaving()
    {
        Enter(Arena);
        Assert.Equal(TouchManager.TouchArea.Middle, TouchManager.Instance.AreaType);
        Assert.Contains("CopyInfoUpdate(5, 0, 0, 0, false, 1)", LuaCalls);
        // Both fighters are silenced for about five seconds: still at 4.8, no longer at 5.2.
        StepSeconds(4.8f);
        Assert.True(IsSilenced(Player) && IsSilenced(Enemies[0]));
        StepSeconds(0.4f);
        Assert.False(IsSilenced(Player) || IsSilenced(Enemies[0]));

        Hit(Player, 250);
        // Clearing the calls after the hit leaves one bar update to expect in five frames, with
        // the player at 0.75 after losing 250. Leaving then loses the duel before the dungeon
        // result is sent.
        LuaCalls.Clear();
        Step(5);
        LuaUtil.ExitDungeon(ClearAll: false, 1);
        Assert.Equal(["CopyInfoUpdate(5, 0.75, 0, 0, true, 0)", "ArenaResult(2, 1)", Result(Arena, won: false)], LuaCalls);
    }
}
