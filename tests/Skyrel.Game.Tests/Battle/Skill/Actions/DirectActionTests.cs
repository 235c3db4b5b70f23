/*
 * Checks the actions that work directly on an actor: shields, damage, healing, death and revival,
 * statuses, movement and appearance. A test holds the action on an actor, mostly Me, then hits,
 * hurts, kills or lets time pass, and reads the state from the actor's components. Several tests
 * call Drop to see whether an effect goes with its buff or outlasts it. Times are checked just
 * before and just after the limit, such as 0.9 and 1.1 seconds for a limit of 1.
 */
namespace Skyrel.Game.Tests;

public sealed class DirectActionTests : ActionTest
{
    /// <summary>
    /// The first shield takes a share of health, 0.25 of 1000 giving 250 points, while the other
    /// two take their points as they stand.
    /// </summary>
    [Theory]
    [InlineData(eActionType.ShieldAndImmunity, "0.25, 2", eStatusType.ImmunityMissile, eShieldType.eShield_Hp, 250)]
    [InlineData(eActionType.RealShield, "5", eStatusType.RealShield, eShieldType.eShield_Real, 5)]
    [InlineData(eActionType.DebuffShield, "3", eStatusType.DebuffShield, eShieldType.eShield_Debuf, 3)]
    public void A_shield_and_its_status_last_as_long_as_the_buff(
        eActionType type, string parameters, eStatusType status, eShieldType kind, ulong points)
    {
        Hold(type, parameters);
        Assert.True(Is(Me, status));
        // OnPreDamage returns the damage left over once the shield has absorbed its points.
        Assert.Equal(1000 - points, ShieldOf(Me).OnPreDamage(1000, kind));

        // The damage above has used up the points, so the buff is held again before Drop; with an
        // empty shield the last check would pass even if Drop removed nothing.
        Hold(type, parameters);
        Drop();
        Assert.False(Is(Me, status));
        Assert.False(ShieldOf(Me).HasShieldValue());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Shield_energy_stops_at_its_total_until_a_shield_skill_is_cast(int occasion)
    {
        ShieldOf(Me).AddShield(0, 1, eShieldType.eShield_Hp);
        Hold(eActionType.AddShieldEnergy, $"{occasion}, 2, 5");

        // The shield starts at 1 and gains 200 each time until 500 have been added: 201, 401, then
        // only 100 more to 501, and nothing after that.
        int[] values = [Gain(), Gain(), Gain(), Gain()];
        Assert.Equal([201, 401, 501, 501], values);

        // Ultimate is no shield skill and leaves the limit reached. Ward starts the count anew but
        // keeps the points, so the next gain is 501 + 200.
        Cast(Me, Ultimate);
        Assert.Equal(501, Gain());
        Cast(Me, Ward);
        Assert.Equal(701, Gain());

        int Gain()
        {
            // Both occasions are provoked every time, but the action may answer only the one it
            // was given; answering both would add 400 at once.
            Hit(Me, Player);
            Me.Publish(new ImmunityBulletEvent(eBulletType.Bullet));
            return ShieldOf(Me).GetCurrShieldValue();
        }
    }

    [Fact]
    public void A_burn_ticks_while_its_caster_lives()
    {
        Give(Player, EAttributeRuleID.AttackPower, 40);
        Hold(eActionType.Burning, "", trigger: eTriggerType.RepeatTime, more: "_EffectTimeInterval: 0.5");
        StepSeconds(1.2f);
        // Two intervals of 0.5 seconds fit into 1.2 seconds, and two ticks of 40 take 1000 down to
        // 920.
        Assert.Equal(920UL, HealthOf(Me).Value);

        Kill(Player);
        StepSeconds(1);
        Assert.Equal(920UL, HealthOf(Me).Value);
    }

    [Theory]
    [InlineData(eActionType.BulletHitAddDamage, "2, 8, 0.5", Missile, 2, eDamageType.Skill)]
    [InlineData(eActionType.BulletHitAddDamage, "2, 8, 0.5", Shot, 0, eDamageType.None)]
    [InlineData(eActionType.DispelBuffAndDamage, "8, 0.5", Shot, 1, eDamageType.Buff)]
    public void Hits_on_a_marked_target_deal_extra_damage(
        eActionType type, string parameters, int bullet, int times, eDamageType kind)
    {
        var damage = Heard<OnDamageEvent>(Player);
        Hold(type, parameters);
        // This hit lands before the curse and must add no damage. Of the two hits after it, a
        // matching bullet adds damage both times, while the dispelling action removes the curse
        // with the first and has nothing left to answer at the second.
        Hit(Me, Player, bullet);
        BuffsOf(Player).AddBuff(Curse, 1, Me.Id);

        Hit(Me, Player, bullet);
        Hit(Me, Player, bullet);

        Assert.Equal(Enumerable.Repeat((50UL, kind), times), damage.Select(e => (e.DamageInfo.Damage, e.DamageInfo.DamageType)));
    }

    /// <summary>
    /// The limit of 0.25 is 250 of 1000 health and includes 250 itself, so 251 survives untouched.
    /// A boss is not executed but loses 200, from 250 to 50. With chance 0 nothing happens.
    /// </summary>
    [Theory]
    [InlineData(1, eMonsterType.Normal, 250, 0)]
    [InlineData(1, eMonsterType.Normal, 251, 251)]
    [InlineData(1, eMonsterType.Boss, 250, 50)]
    [InlineData(0, eMonsterType.Normal, 250, 250)]
    public void An_execution_goes_by_rank_and_present_health(int chance, eMonsterType rank, ulong health, ulong left)
    {
        var target = Monster(2, $"_MonsterType: {rank:D}");
        HealthOf(target).Value = health;
        Hold(eActionType.KillPercentHpOrDamage, $"{chance}, 0.25, 2, 0");

        Hit(Me, target);

        Assert.Equal(left, HealthOf(target).Value);
        Assert.Equal(left == 0, target.bDead);
    }

    /// <summary>
    /// Healing goes by full health, not by what is missing: 500 + 0.25 * 1000 = 750, where a
    /// quarter of the missing 500 would give 625.
    /// </summary>
    [Theory]
    [InlineData(eActionType.PercentageBloodReturning, "0.25", 750)]
    [InlineData(eActionType.ForceKill, "", 0)]
    public void A_trigger_heals_or_kills(eActionType type, string parameters, ulong health)
    {
        Hurt(Me, 500);
        Hold(type, parameters);
        Assert.Equal(health, HealthOf(Me).Value);
        Assert.Equal(health == 0, Me.bDead);
    }

    [Fact]
    public void Relives_are_counted_and_damage_during_the_delay_does_not_kill()
    {
        Hold(eActionType.ReliveCount, "2, 0.5, 1", trigger: eTriggerType.Event);
        // The buff is held a second time, yet only two revivals follow, so their count does not
        // add up.
        Hold(eActionType.ReliveCount, "2, 0.5, 1", trigger: eTriggerType.Event);
        for (int i = 0; i < 2; i++)
        {
            Kill(Me);
            StepSeconds(0.9f);
            // 0.9 seconds into the delay of 1 second the actor is only seemingly dead, and further
            // damage must not make the death final.
            Hurt(Me, 1);
            Assert.True(Me is { bFakeDead: true, bDead: false });

            StepSeconds(0.2f);
            Assert.False(Me.bFakeDead);
            Assert.Equal(500UL, HealthOf(Me).Value);
        }

        Kill(Me);
        Assert.True(Me.bDead);
    }

    [Fact]
    public void A_relive_that_ends_during_its_delay_completes_and_is_the_last()
    {
        Hold(eActionType.ReliveCount, "2, 0.5, 1", trigger: eTriggerType.Event);
        Kill(Me);
        // Ending the buff in the middle of the delay revives the actor at once with half its
        // health. The second revival of the row is lost with the buff, so the next death is final.
        Drop();
        Assert.False(Me.bFakeDead);
        Assert.Equal(500UL, HealthOf(Me).Value);

        Kill(Me);
        Assert.True(Me.bDead);
    }

    [Fact]
    public void Invincibility_ends_with_the_guards_that_were_there_at_its_start()
    {
        ActorEntity[] guards = [Monster(2), Monster(2), Monster(2)];
        Hold(eActionType.Invincible, "2, 2");
        // This monster arrived after the action began, so its death must not count. Two deaths
        // among the three original guards end the invincibility, even though the third still
        // lives.
        Kill(Monster(2));
        Kill(guards[0]);
        Assert.True(Is(Me, eStatusType.Invincible));

        Kill(guards[1]);
        Assert.False(Is(Me, eStatusType.Invincible));

        // The pooled action serves another buff now, which the last guard must not reach.
        Hold(eActionType.Invincible, "3, 1");
        Kill(guards[2]);
        Assert.True(Is(Me, eStatusType.Invincible));
    }

    [Fact]
    public void A_silence_outlasts_its_buff()
    {
        Hold(eActionType.Silence, "1");
        // The silence runs on its own clock of 1 second, so removing the buff that brought it
        // changes nothing.
        Drop();
        StepSeconds(0.9f);
        Assert.True(Is(Me, eStatusType.Silence));

        StepSeconds(0.2f);
        Assert.False(Is(Me, eStatusType.Silence));
    }

    /// <summary>
    /// With RepeatTime the actor is stopped again every 0.1 seconds, several times in all, and a
    /// single Drop must undo every stop. With no trigger it is never stopped, and Drop must leave
    /// it moving.
    /// </summary>
    [Theory]
    [InlineData(eTriggerType.RepeatTime, MoveType.StopMove)]
    [InlineData(eTriggerType.None, MoveType.Move)]
    public void A_paused_actor_moves_on_however_often_it_was_stopped(eTriggerType trigger, MoveType meanwhile)
    {
        var move = Me.GetComponent<MoveComponent>()!;
        move.Go(0, 1, 0, MoveComponent.NoMaxSpeed);
        Hold(eActionType.PauseTrack, "", trigger: trigger, more: "_EffectTimeInterval: 0.1");
        StepSeconds(0.5f);
        Assert.Equal(meanwhile, move.m_moveType);

        Drop();
        Assert.Equal(MoveType.Move, move.m_moveType);
    }

    [Fact]
    public void A_model_is_swapped_and_given_back()
    {
        var monster = Modelled();
        var body = monster.GetComponent<GameObjectComponent>()!;
        AddResource(51, """{ "name": "Other" }""");

        Hold(eActionType.ChangeModel, "51", monster);
        // The new model takes some frames to load, and EntityObj is null until then. The actor's
        // own model, in contrast, is back right after Drop without a step.
        StepUntil(() => body.EntityObj != null);
        Assert.Equal("Other", body.EntityObj!.Name);

        Drop(monster);
        Assert.Equal("Own", body.EntityObj!.Name);
    }

    [Fact]
    public void The_mecha_form_lasts_for_a_buff_s_life_or_a_skill_s_duration()
    {
        Hold(eActionType.Transform, "", Player, more: "_BuffLifeTime: 1");
        AssertTransformedForASecond();

        // The buff form has ended by now, so the second check sees only the skill's form, whose
        // length comes from the skill's duration instead of a buff lifetime.
        HoldFor(1, eActionType.Skill_Transform, "", Player);
        AssertTransformedForASecond();

        void AssertTransformedForASecond()
        {
            StepSeconds(0.9f);
            Assert.True(Is(Player, eStatusType.Transform));
            StepSeconds(0.2f);
            Assert.False(Is(Player, eStatusType.Transform));
        }
    }
}
