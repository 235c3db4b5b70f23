/*
 * Runs a long random mix of spawning, model changes, effects, buffs, equipment changes, deaths and
 * removals, then checks that the reference pools hold the same counts as before. Create adds an
 * entity and Disturb does one random thing to an existing one, while frames advance only now and
 * then so that many loads are still in flight when their owner changes or goes. Choices are drawn
 * from the seeded Rng, so a seed repeats its sequence.
 */
namespace Skyrel.Game.Tests;

public sealed class PoolBalanceTests : LoadoutTest
{
    private const int Operations = 4000;

    private static readonly int[] s_Resources = [Kestrel, Bastion, Mecha, Trail, GoldTrail, Craft];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Whatever_happens_with_loads_in_flight_everything_goes_back_to_its_pool(int seed)
    {
        AddBattleRows();
        EntityCreater.LocalGuid = PlayerId;
        Rng.Seed(seed);
        // Taken after the rows are in and before the first entity, so that only what the loop
        // creates is weighed.
        var before = InUse();

        for (int i = 0; i < Operations; i++)
        {
            var actors = EntitySystem.Instance.GetEntities<ActorEntity>();
            // With nobody alive there is nothing to disturb, and Any would index an empty list.
            if (actors.Count == 0 || Rng.Range(0, 4) == 0)
                Create(actors);
            else
                Disturb(Any(actors), Any(actors));

            // Steps in about a third of the rounds, so several operations often fall between two
            // frames.
            if (Rng.Range(0, 3) == 0)
                FrameLoop.Step(0.1f);

            // Forgetting the templates puts loads in flight again.
            if (Rng.Range(0, 60) == 0)
            {
                EntitySystem.Instance.ClearAll(Any([-1, PlayerId]));
                GameEntry.ObjectPool.ClearUnUsed();
            }
        }

        EntitySystem.Instance.ClearAll(-1);
        // Loads still in flight must land before the count, as they may hold references of their
        // own.
        Step(LoadFrames);

        Assert.Equal(before, InUse());
        Assert.Empty(Spawned);
    }

    private static T Any<T>(IReadOnlyList<T> choices) => choices[Rng.Range(0, choices.Count)];

    /// <summary>
    /// Pools with nothing in use are left out, because a type first used during the run would
    /// otherwise be a new entry with zero and break the comparison.
    /// </summary>
    private static Dictionary<Type, int> InUse() => ReferencePool.GetAllReferencePoolInfos()
        .Where(info => info.UsingReferenceCount != 0)
        .ToDictionary(info => info.Type, info => info.UsingReferenceCount);

    private static void Create(List<ActorEntity> actors)
    {
        var place = Rng.PointInDisc() * 5;
        int kind = Rng.Range(0, 3);
        // Without the player the choice is always a player. This also keeps Any(actors) below from
        // meeting an empty list.
        if (kind == 0 || EntitySystem.Instance.GetEntity(PlayerId) == null)
            EntityCreater.CreatePlayer(Any([PlayerId, OpponentId]), place, ePlayerSource.Level);
        else if (kind == 1)
            EntityCreater.CreateEnmey(1, place, eMonsterSource.Level);
        else
            EntityCreater.CreateBullet(Any([1, 2]), place, Rng.Range(0, 360), Any(actors), 0, 0);
    }

    private void Disturb(ActorEntity actor, ActorEntity other)
    {
        var body = actor.GetComponent<GameObjectComponent>()!;
        var effects = actor.GetComponent<EffectComponent>()!;
        int resId = Any(s_Resources);
        // Only the picked delegate runs, and the random arguments inside a lambda are drawn only
        // then. The two components fetched for method groups or locals are looked up on each call.
        // The actor and the other may be the same entity.
        Any<Action>(
        [
            () => body.SetModel(resId),
            () => body.SetTempModel(resId),
            body.RecoverModel,
            () => effects.SetParentEffect(resId, Any([actor, other, null]), default, Rng.Range(0, 2), maxCount: 2),
            () => effects.SetMoveToEffect(resId, other, default, 0.1f, 1, 20, maxCount: 2),
            () => actor.GetComponent<BuffComponent>()!.AddBuff(1, 1, other.Id),
            () => actor.GetComponent<MoveComponent>()!.PauseMove(0.3f),
            () => actor.Publish(new TransformBegin()),
            () => actor.Publish(new TransformEnd()),
            () => Equip($"worn.airframe = {Any([1, 2])}", "OnUpdateEquipStateAirframe"),
            () => Equip($"worn.squadron = {Any([0, 1, 2])}", "OnSquadronChanged"),
            () => Equip($"worn.wingman = {Any([0, 1])}; worn.skin = {Any([0, 1])}", "OnVmUpdateWingman"),
            actor.GetComponent<HealthComponent>()!.SetDead,
            () => EntitySystem.Instance.RemoveEntity(actor),
        ])();
    }

    /// <summary>
    /// The rows refer to the shared resources, so deaths, bullets and buffs also start loads.
    /// Bullet 2 is tied to its caster, and the buff lasts 0.5 seconds, or five of the loop's
    /// frames, so it can run out midway.
    /// </summary>
    private void AddBattleRows()
    {
        ActionSystem.Instance.Add(IdleAction.Type, typeof(IdleAction));
        AddOrbit(1, eSquadronMoveMode.eMove_Circle, count: 3);
        AddOrbit(2, eSquadronMoveMode.eMove_Square, count: 2);
        AddRows("Monster", $$"""{ "_id": 1, "_ResId": {{Bastion}}, "_DeadEffectId": {{Trail}}, "_DeadFallId": [{{Craft}}] }""");
        AddRows("BulletEffect", $$"""{ "_id": 1, "_ResId": {{GoldTrail}} }""");
        AddRows("BulletInfo", $$"""
            [
              { "_id": 1, "_BulletEffectId": 1, "_LogicType": 1, "_FlyType": 1, "_Speed": 3, "_MaxSpeed": 3 },
              { "_id": 2, "_BulletEffectId": 1, "_LogicType": 1, "_Flag": [{{eBulletFlag.FollowOwner:D}}] }
            ]
            """);
        AddRows("BuffInfo", $$"""
            {
              "_id": 1, "_BuffID": 1, "_Level": 1, "_ActionType": {{IdleAction.Type:D}}, "_BuffLifeTime": 0.5,
              "_EffectID": {{Trail}}, "_RemoveEffectID": {{Mecha}}, "_RemoveEffectTime": 0.2
            }
            """);
    }
}
