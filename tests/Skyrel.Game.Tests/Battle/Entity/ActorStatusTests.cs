/*
 * Exercises an actor's chance rolls, its silence status, and the reports that bosses and the
 * player send to the Lua scripts. Silence cases look at the status just before and just after the
 * expected end. The Lua cases call UseLua first and then compare the recorded LuaCalls.
 */
namespace Skyrel.Game.Tests;

public sealed class ActorStatusTests : CombatTest
{
    [Theory]
    [InlineData(0, null, 0.3)]
    [InlineData(1, null, 0.6)]
    [InlineData(1, 0.5, 0.45)]
    [InlineData(1, 2.0, 0)]
    public void Luck_raises_a_chance_and_the_victims_resistance_lowers_it(double luck, double? resistance, double share)
    {
        const int Rolls = 4000;
        var (player, victim) = (SpawnPlayer(), SpawnOpponent());
        var dice = player.GetComponent<LuckComponent>()!;
        // Before the Luck attribute is given, even a chance of 1 fails; once it is present, a Luck
        // of 0 leaves the chance as it is.
        Assert.False(dice.SelfProbability(1));
        Give(player, $"Luck={luck}");
        Give(victim, $"EffectResist={resistance ?? 0}");

        int passed = Enumerable.Range(0, Rolls)
            .Count(_ => resistance == null ? dice.SelfProbability(0.3f) : dice.OtherProbability(victim, 0.3f));

        // Luck and resistance act on one factor: 0.3 * (1 + 1 - 0.5) = 0.45, and a resistance of 2
        // brings it to 0. Over 4000 rolls a deviation of 0.04 is about five standard deviations,
        // so chance failures are very rare.
        Assert.Equal(share, passed / (double)Rolls, 0.04);
    }

    [Fact]
    public void A_second_silence_replaces_what_was_left_of_the_first()
    {
        var monster = SpawnMonster();
        var status = monster.GetComponent<StatusComponent>()!;
        monster.GetComponent<SilenceComponent>()!.BeginSilence(5);
        StepSeconds(1);

        monster.GetComponent<SilenceComponent>()!.BeginSilence(2);
        // The second silence ends at 1 + 2 = 3 seconds, so it holds at 2.9 and is gone at 3.1,
        // well before the first would have ended at 5.
        StepSeconds(1.9f);
        Assert.True(status.CheckStatus(eStatusType.Silence));

        StepSeconds(0.2f);
        Assert.False(status.CheckStatus(eStatusType.Silence));
    }

    [Fact]
    public void A_new_silence_component_ends_a_silence_after_its_first_ten_seconds()
    {
        var monster = SpawnMonster();
        var status = monster.GetComponent<StatusComponent>()!;
        // Sets the status without BeginSilence, so the end comes from the component's own first
        // ten seconds.
        status.AddStatus(eStatusType.Silence);

        StepSeconds(9.9f);
        Assert.True(status.CheckStatus(eStatusType.Silence));

        StepSeconds(0.2f);
        Assert.False(status.CheckStatus(eStatusType.Silence));
    }

    [Fact]
    public void A_boss_reports_its_starting_health_also_with_a_pooled_model_and_then_its_cures_and_its_end()
    {
        UseLua();
        AddResource(1, """{ "components": { "CircleCollider": {} } }""");
        AddRows("MonsterAttrGroup", """{ "_id": 1, "_MaxHP": 800 }""");
        AddRows("Monster", """{ "_id": 1, "_NameID": 7, "_ResId": 1, "_AttributeGroup": 1, "_NameBoardStyle": 4 }""");
        SpawnPlayer();
        SpawnMonster(health: 800);
        Step(4);

        // No frame passes from here on, so the starting health must be reported during the spawn.
        // The loss of 400 adds no call, and the cure then reports 400 + 200 = 600, or 0.75 of 800.
        var boss = SpawnMonster(health: 800);
        boss.GetComponent<HealthComponent>()!.Sub(400);
        boss.GetComponent<CureComponent>()!.AddCure(200);
        boss.Dead();

        Assert.Equal(
            [
                "SendBossInfoToLua(10, 7, 800)",
                "SendBossInfoToLua(11, 7, 800)",
                "RefreshBossInfoToLua(11, 0.75, 600, 0)",
                "EndBossInfoToLua()",
            ],
            LuaCalls.Where(call => call.Contains("Boss")));
    }

    [Fact]
    public void Being_rammed_hurts_the_player_and_the_scripts_hear_of_it()
    {
        UseLua();
        var player = SpawnPlayer(health: 1000);
        var monster = SpawnMonster();
        Give(monster, "AttackPower=100");

        player.Publish(new BeStruckEvent(monster, default));

        // The rammer's attack power of 100 is taken from 1000.
        Assert.Equal(900UL, player.GetComponent<HealthComponent>()!.Value);
        Assert.Contains("PlayerBeHit()", LuaCalls);
    }
}
