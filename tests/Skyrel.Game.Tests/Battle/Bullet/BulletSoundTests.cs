/*
 * Checks which sounds play while bullets fly and when they hit. The tests register sounds with the
 * client, tie them to bullets or hits, and compare the ids that PlayingSounds reports.
 */
namespace Skyrel.Game.Tests;

public sealed class BulletSoundTests : BulletTest
{
    [Fact]
    public void The_sound_of_a_players_bullet_lasts_until_the_bullet_dies_or_is_swept_away()
    {
        Client.AddSound(5);
        Client.AddSound(10005);
        AddRows("BulletEffect", Json("{ '_id': 1, '_BulletSoundId': 5 }"));
        var bullet = Shoot(Straight);
        var opponents = Shoot(Straight, shooter: SpawnOpponent());
        Shoot(Straight, shooter: MonsterAt(3, 3));
        Step(5);
        // Sound 5 is heard as 5 for the player's bullet and as 10005 for the opponent's, while the
        // monster's bullet adds nothing.
        Assert.Equal([5, 10005], PlayingSounds());

        // Both ways for a bullet to end, death and removal, must stop its sound at once, as no
        // frame is stepped before the checks.
        bullet.GetComponent<BulletHealthComponent>()!.SetDead();
        Assert.Equal([10005], PlayingSounds());

        EntitySystem.Instance.RemoveEntity(opponents);
        Assert.Empty(PlayingSounds());
    }

    [Theory]
    [InlineData(eSkillProp.Common, eMonsterType.Boss, eMonsterSource.Dungeon, new[] { 77 })]
    [InlineData(eSkillProp.Common, eMonsterType.Normal, eMonsterSource.Dungeon, new[] { 88 })]
    [InlineData(eSkillProp.Common, eMonsterType.Normal, eMonsterSource.Level, new int[0])]
    [InlineData(eSkillProp.Normal, eMonsterType.Boss, eMonsterSource.Level, new int[0])]
    public void A_skills_hit_is_heard_on_bosses_and_in_dungeons(
        eSkillProp skill, eMonsterType type, eMonsterSource source, int[] heard)
    {
        Client.AddSound(77);
        Client.AddSound(88);
        var info = MonsterAt(0, 0).GetComponent<MonsterInfoComponent>()!;
        (info.MonsterType, info.MonsterSource) = (type, source);
        // The bullet starts on the monster's own position, so it overlaps it without having to
        // fly. The skill kind is set before the steps in which the hit takes place.
        Shoot("'_LogicType': 1").GetComponent<CarryInfoComponent>()!.SkillPro = skill;

        Step(5);

        Assert.Equal(heard, PlayingSounds());
    }
}
