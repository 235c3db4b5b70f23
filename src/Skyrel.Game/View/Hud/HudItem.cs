namespace Skyrel.Game;

/// <summary>Something that the HUD shows for an entity. It keeps one scene object for life and is reused.</summary>
public abstract class HudItem
{
    /// <summary>How far to the right of the battle the HUD and its camera lie, in world units.</summary>
    public const float HudShift = 20;

    private const long NoTarget = -1;

    private PooledRef<BaseEntity> m_Target;

    /// <summary>A <see cref="HudType"/>; 0 while idle.</summary>
    public int type { get; set; }

    public long targetid { get; set; } = NoTarget;

    public BaseEntity? target => m_Target.Value;

    /// <summary>Set before the first <see cref="Init"/>.</summary>
    public SceneObject hudObj { get; set; } = null!;

    public HudParam param { get; set; }

    public virtual void Init()
    {
    }

    public virtual void Clear()
    {
        if (hudObj.IsAlive())
            hudObj.SetActive(false);

        m_Target = default;

        // An idle item must not keep the hit that it showed, nor the bullet and target that the hit names, alive.
        param = default;
        type = 0;
        targetid = NoTarget;
    }

    public virtual void Update()
    {
    }

    /// <summary>The entity has asked for a board that it already has.</summary>
    public virtual void Refresh(long id)
    {
    }

    /// <summary>Looks the entity up, and hides the item if it is gone.</summary>
    protected BaseEntity? FindTarget()
    {
        m_Target = EntitySystem.Instance.GetEntity(targetid);
        if (target == null)
            hudObj.SetActive(false);

        return target;
    }

    /// <summary>Puts the item where the HUD camera shows it over a point of the battle.</summary>
    protected void PlaceOver(Vector2 point) => hudObj.Position = new Vector3(point.X + HudShift, point.Y, 0);
}
