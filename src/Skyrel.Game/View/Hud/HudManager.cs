namespace Skyrel.Game;

/// <summary>Owns the name boards and floating numbers of the battle, and reuses them by type.</summary>
public sealed class HudManager : Singleton<HudManager>
{
    private const string RootName = "HUDRoot";

    /// <summary>The share of the screen's height at its top that the battle's status, gauges and pause button take.</summary>
    private const float TopBandShare = 0.14f;

    // About the player's craft and about its board's position: the bar, the shield's line and the percentage under them.
    private static readonly Vector2 s_CraftSize = new(1.5f, 1.5f);
    private static readonly Rect s_BoardExtent = new(new Vector2(-0.72f, -0.4f), new Vector2(0.72f, 0.2f));

    private readonly Dictionary<long, HudItem> m_NameBoardList = [];
    private readonly Dictionary<int, Queue<HudItem>> m_NameBoardPool = [];
    private readonly List<HudItem> m_TempDamageItemList = [];
    private readonly List<HudItem> m_Pass = [];
    private readonly DamageItem?[] m_Plates = new DamageItem?[HudLayout.PlateCount];
    private int m_CachePlayerBeHitCount;
    private ulong m_CachePlayerBeHitDamage;

    public IReadOnlyDictionary<long, HudItem> Boards => m_NameBoardList;

    /// <summary>Oldest first.</summary>
    public IReadOnlyList<HudItem> Numbers => m_TempDamageItemList;

    public SceneObject? HUDRoot { get; private set; }

    public void Init() => HUDRoot = Scene.Find(RootName);

    /// <summary>Shows a board or a number for an entity: at once, or when its template has loaded.</summary>
    /// <param name="type">A <see cref="HudType"/>.</param>
    public void CreateHudItemObject(long id, int type, in HudParam param)
    {
        if (type <= HudType.EnemyBoard && m_NameBoardList.TryGetValue(id, out var board))
        {
            board.Refresh(id);
            return;
        }

        if (!HudType.IsBoard(type) && type != HudType.DamageNumber)
            return;

        // What the player's craft takes adds up on one plate of its kind, so that a volley stays readable.
        if (type == HudType.DamageNumber && id == EntityCreater.LocalGuid
            && DamageItem.PlateOf(param) is >= 0 and var plate && m_Plates[plate]?.Absorb(param) == true)
            return;

        if (TakeIdle(type) is { } item)
            Activate(item, id, type, param);
        else if (NameBoardCategory.Instance.Get(type) is { } row)
            LoadItem(row._ResId, id, type, param).Coroutine();
    }

    public void ClearItem(long id, int type)
    {
        if (m_NameBoardList.Remove(id, out var board))
            Retire(board, type);
    }

    public void ClearDamageItem(HudItem item, int type)
    {
        if (m_TempDamageItemList.Remove(item))
            Retire(item, type);

        int plate = Array.IndexOf(m_Plates, item);
        if (plate >= 0)
            m_Plates[plate] = null;
    }

    /// <summary>Where numbers may stand, in the HUD's space: the screen less the bars and buttons at its foot and top.</summary>
    public static Rect ClearArea()
    {
        var field = TouchManager.Instance;
        field.GetTouchUIArea(out float left, out float right, out float bottom, out _);
        float top = field.m_TopLimit - (field.m_TopLimit - field.m_BottomLimit) * TopBandShare;

        // Without a camera there is no screen to keep to.
        if (right <= left || top <= bottom)
            return new Rect(new Vector2(float.MinValue / 2), new Vector2(float.MaxValue / 2));

        return new Rect(new Vector2(left + HudItem.HudShift, bottom), new Vector2(right + HudItem.HudShift, top));
    }

    /// <summary>The local player's craft and board in the HUD's space, which no number may cover; none without a player.</summary>
    public Rect? PlayerBox()
    {
        if (EntitySystem.Instance.GetEntity(EntityCreater.LocalGuid) is not { } player)
            return null;

        var craft = Rect.Around(player.position + new Vector2(HudItem.HudShift, 0), s_CraftSize);
        return m_NameBoardList.TryGetValue(player.Id, out var board) && board.hudObj.IsAlive()
            ? craft.Union(HudLayout.Box(board.hudObj.Position.XY(), s_BoardExtent))
            : craft;
    }

    public void Update()
    {
        // A number leaves its list inside its own update.
        m_Pass.Clear();
        m_Pass.AddRange(m_NameBoardList.Values);
        m_Pass.AddRange(m_TempDamageItemList);
        foreach (var item in m_Pass)
            item.Update();
    }

    /// <summary>Hides and forgets every item. Their objects go when the object pool is cleared.</summary>
    public void ClearAllItem()
    {
        foreach (var board in m_NameBoardList.Values)
            board.Clear();

        foreach (var number in m_TempDamageItemList)
            number.Clear();

        m_NameBoardList.Clear();
        m_TempDamageItemList.Clear();
        Array.Clear(m_Plates);
        m_NameBoardPool.Clear();
    }

    /// <summary>A diagnostic: counts a hit and prints the totals.</summary>
    public void CachePlayerBeHitAndDamage(OnDamageEvent e)
    {
        m_CachePlayerBeHitCount++;
        m_CachePlayerBeHitDamage += e.DamageInfo.Damage;
        EngineConsole.Info($"  被击数：{m_CachePlayerBeHitCount}      伤害总数：{m_CachePlayerBeHitDamage}");
    }

    private HudItem? TakeIdle(int type)
    {
        if (!m_NameBoardPool.TryGetValue(type, out var queue))
            m_NameBoardPool[type] = queue = new Queue<HudItem>();

        while (queue.TryDequeue(out var item))
        {
            if (item.hudObj.IsAlive())
                return item;
        }

        return null;
    }

    private async ATask LoadItem(int resId, long id, int type, HudParam param)
    {
        if (await SceneObjectLoader.Spawn(resId, active: false) is not { } instance)
            return;

        if (!HUDRoot.IsAlive())
        {
            SceneObjectLoader.Recycle(instance);
            throw new InvalidOperationException($"The scene has no object '{RootName}' to hold the HUD.");
        }

        instance.SetParent(HUDRoot, keepWorldPose: true);
        instance.LocalScale = Vector3.One;
        HudItem item = HudType.IsBoard(type) ? new NameBoardItem() : new DamageItem();
        item.hudObj = instance;
        if (HudType.IsBoard(type) && !StillNeedsBoard(id))
            Retire(item, type);
        else
            Activate(item, id, type, param);
    }

    // An entity that died or went during the load has already made its one call to clear its board.
    private bool StillNeedsBoard(long id) => !m_NameBoardList.ContainsKey(id)
        && EntitySystem.Instance.GetEntity(id) is not (null or CombatEntity { bDead: true } or CombatEntity { bFakeDead: true });

    private void Activate(HudItem item, long id, int type, in HudParam param)
    {
        item.param = param;
        item.type = type;
        item.targetid = id;
        if (HudType.IsBoard(type))
            m_NameBoardList.Add(id, item);
        else
            m_TempDamageItemList.Add(item);

        item.Init();
        if (item is DamageItem { Plate: >= 0 and var plate } number)
            m_Plates[plate] = number;
    }

    private void Retire(HudItem item, int type)
    {
        item.Clear();
        if (m_NameBoardPool.TryGetValue(type, out var queue))
            queue.Enqueue(item);
    }
}
