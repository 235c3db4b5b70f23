/*
 * Checks the rules by which entities, components and events live together, above all when
 * something is removed, added or reused in the middle of a pass. Entities come from ReferencePool,
 * so the same object can return under another id, and tests that depend on such reuse assert it
 * first. Bare builds a minimal entity, the probes run a test's own code from Update or count the
 * events they hear, and m_Calls keeps the order of calls.
 */
namespace Skyrel.Game.Tests;

public sealed class EntityCoreTests : ClientTest
{
    private readonly List<string> m_Calls = [];

    private static EntitySystem Entities => EntitySystem.Instance;

    [Fact]
    public void Components_are_found_by_class_or_base_and_registered_once()
    {
        var entity = Bare(1);
        var first = entity.RegisterComponent<FirstProbe>();
        var second = entity.RegisterComponent<SecondProbe>();

        var error = Assert.Throws<FrameworkException>(entity.RegisterComponent<FirstProbe>);

        Assert.Equal("RegisterComponent error: already has the type component FirstProbe", error.Message);
        Assert.Same(second, entity.GetComponent<SecondProbe>());
        // Both probes match the base class, and the one registered first is returned.
        Assert.Same(first, entity.GetComponent<Probe>());
        Assert.Equal([first, second], entity.GetComponents<Probe>());
        Assert.Null(entity.GetComponent<MoveComponent>());
    }

    [Fact]
    public void A_marked_entity_goes_when_the_pass_next_reaches_it()
    {
        var (early, marker, late) = (Bare(1), Bare(2), Bare(3));
        // Entities are updated in the order they were added. This one marks 1 behind it and 3
        // ahead of it, so 3 goes in the same pass and 1 only in the next. In the second pass both
        // lookups find nothing, hence the null checks.
        marker.RegisterComponent<FirstProbe>().OnUpdate = () =>
        {
            Entities.GetEntity(1)?.SetDestroy();
            Entities.GetEntity(3)?.SetDestroy();
        };

        Step();
        Assert.Equal([early, marker], Entities.GetEntities<ActorEntity>());

        Step();
        Assert.Equal([marker], Entities.GetEntities<ActorEntity>());
        // An ActorEntity is also a CombatEntity, yet GetEntities does not match by base class as
        // GetComponent does.
        Assert.Empty(Entities.GetEntities<CombatEntity>());
        Assert.True(late.IsInPool);
    }

    [Fact]
    public void An_entity_that_is_destroyed_and_reused_in_its_own_update_goes_no_further()
    {
        var entity = Bare(1);
        entity.RegisterComponent<FirstProbe>().OnUpdate = () =>
        {
            Entities.RemoveEntity(1);
            Assert.Same(entity, Bare(2));
            // Takes the place that FirstProbe had, so the new SecondProbe lands at the index of
            // the old one. A loop that simply went on by index would call it in this same frame.
            entity.RegisterComponent<ControlComponent>();
            entity.RegisterComponent<SecondProbe>().OnUpdate = () => m_Calls.Add("new");
        };
        entity.RegisterComponent<SecondProbe>().OnUpdate = () => m_Calls.Add("old");

        Step();
        Assert.Empty(m_Calls);

        Step();
        Assert.Equal(["new"], m_Calls);
    }

    [Fact]
    public void A_walk_skips_the_entities_that_go_or_come_during_it()
    {
        for (int id = 1; id <= 3; id++)
            Bare(id);

        var met = new List<long>();
        foreach (var actor in Entities.Each<ActorEntity>())
        {
            met.Add(actor.Id);
            // Removes an entity that the walk has not reached, and the next line adds one that it
            // must not meet. When the walk comes to 3, removing 2 again does nothing.
            Entities.RemoveEntity(2);
            Bare(10 + actor.Id);
        }

        Assert.Equal([1, 3], met);
    }

    /// <summary>
    /// A second player with id 12 replaces the first, whose PooledRef is then no longer alive. The
    /// failed creation returns null and leaves no entity behind. The monsters get 10 and 13, so
    /// neither takes the 12 in use.
    /// </summary>
    [Fact]
    public void Ids_are_never_shared()
    {
        EntityCreater.LocalGuid = 11;
        var replaced = new PooledRef<ActorEntity>(EntityCreater.CreatePlayer(12, default, ePlayerSource.ArenaCopy));
        EntityCreater.CreatePlayer(12, default, ePlayerSource.ArenaCopy);
        Assert.Null(EntityCreater.CreateEnmey(404, default, eMonsterSource.Level));
        SpawnMonster();
        SpawnMonster();

        Assert.False(replaced.IsAlive);
        Assert.Equal([12, 10, 13], Entities.GetEntities<ActorEntity>().Select(actor => actor.Id));

        Entities.ClearAll(exceptid: 10);
        Assert.Equal(10, Assert.Single(Entities.All).Id);
    }

    [Fact]
    public void An_opponent_is_a_player_of_the_other_camp_that_no_finger_steers()
    {
        var (player, opponent) = (SpawnPlayer(), SpawnOpponent());

        Assert.Equal((CampType.Player, 0), (player.campType, player.GetComponent<PlayerInfoComponent>()!.SoundOffset));
        Assert.Equal((CampType.Enemy, 10000), (opponent.campType, opponent.GetComponent<PlayerInfoComponent>()!.SoundOffset));
        AssertNear(Vector2.UnitY, player.forward);
        AssertNear(-Vector2.UnitY, opponent.forward);
        Assert.IsType<PlayerControlComponent>(player.Components[0]);
        Assert.Null(opponent.GetComponent<PlayerControlComponent>());
    }

    [Fact]
    public void A_death_is_told_at_once_on_the_entity_and_later_to_all_and_the_body_stays_four_seconds()
    {
        var monster = SpawnMonster();
        var local = Heard<EntityDeadEvent>(monster);
        var global = new List<BaseEntity?>();
        GameEntry.Event.Register<GameEventDefine.EntityDeadEvent>((_, e) => global.Add(e.Target));

        monster.Dead();
        // The entity's own event arrives within Dead, while the global one waits for a later
        // frame.
        Assert.Equal((1, 0), (local.Count, global.Count));

        StepSeconds(3.9f);
        Assert.Equal([monster], global);
        Assert.Equal(1, Entities.Count);

        StepSeconds(0.2f);
        Assert.Equal(0, Entities.Count);
        // A new monster must not inherit the death of an earlier one, even when the pool gives the
        // same object.
        Assert.False(SpawnMonster().bDead);
    }

    /// <summary>
    /// Dropped is registered twice but runs once, and it still runs in the first dispatch although
    /// Rewire has just removed it. Added waits for the second dispatch, where registering it again
    /// does not make it run twice.
    /// </summary>
    [Fact]
    public void A_dispatch_calls_the_handlers_that_it_began_with_once_each()
    {
        var entity = Bare(1);
        entity.Register<ShieldClear>(Rewire);
        entity.Register<ShieldClear>(Dropped);
        entity.Register<ShieldClear>(Dropped);

        entity.Publish(new ShieldClear());
        entity.Publish(new ShieldClear());

        Assert.Equal(["rewire", "dropped", "rewire", "added"], m_Calls);

        void Rewire(ShieldClear e)
        {
            m_Calls.Add("rewire");
            entity.UnRegister<ShieldClear>(Dropped);
            entity.Register<ShieldClear>(Added);
        }

        void Dropped(ShieldClear e) => m_Calls.Add("dropped");

        void Added(ShieldClear e) => m_Calls.Add("added");
    }

    [Fact]
    public void A_destroyed_component_hears_nothing_more_even_in_its_next_use()
    {
        var speaker = Bare(1);
        // Registered first, so entity 2 and its probe are destroyed before the dispatch reaches
        // the probe. Unlike a handler that is merely unregistered, a destroyed component is
        // skipped at once.
        speaker.Register<ShieldClear>(_ => Entities.RemoveEntity(2));
        var probe = Bare(2).RegisterComponent<FirstProbe>();
        speaker.Register<ShieldClear>(probe);
        // Registers a plain method of the component instead of the listener itself. It is tied to
        // the component's life all the same, so IsHeard turns false without an UnRegister.
        speaker.Register<ShieldRemovedEvent>(probe.Count);

        speaker.Publish(new ShieldClear());
        Assert.Same(probe, Bare(3).RegisterComponent<FirstProbe>());
        speaker.Publish(new ShieldClear());
        speaker.Publish(new ShieldRemovedEvent());
        Assert.Equal(0, probe.TimesCalled);
        Assert.False(speaker.IsHeard<ShieldRemovedEvent>());

        // The reused probe then hears one call and not two, so its earlier registration has not
        // come back to life.
        speaker.Register<ShieldClear>(probe);
        speaker.Publish(new ShieldClear());
        Assert.Equal(1, probe.TimesCalled);
    }

    /// <summary>
    /// The id is set before AddEntity so that the entity can be found by it, and the event
    /// component is there for Register and Publish.
    /// </summary>
    private static ActorEntity Bare(long id)
    {
        var entity = ReferencePool.Acquire<ActorEntity>();
        entity.Id = id;
        entity.RegisterComponent<EntityEventComponent>();
        Entities.AddEntity(entity);
        return entity;
    }

    private abstract class Probe : BaseComponent, IEntityListener<ShieldClear>
    {
        public Action? OnUpdate { get; set; }

        /// <summary>
        /// Not cleared by this class, so the count runs on through the uses of a pooled probe.
        /// </summary>
        public int TimesCalled { get; private set; }

        public override void Update() => OnUpdate?.Invoke();

        public void On(ShieldClear e) => TimesCalled++;

        public void Count(ShieldRemovedEvent e) => TimesCalled++;
    }

    /// <summary>
    /// Two classes are needed because an entity refuses a second component of the same class.
    /// </summary>
    private sealed class FirstProbe : Probe;

    private sealed class SecondProbe : Probe;
}
