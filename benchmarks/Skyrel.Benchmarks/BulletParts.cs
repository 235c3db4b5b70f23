using Skyrel.Game;

namespace Skyrel.Benchmarks;

/// <summary>What the live bullets are made of, counted, and a watch on every object of theirs once they are gone.</summary>
internal sealed class BulletParts
{
    private readonly List<WeakReference> m_Watched = [];

    private BulletParts()
    {
    }

    public int Bullets { get; private set; }

    public int Components { get; private set; }

    public int SceneObjects { get; private set; }

    public int Behaviours { get; private set; }

    // The roots that the bullets' pooled components keep.
    private readonly List<SceneObject> m_Roots = [];

    public static BulletParts Count()
    {
        var parts = new BulletParts();
        foreach (var bullet in EntitySystem.Instance.Each<BulletEntity>())
        {
            parts.Bullets++;
            parts.Watch(bullet);
            foreach (var component in bullet.Components)
            {
                parts.Components++;
                parts.Watch(component);
            }

            var root = bullet.GetComponent<GameObjectComponent>()!.RootObject;
            parts.m_Roots.Add(root);
            parts.CountTree(root);
        }

        return parts;
    }

    /// <summary>A pooled root outlives its component, so once the bullets are gone it goes the way of the bullet it served.</summary>
    public void DestroyRoots()
    {
        foreach (var root in m_Roots)
            root.DestroyNow();
        m_Roots.Clear();
    }

    /// <summary>A figure taken while any of them is still held from somewhere would be too low.</summary>
    public void RequireAllCollected()
    {
        var held = m_Watched.Select(watch => watch.Target).OfType<object>().ToList();
        if (held.Count == 0)
            return;

        string kinds = string.Join(", ", held.CountBy(target => target.GetType().Name).Select(kind => $"{kind.Value} {kind.Key}"));
        throw new InvalidOperationException($"{held.Count} of the {m_Watched.Count} objects of removed bullets are still held: {kinds}.");
    }

    private void CountTree(SceneObject node)
    {
        SceneObjects++;
        Watch(node);
        foreach (var behaviour in node.Behaviours)
        {
            Behaviours++;
            Watch(behaviour);
        }

        foreach (var child in node.Children)
            CountTree(child);
    }

    private void Watch(object target) => m_Watched.Add(new WeakReference(target));
}
