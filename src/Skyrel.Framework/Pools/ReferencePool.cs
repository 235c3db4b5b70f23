/*
 * Routes each request to the ReferenceCollection of the class concerned, which does the queueing
 * and counting. Collections are created on first use and found through a shared dictionary, with
 * two shortcuts past it: Slot caches one for each generic type argument, and a PooledObject
 * carries its own. ClearAll retires the collections it removes, and both shortcuts test that flag
 * before they trust what they cached.
 */
using System.Collections.Concurrent;

namespace Skyrel.Framework;

/// <summary>Recycles objects by class, so that the hot paths allocate nothing once they are warm.</summary>
public static class ReferencePool
{
    private static readonly ConcurrentDictionary<Type, ReferenceCollection> s_ReferenceCollections = new();

    /// <summary>Whether classes given at run time are checked and a second release of one object throws.</summary>
    public static bool EnableStrictCheck { get; set; } = true;

    /// <summary>The number of pooled classes.</summary>
    public static int Count => s_ReferenceCollections.Count;

    public static T Acquire<T>()
        where T : class, IReference, new() => (T)Slot<T>.Collection.Acquire();

    public static IReference Acquire(Type referenceType) => GetCollection(referenceType).Acquire();

    public static void Release(IReference reference)
    {
        if (reference is null)
            throw new FrameworkException("Reference is invalid.");

        // The strict setting is read at each release, so a change applies to objects that are
        // already handed out.
        CollectionOf(reference).Release(reference, EnableStrictCheck);
    }

    public static void Add<T>(int count)
        where T : class, IReference, new() => Slot<T>.Collection.Add(count);

    public static void Add(Type referenceType, int count) => GetCollection(referenceType).Add(count);

    /// <summary>
    /// A class not seen before gets an empty collection here, so even a removal can raise Count.
    /// </summary>
    public static void Remove<T>(int count)
        where T : class, IReference => Slot<T>.Collection.Remove(count);

    public static void Remove(Type referenceType, int count) => GetCollection(referenceType).Remove(count);

    public static void RemoveAll<T>()
        where T : class, IReference => Slot<T>.Collection.RemoveAll();

    public static void RemoveAll(Type referenceType) => GetCollection(referenceType).RemoveAll();

    /// <summary>Drops every idle object and all statistics.</summary>
    public static void ClearAll()
    {
        // Keys is a snapshot, so entries can be removed while the loop runs.
        foreach (var type in s_ReferenceCollections.Keys)
        {
            // Removed before it is retired, so that whoever finds the flag set and looks again
            // does not get the same collection back.
            if (s_ReferenceCollections.TryRemove(type, out var collection))
                collection.Retire();
        }
    }

    public static ReferencePoolInfo[] GetAllReferencePoolInfos() =>
        [.. s_ReferenceCollections.Values.Select(collection => collection.Info)];

    private static ReferenceCollection CollectionOf(IReference reference)
    {
        // The run-time class decides, so an object passed as a base class or interface still goes
        // back to the collection of its own class.
        if (reference is not PooledObject pooled)
            return GetCollection(reference.GetType());

        // The pattern holds for a missing collection as well as a retired one. An object handed
        // out before ClearAll therefore joins the current collection when it is released.
        if (pooled.Collection is not { IsRetired: false })
            pooled.Collection = GetCollection(reference.GetType());

        return pooled.Collection;
    }

    private static ReferenceCollection GetCollection(Type? referenceType)
    {
        if (referenceType is null)
            throw new FrameworkException(EnableStrictCheck ? "Reference type is invalid." : "ReferenceType is invalid.");

        // A class that has a collection has passed the check.
        if (s_ReferenceCollections.TryGetValue(referenceType, out var collection))
            return collection;

        if (EnableStrictCheck)
            CheckType(referenceType);

        // If two threads get here together, GetOrAdd gives both the same stored collection and the
        // spare one is dropped.
        return s_ReferenceCollections.GetOrAdd(referenceType, new ReferenceCollection(referenceType));
    }

    /// <summary>
    /// Interfaces and structs fail the first test, as do static classes, which count as abstract.
    /// With strict checking off this is skipped, and an unsuitable type fails only when an instance
    /// is created.
    /// </summary>
    private static void CheckType(Type referenceType)
    {
        if (!referenceType.IsClass || referenceType.IsAbstract)
            throw new FrameworkException("Reference type is not a non-abstract class type.");

        if (!referenceType.IsAssignableTo(typeof(IReference)))
            throw new FrameworkException($"Reference type '{referenceType.FullName}' is invalid.");
    }

    [StateReset]
    private static void ResetState()
    {
        // This also invalidates the static caches in Slot, which cannot be listed and cleared one
        // by one; they see the retired flag at their next use.
        ClearAll();
        EnableStrictCheck = true;
    }

    /// <summary>Spares the generic forms the lookup by class.</summary>
    private static class Slot<T>
    {
        private static ReferenceCollection? s_Collection;

        /// <summary>
        /// The first use, or the first after a ClearAll, goes through GetCollection and stores the
        /// result; later ones cost a field read and a flag test.
        /// </summary>
        public static ReferenceCollection Collection =>
            s_Collection is { IsRetired: false } cached ? cached : s_Collection = GetCollection(typeof(T));
    }
}
