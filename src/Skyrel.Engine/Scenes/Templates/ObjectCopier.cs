/*
 * Copies a tree of scene objects in two passes. CopyTree first builds the copied objects with
 * their behaviours and records each source and its copy in m_Copies. Only then does Copy go
 * through the pairs and carry over the behaviours' stored members, since a member may refer to an
 * element that comes later in the tree. CopyValue swaps such references through the map, and one
 * that leads out of the tree keeps its target.
 */
using System.Collections;
using System.Reflection;

namespace Skyrel.Engine;

/// <summary>Makes the deep copy behind instantiation: references into the copied tree point into the copy.</summary>
internal sealed class ObjectCopier
{
    private static readonly Dictionary<Type, bool> s_IsOwnedData = [];

    private readonly Dictionary<SceneElement, SceneElement> m_Copies = [];

    /// <summary>The copy lies outside the scene, asleep.</summary>
    public static SceneObject Copy(SceneObject source, SceneObject? parent = null)
    {
        if (!source.IsAlive())
            throw new InvalidOperationException("A destroyed object cannot be copied.");

        var copier = new ObjectCopier();
        var copy = copier.CopyTree(source, parent);
        foreach ((var from, var to) in copier.m_Copies)
        {
            if (from is SceneBehaviour)
                copier.CopyMembers(from, to);
        }

        return copy;
    }

    private static bool IsOwnedData(Type type)
    {
        // A type without the attribute counts as not owned, so CopyValue hands its objects on by
        // reference.
        if (!s_IsOwnedData.TryGetValue(type, out bool owned))
            s_IsOwnedData[type] = owned = type.GetCustomAttribute<StoredAttribute>() is { Shared: false };
        return owned;
    }

    private SceneObject CopyTree(SceneObject source, SceneObject? parent)
    {
        var copy = SceneObject.NewDetached(source.Name, parent);
        copy.OwnActive = source.OwnActive;
        copy.Persistent = source.Persistent;
        copy.Layer = source.Layer;
        copy.LocalPosition = source.LocalPosition;
        copy.LocalRotation = source.LocalRotation;
        copy.LocalScale = source.LocalScale;
        m_Copies[source] = copy;

        foreach (var behaviour in source.Behaviours)
            m_Copies[behaviour] = copy.Add(behaviour.GetType());
        foreach (var child in source.Children)
            CopyTree(child, copy);
        return copy;
    }

    /// <summary>
    /// Returns the target because a struct arrives boxed: its members are set inside the box, and
    /// the caller has to store that box.
    /// </summary>
    private object CopyMembers(object from, object to)
    {
        foreach (var member in StoredMember.Of(from.GetType()))
            member.Set(to, CopyValue(member.Get(from)));
        return to;
    }

    /// <summary>
    /// The order matters: an array is also an IList, but has a fixed length, so CopyList could not
    /// add to it.
    /// </summary>
    private object? CopyValue(object? value) => value switch
    {
        null or string or float or int or bool or Enum => value,
        SceneElement element => m_Copies.GetValueOrDefault(element, element),
        Array array => CopyArray(array),
        IList list => CopyList(list),
        IDictionary map => CopyMap(map),
        _ when IsOwnedData(value.GetType()) => CopyMembers(value, Activator.CreateInstance(value.GetType())!),
        _ => value,
    };

    private Array CopyArray(Array source)
    {
        // The clone is enough for elements such as numbers. Elements that are references or owned
        // structs still belong to the source and are replaced one by one.
        var copy = (Array)source.Clone();
        if (copy is object?[] || IsOwnedData(copy.GetType().GetElementType()!))
        {
            for (int i = 0; i < copy.Length; i++)
                copy.SetValue(CopyValue(copy.GetValue(i)), i);
        }

        return copy;
    }

    private IList CopyList(IList source)
    {
        var copy = (IList)Activator.CreateInstance(source.GetType())!;
        foreach (object? item in source)
            copy.Add(CopyValue(item));
        return copy;
    }

    private IDictionary CopyMap(IDictionary source)
    {
        var copy = (IDictionary)Activator.CreateInstance(source.GetType())!;
        // Only the values are copied or remapped; keys go over as they are.
        foreach (DictionaryEntry entry in source)
            copy.Add(entry.Key, CopyValue(entry.Value));
        return copy;
    }
}
