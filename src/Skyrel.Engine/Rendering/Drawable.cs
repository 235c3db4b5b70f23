namespace Skyrel.Engine;

/// <summary>A behaviour that shows something in the world, with a material that it may share, own or override.</summary>
public abstract class Drawable : DrawSource
{
    /// <summary>The material drawn with, which others may use too; null for plain drawing.</summary>
    public Material? SharedMaterial;

    /// <summary>Used in place of the material's blend mode, unless it is <see cref="BlendMode.Alpha"/>.</summary>
    public BlendMode Blend;

    /// <summary>Multiplies whatever is drawn.</summary>
    public Color Color = Color.White;

    private Material? m_OwnMaterial;
    private PropertyBlock? m_Overrides;

    /// <summary>A material of this drawable's alone: the shared one is replaced by a copy when this is first asked for.</summary>
    public Material OwnMaterial
    {
        get
        {
            if (m_OwnMaterial == null || m_OwnMaterial != SharedMaterial)
                SharedMaterial = m_OwnMaterial = SharedMaterial?.Clone() ?? new Material();

            return m_OwnMaterial;
        }
    }

    /// <summary>Copies this drawable's overrides into <paramref name="destination"/>, replacing what it held.</summary>
    public void ReadOverrides(PropertyBlock destination) => destination.CopyFrom(m_Overrides);

    /// <summary>Overrides the material's values by a copy of <paramref name="block"/>; null removes every override.</summary>
    public void SetOverrides(PropertyBlock? block) => (m_Overrides ??= new PropertyBlock()).CopyFrom(block);

    protected internal void SetSurface(DrawList list, Texture texture) => SetSurface(list, texture, Blend);

    protected void SetSurface(DrawList list, Texture texture, BlendMode blend) =>
        list.SetSurface(texture, SharedMaterial, m_Overrides, blend);
}
