/*
 * Drives the floating damage and heal numbers through the events that actors publish, and checks
 * their text, effect, place and lifetime. The constructor registers one prefab with a child for
 * each effect name; a hit then makes HudManager show a number, which the tests read from its
 * Numbers list. Hits on a monster give separate numbers, while hits on the player add up on one
 * plate. HUD objects stand HudItem.HudShift to the right of the actors they belong to, so
 * positions are converted before they are compared.
 */
using System.Text.RegularExpressions;

namespace Skyrel.Game.Tests;

public sealed class DamageNumberTests : ClientTest
{
    /// <summary>
    /// This effect and the next are the two that get a tween of 0.2 + 1.5 = 1.7 seconds; the others
    /// have none and fall back to a life of one second.
    /// </summary>
    private const string SlowEffect = "UI_Effect_DamageCritical_Enemy";
    private const string SlowPlate = "UI_Effect_DamageNormal_Player";

    // Well inside the part of the screen where numbers may stand.
    private static Vector2 OwnerAt => HudManager.ClearArea().Center - new Vector2(HudItem.HudShift - 1, 2);

    /// <summary>
    /// Two units from the owner on both axes, so a number placed at the hit can't be mistaken for
    /// one placed at the owner.
    /// </summary>
    private static Vector2 HitAt => OwnerAt + new Vector2(2, 2);

    public DamageNumberTests()
    {
        const string Tween = """ "AlphaTween": { "Delay": 0.2, "Duration": 1.5 } """;
        // The first enum name is skipped, and each other name becomes a child object, because a
        // number finds its effect by that name.
        var effects = Enum.GetNames<DamageItem.fontEffect>().Skip(1)
            .Select(name => $$"""{ "name": "{{name}}", "components": { {{(name is SlowEffect or SlowPlate ? Tween : "")}} } }""");
        // Without the digits' sprites a number is spelt as its tags, so their letters are made small enough to stand anywhere.
        AddResource(900, $$"""
            { "children": [{ "name": "Text", "components": { "UIText": { "Size": 0.01 } } }, {{string.Join(",", effects)}}] }
            """);
        AddRows("NameBoard", """{ "_id": 20, "_ResId": 900 }""");
    }

    private static IReadOnlyList<HudItem> Numbers => HudManager.Instance.Numbers;

    /// <summary>
    /// Digits past the second decimal are cut and not rounded: 12,349 gives 12.34K, and 999,999
    /// stays 999.99K instead of becoming 1000K. Trailing zeros go too, units start at 10,000, and
    /// from a trillion on the text is empty.
    /// </summary>
    [Theory]
    [InlineData(9999, "9999")]
    [InlineData(10_000, "10K")]
    [InlineData(12_349, "12.34K")]
    [InlineData(100_000, "100K")]
    [InlineData(999_999, "999.99K")]
    [InlineData(1_500_000, "1.5M")]
    [InlineData(999_999_999_999, "999.99B")]
    [InlineData(1_000_000_000_000, "")]
    public void Large_numbers_are_cut_to_a_unit(long number, string text) =>
        Assert.Equal(text, Helper.Instance.GetShowNumberRule(number));

    /// <summary>
    /// The text from the rule above is spelt sprite by sprite after a prefix for the kind. For a
    /// laser hit of 12,345 the text is 12.34K: prefix 129, then 31 and 32, the point 124, 33 and
    /// 34, and 114 for K. Digits sit at a multiple of ten plus their value. An amount too large for
    /// the rule leaves the prefix alone, and a bullet of kind None spells nothing.
    /// </summary>
    [Theory]
    [InlineData(eDamageType.Bullet, eBulletType.Laser, 12_345, "129 31 32 124 33 34 114")]
    [InlineData(eDamageType.Bullet, eBulletType.Bullet, 90, "127 19 10")]
    [InlineData(eDamageType.Skill, eBulletType.Missile, 2_000_000, "128 22 109")]
    [InlineData(eDamageType.Bullet, eBulletType.Blast, ulong.MaxValue, "126")]
    [InlineData(eDamageType.Buff, eBulletType.Laser, 7, "130 57")]
    [InlineData(eDamageType.Struck, eBulletType.None, 3_000_000_000, "136 53 134")]
    [InlineData(eDamageType.Bullet, eBulletType.None, 5, "")]
    public void A_number_is_spelt_in_the_sprites_of_its_kind(eDamageType type, eBulletType bullet, ulong amount, string sprites)
    {
        var number = Hurt(SpawnMonster(), new DamageInfo { DamageType = type, BulletType = bullet, Damage = amount });

        Assert.Equal(sprites, Regex.Replace(number.text!.Text, "<sprite name=\"(\\d+)\">", "$1 ").TrimEnd());
    }

    /// <summary>
    /// A critical hit outranks the damage type, so a critical Buff still gets the critical effect
    /// at the hit. Without it, a Buff stands at its owner and a Struck hit where it landed.
    /// </summary>
    [Theory]
    [InlineData(false, true, eDamageType.Buff, "DamageCritical_Enemy", true)]
    [InlineData(false, false, eDamageType.Buff, "DamageOverTime_Enemy", false)]
    [InlineData(false, false, eDamageType.Struck, "DamageNormal_Enemy", true)]
    public void The_hit_chooses_the_effect_and_the_place(bool player, bool crit, eDamageType type, string effect, bool atHit)
    {
        var victim = player ? SpawnPlayer(OwnerAt) : SpawnMonster(OwnerAt);

        var number = Hurt(victim, new DamageInfo { bCrit = crit, DamageType = type, Damage = 1 });

        Assert.Equal($"UI_Effect_{effect}", number.text!.Object.Parent!.Name);
        AssertNear((atHit ? HitAt : OwnerAt) + new Vector2(HudItem.HudShift, 0), number.hudObj.Position.XY());
    }

    [Theory]
    [InlineData(true, eDamageType.Struck, "DamageCritical_Player")]
    [InlineData(false, eDamageType.Struck, "DamageStruck_Player")]
    [InlineData(false, eDamageType.Buff, "DamageOverTime_Player")]
    [InlineData(false, eDamageType.Bullet, "DamageNormal_Player")]
    public void What_the_player_takes_adds_up_on_one_plate_of_its_kind_beside_the_craft(bool crit, eDamageType type, string effect)
    {
        var player = SpawnPlayer(OwnerAt);

        var plate = Hurt(player, new DamageInfo { bCrit = crit, DamageType = type, Damage = 7, BulletType = eBulletType.Laser });
        // With the first hit this makes five of 7, so the plate must end in the digits of 35.
        for (int i = 0; i < 4; i++)
            player.Publish(new OnDamageEvent(new DamageInfo { bCrit = crit, DamageType = type, Damage = 7, BulletType = eBulletType.Laser }, null, HitAt));
        Step();

        Assert.Equal([plate], Numbers);
        Assert.Equal($"UI_Effect_{effect}", plate.text!.Object.Parent!.Name);
        // The remainder by ten turns a sprite number into its digit, for example 35 into 5. Only
        // the last two count, since a prefix may stand before them.
        var digits = Regex.Matches(plate.text.Text, "\\d+").Select(sprite => int.Parse(sprite.Value) % 10).ToList();
        Assert.Equal([3, 5], digits[^2..]);
        // Takes the HUD shift off again, so the plate can be compared with the craft in the
        // craft's own coordinates.
        var at = plate.hudObj.Position.XY() - new Vector2(HudItem.HudShift, 0);
        Assert.True(MathF.Abs(at.X - OwnerAt.X) > 0.75f && MathF.Abs(at.Y - OwnerAt.Y) < 1.5f, $"The plate stands at {at}.");

        // Between hits the plate follows the craft.
        var moved = OwnerAt + new Vector2(at.X > OwnerAt.X ? 1.5f : -1.5f, -2);
        player.position = moved;
        Step();
        at = plate.hudObj.Position.XY() - new Vector2(HudItem.HudShift, 0);
        Assert.True(MathF.Abs(at.X - moved.X) > 0.75f && MathF.Abs(at.Y - moved.Y) < 1.5f, $"After a move the plate stands at {at}.");
    }

    [Fact]
    public void A_players_plate_starts_a_new_sum_after_a_second_of_steady_fire()
    {
        var player = SpawnPlayer(OwnerAt);
        var plate = Hurt(player, Laser(7));
        // The gaps of 0.6 and 0.5 seconds are both under a second, but the third hit comes 1.1
        // seconds after the first. The sum therefore has to be timed from its first hit, not its
        // latest.
        StepSeconds(0.6f);
        player.Publish(new OnDamageEvent(Laser(7), null, HitAt));
        StepSeconds(0.5f);
        player.Publish(new OnDamageEvent(Laser(5), null, HitAt));
        Step();

        Assert.Equal([plate], Numbers);
        // A new sum ends in 5. Had all three hits been added, 7 + 7 + 5 = 19 would end in 9.
        Assert.Equal(5, int.Parse(Regex.Matches(plate.text!.Text, "\\d+")[^1].Value) % 10);
    }

    [Fact]
    public void Numbers_outlast_their_tweens_wait_out_a_pause_and_are_reused()
    {
        var monster = SpawnMonster();
        // Only the critical number has a tween and lives 1.7 seconds; the two plain ones live one.
        var slow = Hurt(monster, new DamageInfo { bCrit = true });
        Hurt(monster, new DamageInfo());
        Hurt(monster, new DamageInfo());

        Game.Pause();
        // Longer than any of the three lifetimes, so numbers that aged during the pause would be
        // gone at the next check.
        StepSeconds(3);
        Game.Recovery();
        StepSeconds(0.95f);
        Assert.Equal(3, Numbers.Count);

        StepSeconds(0.1f);
        Assert.Equal([slow], Numbers);
        // 1.7 seconds less the 0.95 and 0.1 played since the pause leaves 0.65; the tolerance
        // covers the frames spent on loading.
        Assert.Equal(0.65f, slow.time, 0.03f);

        StepSeconds(0.7f);
        Assert.Empty(Numbers);

        // No step follows: the numbers in the pool need no loading, so they show as soon as the
        // event is published.
        for (int i = 0; i < 3; i++)
            monster.Publish(new OnCureEvent(5, eCureType.Hot));

        // Still three children, so the old objects were used again. The one that had the long
        // tween must take its new effect, text and one-second life and be visible again.
        Assert.Equal(3, HudManager.Instance.HUDRoot!.ChildCount);
        Assert.Equal(("UI_Effect_HealOverTime_Enemy", 1f), (slow.text!.Object.Parent!.Name, slow.time));
        Assert.Equal("""<sprite name="100"><sprite name="45">""", slow.text.Text);
        Assert.True(slow.text.IsLive);
    }

    private static DamageInfo Laser(ulong damage) => new() { DamageType = eDamageType.Bullet, BulletType = eBulletType.Laser, Damage = damage };

    /// <summary>
    /// Publishes a hit and steps until a number is added, since the first ones have to load. It
    /// must not be used for a hit that joins a plate already shown: the count would not rise and
    /// the wait could not be met.
    /// </summary>
    private DamageItem Hurt(ActorEntity victim, DamageInfo damage)
    {
        int before = Numbers.Count;
        victim.Publish(new OnDamageEvent(damage, null, HitAt));
        StepUntil(() => Numbers.Count > before);
        return (DamageItem)Numbers[^1];
    }
}
