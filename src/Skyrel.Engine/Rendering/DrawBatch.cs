namespace Skyrel.Engine;

/// <summary>A run of quads that the GPU draws in one call.</summary>
public struct DrawBatch
{
    public Texture Texture;

    /// <summary>Never additive: that is carried by the corners' colours.</summary>
    public BlendMode Blend;

    /// <summary>Null for the default shader.</summary>
    public Material? Material;

    public PropertyBlock? Overrides;

    /// <summary>In logical screen pixels.</summary>
    public Rect Clip;

    public int FirstQuad;
    public int QuadCount;
}
