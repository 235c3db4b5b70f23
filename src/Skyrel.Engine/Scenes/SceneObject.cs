namespace Skyrel.Engine;

/// <summary>A node of the scene tree: a name, a layer, a pose, ordered children and the behaviours that give it a job.</summary>
public sealed partial class SceneObject : SceneElement
{
    // Siblings are linked rather than listed, so that moving one of ten thousand pooled objects costs the same as moving one.
    private SceneObject? m_Parent;
    private SceneObject? m_FirstChild;
    private SceneObject? m_LastChild;
    private SceneObject? m_Previous;
    private SceneObject? m_Next;
    private bool m_OwnActive = true;
    private bool m_IsSceneRoot;
    private bool m_Dying;

    // What a script's long names keep, beyond the object's own charge. Few objects have one, so they are kept aside, and
    // an ordinary object pays nothing for it.
    private static readonly Dictionary<SceneObject, ScriptHolding> s_LongNames = [];

    /// <summary>Makes an empty, active object under <paramref name="parent"/>, or at the top of the scene.</summary>
    /// <exception cref="ScriptHoldingsException">A script made it, and it would pass the cap; nothing is kept.</exception>
    public SceneObject(string name, SceneObject? parent = null)
    {
        try
        {
            Name = name;
        }
        catch (ScriptHoldingsException)
        {
            // The object is never made, so what it was charged goes back.
            MarkDestroyed();
            throw;
        }

        Attach(parent ?? Scene.Root);
    }

    private SceneObject() => Name = "";

    /// <exception cref="ScriptHoldingsException">A script's long name would pass the cap; the name stays.</exception>
    public string Name
    {
        get => NameSource?.Invoke() ?? field;
        set
        {
            if (value.Length > CharactersInCharge || (s_LongNames.Count > 0 && s_LongNames.ContainsKey(this)))
                HoldName(value);
            field = value;
        }
    }

    /// <summary>
    /// Makes the name when it is asked for, for objects that are renamed far more often than read. Never copied.
    /// </summary>
    public Func<string?>? NameSource { private get; init; }

    /// <summary>A number from <see cref="Layers"/>; it decides what sees this object and what it can touch.</summary>
    public int Layer
    {
        get;
        set
        {
            field = value;

            // Drawables keep a copy, so that sorting ten thousand of them reads none of their objects.
            foreach (var behaviour in m_Behaviours)
            {
                if (behaviour is DrawSource source)
                    source.ObjectLayer = value;
            }
        }
    }

    /// <summary>Whether this top-level object outlives the loading of another scene.</summary>
    public bool Persistent { get; set; }

    /// <summary>This object's own switch, whatever its ancestors' say.</summary>
    public bool OwnActive
    {
        get => m_OwnActive;
        set => SetActive(value);
    }

    /// <summary>Whether this object and all its ancestors are switched on.</summary>
    public bool IsActive { get; private set; }

    /// <summary>False for a template, which lies outside the scene and never wakes.</summary>
    public bool InScene { get; private set; }

    public SceneObject? Parent => m_Parent is { m_IsSceneRoot: false } ? m_Parent : null;

    /// <summary>The parent or the scene's hidden root, found without reading either.</summary>
    internal SceneObject? ParentUnchecked => m_Parent;

    public int ChildCount { get; private set; }

    /// <summary>The children in order. The walk survives the current child being moved or destroyed.</summary>
    public ChildWalk Children => new(m_FirstChild);

    /// <summary>The names from the top of the tree down to this object, joined by slashes.</summary>
    public string Path => Parent is null ? Name : $"{Parent.Path}/{Name}";

    /// <summary>The place among the siblings; a value past the end means last.</summary>
    public int PlaceInParent
    {
        get
        {
            int index = 0;
            for (var sibling = m_Previous; sibling is not null; sibling = sibling.m_Previous)
                index++;
            return index;
        }
        set
        {
            if (m_Parent is not { } parent)
                return;

            Unlink();
            Link(parent, value < parent.ChildCount ? parent.ChildAt(Math.Max(value, 0)) : null);
        }
    }

    public SceneObject ChildAt(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)ChildCount, nameof(index));
        var child = m_FirstChild!;
        while (index-- > 0)
            child = child.m_Next!;
        return child;
    }

    /// <summary>The descendant at a path of names such as "Body/Gun", active or not.</summary>
    public SceneObject? Find(ReadOnlySpan<char> path)
    {
        int slash = path.IndexOf('/');
        var name = slash < 0 ? path : path[..slash];
        for (var child = m_FirstChild; child is not null; child = child.m_Next)
        {
            if (name.SequenceEqual(child.Name) && (slash < 0 ? child : child.Find(path[(slash + 1)..])) is { } found)
                return found;
        }

        return null;
    }

    /// <inheritdoc cref="Find(ReadOnlySpan{char})"/>
    public SceneObject? Find(string path) => Find(path.AsSpan());

    /// <summary>Whether this is <paramref name="ancestor"/> or lies somewhere under it.</summary>
    public bool IsWithin(SceneObject ancestor)
    {
        for (var node = this; node is not null; node = node.m_Parent)
        {
            if (node == ancestor)
                return true;
        }

        return false;
    }

    public void SetLayerWithChildren(int layer)
    {
        Layer = layer;
        for (var child = m_FirstChild; child is not null; child = child.m_Next)
            child.SetLayerWithChildren(layer);
    }

    public void SetActive(bool active)
    {
        if (m_OwnActive == active)
            return;

        m_OwnActive = active;
        RefreshActive();
    }

    /// <summary>Makes this the last child of <paramref name="parent"/>, or a top-level object.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = false)
    {
        parent ??= Scene.Root;
        if (parent == m_Parent)
            return;
        if (!InScene || !parent.InScene)
            throw new InvalidOperationException($"'{Name}' cannot move under '{parent.Name}': one is destroyed or a template.");
        if (parent.IsWithin(this))
            throw new InvalidOperationException($"'{Name}' cannot become a descendant of itself.");

        if (keepWorldPose)
            RebasePose(parent);
        Unlink();
        Link(parent, null);
        InvalidatePose();
        RefreshActive();
        NotifyParentChanged();
    }

    /// <summary>Makes a deep copy in the scene, with the same local pose, and wakes it if it is active.</summary>
    public SceneObject Instantiate(SceneObject? parent = null) => Instantiate(parent, m_OwnActive);

    /// <inheritdoc cref="Instantiate(SceneObject)"/>
    public SceneObject Instantiate(SceneObject? parent, bool active)
    {
        var copy = ObjectCopier.Copy(this);
        copy.m_OwnActive = active;
        copy.Attach(parent ?? Scene.Root);
        return copy;
    }

    public override void DestroyNow()
    {
        if (m_Dying)
            return;

        m_Dying = true;
        RefreshActive();
        while (m_FirstChild is { } child)
        {
            child.DestroyNow();

            // A child that was already on its way out returns at once, still linked.
            child.Unlink();
        }

        foreach (var behaviour in m_Behaviours)
            behaviour.DestroyNow();
        Unlink();
        InScene = false;
        MarkDestroyed();
    }

    public override string ToString() => Name;

    private protected override void LetGo()
    {
        if (s_LongNames.Count > 0 && s_LongNames.Remove(this, out var holding))
            holding.Release();
    }

    internal static SceneObject NewSceneRoot() => new() { m_IsSceneRoot = true, IsActive = true, InScene = true };

    /// <summary>An object outside the scene, for building templates and copies.</summary>
    internal static SceneObject NewDetached(string name, SceneObject? parent)
    {
        var created = new SceneObject { Name = name };
        if (parent is not null)
            created.Link(parent, null);
        return created;
    }

    /// <summary>Puts all the children into the scene before any wakes, so that each can find the others.</summary>
    internal void ReleaseChildrenInto(SceneObject parent)
    {
        var moved = new List<SceneObject>();
        while (m_FirstChild is { } child)
        {
            child.Unlink();
            child.Link(parent, null);
            child.EnterScene();
            moved.Add(child);
        }

        int start = s_Changed.Count;
        foreach (var child in moved)
            child.SpreadActive();
        SyncChanged(start);
    }

    private void HoldName(string name)
    {
        s_LongNames.TryGetValue(this, out var holding);
        long bytes = 2L * Math.Max(0, name.Length - CharactersInCharge);
        holding.Resize("a long name", bytes);
        if (bytes == 0)
            s_LongNames.Remove(this);
        else
            s_LongNames[this] = holding;
    }

    [StateReset]
    private static void ForgetLongNames() => s_LongNames.Clear();

    private void Attach(SceneObject parent)
    {
        if (!parent.InScene)
            throw new InvalidOperationException($"'{Name}' cannot be made under '{parent.Name}': it is destroyed or a template.");

        Link(parent, null);
        EnterScene();
        RefreshActive();
    }

    private void EnterScene()
    {
        InScene = true;
        m_PoseStale = true;
        foreach (var behaviour in m_Behaviours)
            BehaviourIndex.Add(behaviour);
        for (var child = m_FirstChild; child is not null; child = child.m_Next)
            child.EnterScene();
    }

    private void Link(SceneObject parent, SceneObject? before)
    {
        m_Parent = parent;
        m_Next = before;
        m_Previous = before is null ? parent.m_LastChild : before.m_Previous;
        (m_Previous is null ? ref parent.m_FirstChild : ref m_Previous.m_Next) = this;
        (before is null ? ref parent.m_LastChild : ref before.m_Previous) = this;
        parent.ChildCount++;
    }

    private void Unlink()
    {
        if (m_Parent is null)
            return;

        (m_Previous is null ? ref m_Parent.m_FirstChild : ref m_Previous.m_Next) = m_Next;
        (m_Next is null ? ref m_Parent.m_LastChild : ref m_Next.m_Previous) = m_Previous;
        m_Parent.ChildCount--;
        m_Parent = m_Previous = m_Next = null;
    }

    /// <summary>Walks the children without allocating.</summary>
    public struct ChildWalk(SceneObject? first)
    {
        private SceneObject? m_Upcoming = first;

        public SceneObject Current { get; private set; } = null!;

        public readonly ChildWalk GetEnumerator() => this;

        public bool MoveNext()
        {
            if (m_Upcoming is null)
                return false;

            Current = m_Upcoming;
            m_Upcoming = m_Upcoming.m_Next;
            return true;
        }
    }
}
