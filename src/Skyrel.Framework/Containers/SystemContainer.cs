/*
 * Keeps the systems in one list, which Get fills on demand and which Update and Shutdown walk from
 * front to back. The order is settled once, when Create inserts.
 */
namespace Skyrel.Framework;

/// <summary>Makes each system on first request and runs them in descending priority, equals in order of creation.</summary>
public static class SystemContainer
{
    private static readonly List<SystemBase> s_Systems = [];

    public static T Get<T>()
        where T : class
    {
        var type = typeof(T);
        if (!type.IsSubclassOf(typeof(SystemBase)))
        {
            throw new FrameworkException(
                $"SystemContainer:You must get a system inheritance of BaseSystem, but '{type.FullName}' is not.");
        }

        // Matches the exact class, so asking for a base class does not find a derived system.
        return (T)(object)(s_Systems.Find(system => system.GetType() == type) ?? Create(type));
    }

    public static void Update(float elapseSeconds)
    {
        foreach (var system in s_Systems)
            system.Update(elapseSeconds);
    }

    public static void Shutdown()
    {
        foreach (var system in s_Systems)
            system.Shutdown();
    }

    private static SystemBase Create(Type type)
    {
        SystemBase created;
        // Covers an abstract class or a missing public parameterless constructor. What the
        // constructor itself throws arrives as a TargetInvocationException and passes through.
        try
        {
            created = (SystemBase)Activator.CreateInstance(type)!;
        }
        catch (MemberAccessException e)
        {
            throw new FrameworkException($"SystemContainer:Can not create system '{type.FullName}'.", e);
        }

        // With priorities 10, 5, 0, a new 5 goes in at index 2, behind its equal; a new -1 finds
        // nothing lower and is appended.
        int firstLower = s_Systems.FindIndex(system => system.Priority < created.Priority);
        s_Systems.Insert(firstLower < 0 ? s_Systems.Count : firstLower, created);
        return created;
    }

    [StateReset]
    private static void ResetState() => s_Systems.Clear();
}
