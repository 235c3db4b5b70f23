namespace Skyrel.Engine;

/// <summary>Something visible on a canvas. Its mesh is built again only after a change.</summary>
public abstract class UIGraphic : UIElement, IUIDrawer
{
    /// <summary>Null for plain drawing.</summary>
    public Material? Material;

    public BlendMode Blend;

    /// <summary>Whether the pointer stops here. True for images and false for texts unless set.</summary>
    public bool BlocksPointer;

    private readonly UIMesh m_Mesh = new();
    private Rect m_BuiltBounds;

    public Color Color { get; set => Change(ref field, value); } = Color.White;

    /// <summary>The alpha of <see cref="Color"/>.</summary>
    [NotStored]
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>The mesh as it would be drawn now.</summary>
    public UIMesh Mesh
    {
        get
        {
            var bounds = Rect.Bounds;
            if (IsStale || bounds != m_BuiltBounds)
                Rebuild(bounds);
            return m_Mesh;
        }
    }

    /// <summary>A control's shading, which multiplies the colour without overwriting it.</summary>
    internal Color Shade { get; set; } = Color.White;

    protected internal override bool CatchesPointer => BlocksPointer;

    protected bool IsStale { get; private set; } = true;

    /// <summary>Has the mesh built again before it is next drawn.</summary>
    public void Invalidate() => IsStale = true;

    void IUIDrawer.Draw(DrawList list, float alpha)
    {
        Prepare(list);
        Mesh.Draw(list, Shade.WithAlpha(Shade.A * alpha), Material, Blend);
    }

    protected abstract void Build(UIMesh mesh, Rect bounds);

    /// <summary>Sets the pose to draw in; the last chance to invalidate the mesh.</summary>
    protected virtual void Prepare(DrawList list) => list.SetPose(Object.FlatMatrix);

    protected override void OnWake() => UIRect.Of(Object);

    /// <summary>Stores a setting that the mesh depends on.</summary>
    protected void Change<T>(ref T setting, T value)
    {
        if (EqualityComparer<T>.Default.Equals(setting, value))
            return;

        setting = value;
        Invalidate();
    }

    private void Rebuild(Rect bounds)
    {
        IsStale = false;
        m_BuiltBounds = bounds;
        m_Mesh.Clear();
        Build(m_Mesh, bounds);
        foreach (var behaviour in Object.Behaviours)
        {
            if (behaviour is UIMeshEffect { IsLive: true } effect)
                effect.Apply(m_Mesh);
        }
    }
}
