/*
 * Checks the actions that give or take buffs. Four named actors stand in the battle, and Gifts
 * writes down who holds the gift, for how long and from whom, so that one text also shows gifts to
 * the wrong actor. Tests of event actions play short scripts of named deeds, which Play hands to
 * Deed one by one. Tests of trigger actions only need Hold, since the action fires as it arrives.
 */
namespace Skyrel.Game.Tests;

public sealed class GrantActionTests : ActionTest
{
    private readonly Dictionary<string, ActorEntity> m_Actors;

    /// <summary>
    /// Gifts and the cleansed names follow the order of insertion here, which holds because entries
    /// are only added. A gift whose caster is missing from this table makes Gifts throw.
    /// </summary>
    public GrantActionTests() => m_Actors = new() { ["me"] = Me, ["twin"] = Monster(1), ["ally"] = Monster(2), ["foe"] = Player };

    /// <summary>Who holds the gift, for how long and from whom.</summary>
    private string Gifts => string.Join(", ",
        from actor in m_Actors
        let gift = BuffsOf(actor.Value).GetBuff(Gift)?.Info
        where gift != null
        select $"{actor.Key} {gift.BuffLifeTime}s from {m_Actors.Single(caster => caster.Value.Id == gift.CasterID).Key}");

    [Fact]
    public void Buffs_that_bring_each_other_about_come_to_an_end()
    {
        // Each curse earns the mark, which curses as it arrives.
        const int Mark = 9;
        Row("BuffInfo", Mark, $"_BuffID: {Mark}, _Level: 1, _TriggerType: 1, _ActionType: {eActionType.LockMarkAddBuff:D}");
        // What follows the mark's id and lifetime is handed to the mark as its own parameters, so
        // its LockMarkAddBuff gives Curse for 1 second and closes the circle.
        Hold(eActionType.Skill_CastDeBuffAddBuff2Caster, $"{Mark}, -1, {Curse}, 1");

        BuffsOf(Player).AddBuff(Curse, 1, Me.Id);

        // The circle must be cut with a single report, and the mark given before the cut stays.
        ExpectError("add each other without end", times: 1);
        Assert.True(BuffsOf(Me).HasBuff(Mark));
    }

    /// <summary>
    /// The near miss resembles the occasion but must give nothing. In the second BeHitCount case
    /// two hits are needed: the foe's counts, the ally's does not, and the foe's next one makes
    /// two. A gift lasts the 5 seconds of its row when the parameters give no lifetime or, in these
    /// cases, -1.
    /// </summary>
    [Theory]
    [InlineData(eActionType.BeHitCountAddBuff, "2, 1, 7", "be-hit", "be-hit", "foe 5s from me")]
    [InlineData(eActionType.BeHitCountAddBuff, "2, 2, 7", "be-hit be-hit-by-ally", "be-hit", "me 5s from me")]
    [InlineData(eActionType.OnSpellSkillAddBuff, "1, 7", "ultimate", "ward", "me 5s from me")]
    [InlineData(eActionType.HitHasTargetBuffAddBuff, "8, 1, 7", "hit", "curse hit", "me 5s from me")]
    [InlineData(eActionType.HitHasTargetBuffAddBuff, "8, 2, 7", "hit", "curse hit", "foe 5s from me")]
    [InlineData(eActionType.DeadAddSameEnemyBuff, "7, 2, 0", "be-hit", "die", "twin 2s from me")]
    [InlineData(eActionType.DeadAddSameEnemyBuff, "7, 2, 2", "be-hit", "die", "ally 2s from me")]
    [InlineData(eActionType.ShieldClearAddGroupBuff, "7, 2", "drop-shield", "break-shield", "twin 2s from me, ally 2s from me")]
    [InlineData(eActionType.ShieldClearAddSelfBuff, "7, 2", "drop-shield", "break-shield", "me 2s from me")]
    [InlineData(eActionType.FlagBulletHitAddBuff, "2, 2, 7", "hit", "missile", "foe 5s from me")]
    [InlineData(eActionType.Skill_KillEnemyAddBuff, "7, -1", "wound", "kill", "me 5s from me")]
    [InlineData(eActionType.Skill_SpellDefenseSkillAddBuff, "7, 2", "ultimate", "ward", "me 2s from me")]
    [InlineData(eActionType.Skill_CastDeBuffAddBuff2Caster, "7, -1", "curse-self bless", "curse", "me 5s from me")]
    [InlineData(eActionType.Skill_HitAddBuff, "1, 7", "be-hit", "hit", "me 5s from me")]
    [InlineData(eActionType.Skill_HitAddBuff, "0, 7", "be-hit", "hit", "foe 5s from me")]
    [InlineData(eActionType.Skill_HitHasTargetBuffTypeAddBuff, "2, 2, 7, 3", "bless hit", "curse hit", "foe 3s from me")]
    [InlineData(eActionType.Skill_HitCountAddBuff, "3, 7, 2", "hit-two", "hit-three", "me 2s from me")]
    public void An_event_gives_a_buff_until_the_action_ends(
        eActionType type, string parameters, string nearMiss, string occasion, string gifts)
    {
        // This is the buff that "bless" gives; its type differs from that of Curse, so actions
        // looking for a curse must ignore it.
        BuffRow(9, "_Type: 1");
        Hold(type, $"{parameters}, 42");

        Play(nearMiss);
        Assert.Empty(Gifts);

        Play(occasion);
        Assert.Equal(gifts, Gifts);
        // The 42 behind the action's own parameters has to reach the gift when it is initialised.
        Assert.Contains("init(42)", Calls);

        // Old gifts are removed and the dead revived, so that the same deeds, including "die", can
        // happen again. They sufficed for a gift before, so an empty result now shows that the
        // action no longer listens.
        Drop();
        foreach (var actor in m_Actors.Values)
        {
            BuffsOf(actor).RemoveBuff(Gift);
            HealthOf(actor).Relive(1);
        }

        Play($"{nearMiss} {occasion}");
        Assert.Empty(Gifts);
    }

    /// <summary>
    /// Skill_LockMarkAddBuff passes a lifetime of -1 on as it is, so the gift shows -1 and not the
    /// 5 seconds of its row. Skill_AddTargetBuff makes each receiver its own caster.
    /// </summary>
    [Theory]
    [InlineData(eActionType.LockMarkAddBuff, "7, 2", "foe 2s from me")]
    [InlineData(eActionType.Skill_LockMarkAddBuff, "7, -1", "foe -1s from me")]
    [InlineData(eActionType.ProbabilityAddBuff, "1, 7, 0", "me 5s from foe")]
    [InlineData(eActionType.ProbabilityAddBuff, "0, 7, 0", "")]
    [InlineData(eActionType.Skill_GroupAddBuff, "7, 2", "twin 2s from me, ally 2s from me")]
    [InlineData(eActionType.Skill_GroupRemoveAndAddBuff, "8, 7, 2", "twin 2s from me, ally 2s from me")]
    [InlineData(eActionType.Skill_AddTargetBuff, "1, 7, 2", "me 2s from me, twin 2s from twin")]
    public void A_trigger_gives_a_buff_to_the_living(eActionType type, string parameters, string gifts)
    {
        // The dead are entered in the table as well, so a gift to one of them would show up in
        // Gifts and fail the comparison.
        Kill(m_Actors["fallen"] = Monster(1));
        Kill(m_Actors["fallen foe"] = SpawnOpponent());

        Hold(type, parameters);

        Assert.Equal(gifts, Gifts);
        Assert.DoesNotContain("init(99)", Calls);
    }

    [Theory]
    [InlineData(eActionType.Skill_RemoveBuff, "8", "me")]
    [InlineData(eActionType.Skill_RemoveTypeBuff, "2", "me")]
    [InlineData(eActionType.Skill_GroupRemoveAndAddBuff, "8, 0, 0", "twin ally")]
    public void A_trigger_takes_a_buff_away(eActionType type, string parameters, string cleansed)
    {
        // Everyone holds both buffs beforehand. The names that lost Curse must be exactly the
        // expected ones, and nobody may lose Gift.
        foreach (var actor in m_Actors.Values)
        {
            BuffsOf(actor).AddBuff(Curse, 1, Player.Id);
            BuffsOf(actor).AddBuff(Gift, 1, Player.Id);
        }

        Hold(type, parameters);

        Assert.Equal(cleansed.Split(' '), m_Actors.Keys.Where(name => !BuffsOf(m_Actors[name]).HasBuff(Curse)));
        Assert.All(m_Actors.Values, actor => Assert.True(BuffsOf(actor).HasBuff(Gift)));
    }

    [Fact]
    public void An_active_skill_marks_targets_only_during_its_duration()
    {
        HoldFor(1, eActionType.Skill_Active_HitAddBuff, "2, 7");
        Hit(Me, Player);
        Assert.Equal("foe 5s from me", Gifts);

        // The gift would last 5 seconds and still be there after 1.1, so it is taken away; only a
        // new one could then be found.
        BuffsOf(Player).RemoveBuff(Gift);
        StepSeconds(1.1f);
        Hit(Me, Player);
        Assert.Empty(Gifts);
    }

    [Fact]
    public void A_short_row_does_not_act_with_the_ids_of_the_action_s_last_user()
    {
        // The first holder leaves its ids in the pooled action. The second row lacks a value, and
        // the action must then give nothing instead of falling back on the 7 and 2 read before.
        Hold(eActionType.Skill_GroupAddBuff, "7, 2", Player);
        Drop(Player);

        Hold(eActionType.Skill_GroupAddBuff, "7");

        Assert.Empty(Gifts);
    }

    [Fact]
    public void A_buff_without_a_row_is_reported()
    {
        Hold(eActionType.LockMarkAddBuff, "404, 2");
        ExpectError("buffInfo == null buffID : 404", times: 1);
    }

    private void Play(string script)
    {
        // Deed only looks up the action and the second pair of brackets runs it, so deeds happen
        // strictly from left to right. A misspelt name throws instead of passing unnoticed.
        foreach (string deed in script.Split(' '))
            Deed(deed)();
    }

    /// <summary>
    /// "wound" and "kill" spawn a new monster each time, so a script can be repeated without
    /// running out of victims. In "hit-two" and "hit-three" the number of targets is reported to
    /// the bullet by hand after a single hit.
    /// </summary>
    private Action Deed(string name) => name switch
    {
        "hit" => () => Hit(Me, Player),
        "missile" => () => Hit(Me, Player, Missile),
        "hit-two" => () => Hit(Me, Player).GetComponent<HitComponent>()!.OnHitMultiTargets(2),
        "hit-three" => () => Hit(Me, Player).GetComponent<HitComponent>()!.OnHitMultiTargets(3),
        "be-hit" => () => Hit(Player, Me),
        "be-hit-by-ally" => () => Hit(m_Actors["ally"], Me),
        "wound" => () => Hurt(Monster(3), 1, Me),
        "kill" => () => Kill(Monster(3), Me),
        "die" => () => Kill(Me),
        "ward" => () => Cast(Me, Ward),
        "ultimate" => () => Cast(Me, Ultimate),
        "curse" => () => BuffsOf(Player).AddBuff(Curse, 1, Me.Id),
        "curse-self" => () => BuffsOf(Me).AddBuff(Curse, 1, Me.Id),
        "bless" => () => BuffsOf(Player).AddBuff(9, 1, Me.Id),
        "drop-shield" => () => Shielded().RemoveShield(0, eShieldType.eShield_Hp),
        "break-shield" => () => Shielded().OnPreDamage(10, eShieldType.eShield_Hp),
        _ => throw new ArgumentException(name),
    };

    private ShieldComponent Shielded()
    {
        // Ten points are added first so that there is a shield to lose. "drop-shield" takes it
        // away, while "break-shield" uses it up with exactly 10 damage, and only the latter counts
        // as breaking.
        ShieldOf(Me).AddShield(0, 10, eShieldType.eShield_Hp);
        return ShieldOf(Me);
    }
}
