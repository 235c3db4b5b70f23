/*
 * Checks that a hit puts the buff of the firing skill on the target, provided the shooter still
 * lives. The shooter owns the skill, the bullet carries the shooter's id and the skill's id, and
 * publishing BeHitEvent on the target sets off the lookup. A bullet with skill 0 passes on
 * nothing.
 */
namespace Skyrel.Game.Tests;

public sealed class BeHitTests : CombatTest
{
    private const int Skill = 101;
    private const int Buff = 7;

    [Theory]
    [InlineData(Skill, false, true)]
    [InlineData(Skill, true, false)]
    [InlineData(0, false, false)]
    public void A_hit_passes_on_the_buff_of_a_living_shooters_skill(int firingSkill, bool shooterDies, bool expected)
    {
        // The buff needs a registered action class to be added at all; NoAction fills that place
        // without effects of its own.
        ActionSystem.Instance.Add((eActionType)9000, typeof(NoAction));
        AddRows("BuffInfo", $$"""{ "_id": 1, "_BuffID": {{Buff}}, "_Level": 1, "_ActionType": 9000 }""");
        AddRows("SkillInfo", $$"""
            { "_id": {{Skill}}, "_SkillBuffInfo": { "_BuffTarget": {{eSkillBuffTarget.Enemy:D}}, "_BuffID": {{Buff}} } }
            """);
        (var target, var shooter) = (SpawnPlayer(), SpawnMonster());
        shooter.GetComponent<SkillComponent>()!.AddSkill(Skill, 1);
        var bullet = Bullet("");
        bullet.ActorID = shooter.Id;
        bullet.GetComponent<BulletDataComponent>()!.InitData(null, firingSkill, 0);
        if (shooterDies)
            shooter.Dead();

        target.Publish(new BeHitEvent(bullet, default));

        Assert.Equal(expected, target.GetComponent<BuffComponent>()!.HasBuff(Buff));
    }

    private sealed class NoAction : ActionBase
    {
        public override void Init(float[] parmas)
        {
        }

        public override void Begin()
        {
        }

        public override void DoAction()
        {
        }

        public override void End()
        {
        }
    }
}
