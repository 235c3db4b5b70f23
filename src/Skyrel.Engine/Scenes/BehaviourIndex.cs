/*
 * Reflects once over each behaviour class to learn which callbacks it overrides, and keeps the
 * live instances of each class in a list. Callers such as CallbackList ask Overrides first, so a
 * behaviour is not called for a callback that it lacks. BehaviourIndex.Add and Remove keep the
 * instance lists, with each behaviour storing its own slot, and Find goes over the classes in use
 * instead of the objects.
 */
using System.Reflection;

namespace Skyrel.Engine;

/// <summary>The callbacks of <see cref="SceneBehaviour"/>, each named as its method is without the "On".</summary>
[Flags]
internal enum Callbacks
{
    Wake = 1 << 0,
    Enabled = 1 << 1,
    Start = 1 << 2,
    FixedStep = 1 << 3,
    Update = 1 << 4,
    LateUpdate = 1 << 5,
    Disabled = 1 << 6,
    Destroyed = 1 << 7,
    ParentChanged = 1 << 8,
    Quit = 1 << 9,
    TriggerEntered = 1 << 10,
    TriggerExited = 1 << 11,
    EveryFrame = FixedStep | Update | LateUpdate,
}

/// <summary>What the engine knows of one behaviour class: the callbacks it overrides and its instances in the scene.</summary>
internal sealed class BehaviourClass
{
    private static readonly Dictionary<Type, BehaviourClass> s_Classes = [];

    private readonly Callbacks m_Overridden;

    private BehaviourClass(Type type)
    {
        Type = type;
        foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.NonPublic))
        {
            // Counts only true overrides: the most derived version is declared below
            // SceneBehaviour but its first definition is there, so a new method that merely shares
            // the name is passed over. The name without "On" then gives the flag: OnUpdate parses
            // as Update, bit 16.
            if (method.DeclaringType != typeof(SceneBehaviour)
                && method.GetBaseDefinition().DeclaringType == typeof(SceneBehaviour)
                && Enum.TryParse(method.Name.AsSpan("On".Length), out Callbacks callback))
            {
                m_Overridden |= callback;
            }
        }
    }

    public Type Type { get; }

    public List<SceneBehaviour> Instances { get; } = [];

    public bool IsIndexed { get; set; }

    public static BehaviourClass Of(Type type)
    {
        if (!s_Classes.TryGetValue(type, out var found))
            s_Classes[type] = found = new BehaviourClass(type);
        return found;
    }

    public bool Overrides(Callbacks anyOf) => (m_Overridden & anyOf) != 0;
}

/// <summary>The scene's behaviours by class, so that finding one does not walk the tree.</summary>
internal static class BehaviourIndex
{
    private static readonly List<BehaviourClass> s_InUse = [];

    public static void Add(SceneBehaviour behaviour)
    {
        var owner = behaviour.Class;
        // A class joins the list once and stays there even when its last instance goes, so the
        // flag and the list must change together.
        if (!owner.IsIndexed)
        {
            owner.IsIndexed = true;
            s_InUse.Add(owner);
        }

        behaviour.m_IndexSlot = owner.Instances.Count;
        owner.Instances.Add(behaviour);
    }

    public static void Remove(SceneBehaviour behaviour)
    {
        if (behaviour.m_IndexSlot < 0)
            return;

        var instances = behaviour.Class.Instances;
        var last = instances[^1];
        // Fills the hole with the last instance, so removal takes constant time but does not keep
        // the order: taking B from A, B, C leaves A, C, with C in slot 1.
        instances[behaviour.m_IndexSlot] = last;
        last.m_IndexSlot = behaviour.m_IndexSlot;
        instances.RemoveAt(instances.Count - 1);
        // Must come after the slot is handed on: when the behaviour is itself the last, that line
        // writes its old slot back.
        behaviour.m_IndexSlot = -1;
    }

    /// <summary>Appends every match to <paramref name="results"/>; without a list, returns the first.</summary>
    public static T? Find<T>(bool includeInactive, List<T>? results)
        where T : class
    {
        foreach (var candidate in s_InUse)
        {
            // One test of the class settles it for all its instances; T may be a base class or an
            // interface.
            if (!typeof(T).IsAssignableFrom(candidate.Type))
                continue;

            foreach (var behaviour in candidate.Instances)
            {
                if (!includeInactive && !behaviour.Object.IsActive)
                    continue;
                if (results is null)
                    return behaviour as T;

                results.Add((behaviour as T)!);
            }
        }

        return null;
    }

    [StateReset]
    private static void ResetState()
    {
        foreach (var used in s_InUse)
        {
            foreach (var behaviour in used.Instances)
                behaviour.m_IndexSlot = -1;
            used.Instances.Clear();
            // Without this, Add would not list the class again and Find would miss its new
            // instances.
            used.IsIndexed = false;
        }

        s_InUse.Clear();
    }
}
