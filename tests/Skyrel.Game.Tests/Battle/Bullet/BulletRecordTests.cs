/*
 * Checks that a bullet keeps the attributes its shooter had when it was fired, whoever writes to
 * theirs afterwards. One test fires several bullets around changes to the monster and to a bullet,
 * then removes two so that a new monster can reuse what they gave back. All values are compared
 * only at the end, when any leak between holders would show.
 */
namespace Skyrel.Game.Tests;

public sealed class BulletRecordTests : BulletTest
{
    [Fact]
    public void A_bullet_keeps_its_shooters_record_as_it_was_at_the_shot_and_no_write_reaches_another()
    {
        var monster = MonsterAt(0, 5);
        var shooter = monster.GetComponent<BaseAttrComponent>()!;
        (shooter.AttackPower, shooter.MaxHP) = (100, 500);

        var unrecorded = Fire(Player);
        var early = Fire(monster);
        var written = Fire(monster);
        var removed = Fire(monster);
        shooter.AttackPower = 200;
        var late = Fire(monster);
        // Here a bullet is the shooter; it passes on 100, as written gets its 300 only on the next
        // line.
        var fromBullet = Fire(written.Owner);
        written.AttackPower = 300;

        // Records that a new monster takes from the pool and fills must not be any that bullets still read.
        EntitySystem.Instance.RemoveEntity(removed.Owner);
        EntitySystem.Instance.RemoveEntity(written.Owner);
        var newcomer = MonsterAt(2, 5).GetComponent<BaseAttrComponent>()!;
        newcomer.AttackPower = 999;

        Assert.Equal(
            (100UL, 200UL, 100UL, 200UL, 999UL),
            (early.AttackPower, late.AttackPower, fromBullet.AttackPower, shooter.AttackPower, newcomer.AttackPower));
        // Only MaxHP was set on the shooter, yet the bullet's HP is 500 as well.
        Assert.Equal((500UL, 500UL, 0UL), (early.HP, late.MaxHP, unrecorded.AttackPower));
    }

    private BaseAttrComponent Fire(BaseEntity shooter)
    {
        // Shoot accepts only actors, so the player fires and InitFromOther then takes the
        // attributes from the given entity, which may be another bullet.
        var bullet = Shoot(Straight, shooter: Player).GetComponent<BaseAttrComponent>()!;
        bullet.InitFromOther(shooter);
        return bullet;
    }
}
