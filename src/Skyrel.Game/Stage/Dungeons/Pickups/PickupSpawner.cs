namespace Skyrel.Game;

/// <summary>Drops copies of its children, which are inactive templates, down three columns. It goes on in a pause.</summary>
/// <param name="intervalTime">Seconds between two pickups.</param>
/// <param name="items">The chance of each child, counting from 1.</param>
public abstract class PickupSpawner<TPickup>(float intervalTime, WeightedItem<int>[] items) : SceneBehaviour
    where TPickup : Pickup
{
    private const int ColumnCount = 3;
    private const float ColumnSpacing = 5;
    private const float HeadHeight = 15;

    /// <summary>The live pickups, oldest first.</summary>
    protected readonly List<TPickup> m_PropList = [];

    private readonly List<TPickup> m_Walk = [];
    private readonly List<SceneObject> m_PorpEnum = [];
    private readonly List<SceneObject> m_ColumnHeads = [];
    private float m_IntervalTimeCount;
    private bool m_Start;
    private int m_LastIndex = -1;

    protected static ActorEntity? Player => EntitySystem.Instance.GetEntity<ActorEntity>(EntityCreater.LocalGuid);

    /// <summary>Stops spawning and takes every pickup away.</summary>
    public virtual void Destory()
    {
        m_Start = false;
        foreach (var head in m_ColumnHeads)
            Discard(head);

        m_PropList.Clear();
        m_ColumnHeads.Clear();
        m_PorpEnum.Clear();
    }

    /// <summary>Harmless for a pickup that has gone already.</summary>
    public void DestoryObj(TPickup pickup)
    {
        if (!m_PropList.Remove(pickup))
            return;

        Discard(pickup.Object);
        OnRemoved(pickup);
    }

    protected static bool IsNearPlayer(TPickup pickup, float reach) =>
        Player is { } player && Vector2.Distance(pickup.Position, player.position) <= reach;

    protected void StartSpawning()
    {
        Destory();
        foreach (var template in Object.Children)
            m_PorpEnum.Add(template);

        for (int i = 0; i < ColumnCount; i++)
        {
            float x = ColumnSpacing * (i - ((ColumnCount - 1) / 2f));
            m_ColumnHeads.Add(new SceneObject("Column", Object) { Position = new Vector3(x, HeadHeight, 0) });
        }

        m_IntervalTimeCount = 0;
        m_Start = true;
    }

    protected override void OnUpdate()
    {
        if (!m_Start)
            return;

        if (m_IntervalTimeCount <= 0)
        {
            CreateOneObj();
            m_IntervalTimeCount = intervalTime;
        }

        RefreshObjs();
        m_IntervalTimeCount -= Clock.Delta;
    }

    /// <summary>The pickup stands at the head of its column.</summary>
    protected abstract void OnCreated(TPickup pickup);

    /// <summary>Moves a pickup for this frame, and removes it if it has left the field.</summary>
    protected abstract void Move(TPickup pickup);

    protected virtual void OnRemoved(TPickup pickup)
    {
    }

    // Hidden at once, so that it is not touched again before the frame's end.
    private static void Discard(SceneObject obj)
    {
        if (!obj.IsAlive())
            return;

        obj.SetActive(false);
        obj.Destroy();
    }

    private void CreateOneObj()
    {
        int number = WeightedChoice.GetRandomWeightedItem(items);
        if (m_PorpEnum.ElementAtOrDefault(number - 1) is not { } template || template.Get<TPickup>() == null)
        {
            Log.Error($"{this}: child {number} is missing or has no {typeof(TPickup).Name}");
            return;
        }

        var instance = template.Instantiate(m_ColumnHeads[RandomIndex()], active: false);
        instance.LocalPosition = Vector3.Zero;
        instance.SetActive(true);
        var pickup = instance.Get<TPickup>()!;
        m_PropList.Add(pickup);
        OnCreated(pickup);
    }

    /// <summary>The same column as last time or a neighbour, so that the stream can be followed.</summary>
    private int RandomIndex() => m_LastIndex = m_LastIndex < 0
        ? Rng.Range(0, ColumnCount)
        : Rng.Range(Math.Max(m_LastIndex - 1, 0), Math.Min(m_LastIndex + 2, ColumnCount));

    private void RefreshObjs()
    {
        m_Walk.Clear();
        m_Walk.AddRange(m_PropList);
        foreach (var pickup in m_Walk)
        {
            if (pickup.IsLive)
                Move(pickup);
        }
    }
}
