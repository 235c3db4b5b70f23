/*
 * Checks a pool of scene objects that are copied from registered templates, parked under a cache
 * object when free and handed out again. The Spawn helper creates a template asset, loads it and
 * registers it, so later calls need only the address. The tests follow an instance through
 * parking, reuse and destruction, and watch the asset store to see when a template is let go.
 */
namespace Skyrel.Framework.Tests;

public sealed class GameObjectPoolTests : EngineTest
{
    private readonly SceneObject m_Cache;
    private readonly GameObjectPool m_Pool;

    public GameObjectPoolTests()
    {
        // The cache stands away from the origin so that a parked object taking over its position
        // would be noticed.
        m_Cache = new SceneObject("Cache") { Position = new Vector3(5, 0, 0) };
        m_Pool = new GameObjectPool(m_Cache);
    }

    [Fact]
    public void Instances_are_parked_where_they_are_and_reused_oldest_first_and_only_once()
    {
        var a = Spawn("Shot");
        // The address already has a template, so the one given here is not used, as the name of
        // the instance shows.
        var b = m_Pool.RegisterAndSpawn("Shot", new SceneObject("Ignored"), true)!;
        Assert.Equal("Shot", b.Name);

        m_Pool.Unspawn(a);
        m_Pool.Unspawn(b);
        // The object is already parked, so this only logs an error. Were it queued twice, the
        // third spawn below would return it while it is in use.
        m_Pool.Unspawn(a);

        ExpectError("object is not in pool: Shot", times: 1);
        Assert.Equal((m_Cache, false, Vector3.Zero), (a.Parent, a.IsActive, a.Position));
        Assert.Same(a, m_Pool.Spawn("Shot", true));
        // The flag decides whether the instance is activated; with false it stays inactive, as it
        // was when parked.
        Assert.Same(b, m_Pool.Spawn("Shot", false));
        Assert.NotSame(a, m_Pool.Spawn("Shot", true));
        Assert.Equal((true, false), (a.IsActive, b.IsActive));
    }

    [Fact]
    public void A_free_instance_that_was_destroyed_costs_one_spawn()
    {
        var shot = Spawn("Shot");
        m_Pool.Unspawn(shot);
        shot.DestroyNow();

        // The dead instance is taken from the queue and the call returns null with an error. The
        // next call finds the queue empty and makes a new instance.
        Assert.Null(m_Pool.Spawn("Shot", true));
        Assert.NotNull(m_Pool.Spawn("Shot", true));
        ExpectError("GameObjectPool Spawn asset error: name=Shot", times: 1);
    }

    [Fact]
    public void A_template_is_released_when_nothing_of_it_is_live_or_all_is_cleared()
    {
        var craft = Spawn("Craft");
        var shot = Spawn("Shot");
        m_Pool.Unspawn(shot);

        m_Pool.ClearUnUsed();
        Step();
        // Craft still has a live instance, so it keeps its template; Shot had only a free one, so
        // both that instance and its asset go.
        Assert.Equal((true, false, 1), (craft.IsAlive(), shot.IsAlive(), AssetStore.LoadedCount));
        // With its template gone, the address must be registered again before it can spawn.
        Assert.Null(m_Pool.Spawn("Shot", true));

        m_Pool.ClearAll();
        Step();
        // ClearAll also destroys the instance that is still in use.
        Assert.Equal((false, 0), (craft.IsAlive(), AssetStore.LoadedCount));
        Assert.Null(m_Pool.Spawn("Craft", true));
    }

    private SceneObject Spawn(string address)
    {
        AddTemplate(address, "{}");
        return m_Pool.RegisterAndSpawn(address, AssetStore.Require<SceneObject>(address), true)!;
    }
}
