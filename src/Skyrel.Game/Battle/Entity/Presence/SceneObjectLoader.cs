namespace Skyrel.Game;

/// <summary>Hands out pooled instances of templates, loading each template once however many ask for it together.</summary>
public static class SceneObjectLoader
{
    /// <summary>An instance of a resource row's template; null when there is no such row or it cannot be loaded.</summary>
    public static ATask<SceneObject?> Spawn(int resId, bool active) =>
        Spawn(CoroutineLockType.Asset, resId, resId > 0 ? PrefabResTableCategory.Instance.Get(resId)?._Value : null, active);

    /// <summary>Completes at once and without allocating if the pool has the template, otherwise in a later frame.</summary>
    /// <remarks>The caller may be gone by then: it checks its use stamp, and recycles what it no longer wants.</remarks>
    public static async ATask<SceneObject?> Spawn(int lockType, long key, string? address, bool active)
    {
        if (string.IsNullOrEmpty(address))
            return null;

        // The lock only guards the load. It is held until the next fixed step, which would queue up every volley.
        if (GameEntry.ObjectPool.Spawn(address, active) is { } pooled)
            return pooled;

        using var held = await CoroutineLockManager.Instance.Wait(lockType, key);

        // The services may be shut down during either wait.
        if (GameEntry.ObjectPool is null)
            return null;

        if (GameEntry.ObjectPool.Spawn(address, active) is { } loadedMeanwhile)
            return loadedMeanwhile;

        var template = await GameEntry.Resource.LoadGameObjectTask(address);
        return template == null ? null : GameEntry.ObjectPool?.RegisterAndSpawn(address, template, active);
    }

    /// <summary>Gives an instance back, unless clearing the pool has destroyed it already.</summary>
    public static void Recycle(SceneObject? instance)
    {
        if (instance.IsAlive())
            GameEntry.ObjectPool.Unspawn(instance);
    }

    /// <summary>Hangs an instance under a parent, unturned.</summary>
    public static void Attach(SceneObject instance, SceneObject? parent, Vector2 localPosition = default)
    {
        instance.SetParent(parent);
        instance.LocalPosition = new Vector3(localPosition, 0);
        instance.LocalRotation = Quaternion.Identity;
    }
}
