namespace Skyrel.Game;

/// <summary>Hands the motion of a texture and two masks to the shader, which animates them with no further work here.</summary>
public abstract class TextureAnimatorBase : SceneBehaviour
{
    public TextureAnimatorProperty Main = new();
    public TextureAnimatorProperty Mask = new();
    public TextureAnimatorProperty Mask2 = new();
    public bool m_glowEnble;
    public float m_glowAmount;

    /// <summary>The layers stand still at the two offsets below, which code sets before each refresh.</summary>
    public bool controledByScript;
    public Vector2 m_mainOffset;
    public Vector2 m_maskOffset;

    private static readonly ShaderProperty s_GlowAmount = "_GlowAmount";
    private static readonly ShaderProperty s_TintColor = "_TintColor";

    private RendererBase? m_RendererBase;

    public PropertyBlock Block { get; } = new();

    protected Drawable? Render { get; private set; }

    /// <summary>Null leaves the material's tint.</summary>
    protected abstract Color? Tint { get; }

    /// <summary>Shows changed settings.</summary>
    public void RefreshRenderProperty()
    {
        if (Enabled)
            ApplyRenderProperty();
        else
            ClearRenderProperty();
    }

    public void ApplyRenderProperty() =>
        Give(controledByScript ? RefreshRenderPropertyByScript(GetBlock()) : RefreshRenderPropertyAuto(GetBlock()));

    /// <summary>Puts the layers at rest; glow and tint stay.</summary>
    public void ClearRenderProperty()
    {
        var block = GetBlock();
        TextureLayerInputs.Main.WriteDisabled(block);
        TextureLayerInputs.Mask.WriteDisabled(block);
        TextureLayerInputs.Mask2.WriteDisabled(block);
        Give(block);
    }

    /// <summary>Removes every override from the drawable.</summary>
    public void ClearHistory() => Render?.SetOverrides(null);

    /// <summary>The drawable's present overrides, so that writing them back keeps those of other effects.</summary>
    public PropertyBlock GetBlock()
    {
        if (Render != null)
            Render.ReadOverrides(Block);
        else if (m_RendererBase != null)
            Block.Clear();

        return Block;
    }

    public PropertyBlock RefreshRenderPropertyAuto(PropertyBlock block)
    {
        TextureLayerInputs.Main.WriteMoving(block, Main);
        TextureLayerInputs.Mask.WriteMoving(block, Mask);
        TextureLayerInputs.Mask2.WriteMoving(block, Mask2);
        if (m_glowEnble)
            block.SetFloat(s_GlowAmount, m_glowAmount);
        if (Tint is { } tint)
            block.SetColor(s_TintColor, tint);

        return block;
    }

    public PropertyBlock RefreshRenderPropertyByScript(PropertyBlock block)
    {
        TextureLayerInputs.Main.WriteStill(block, Main, m_mainOffset);
        TextureLayerInputs.Mask.WriteStill(block, Mask, m_maskOffset);
        TextureLayerInputs.Mask2.WriteStill(block, Mask2, m_maskOffset);
        return block;
    }

    protected void FindRenderer()
    {
        Render = Object.Get<Drawable>();
        m_RendererBase = Render == null ? Object.Get<RendererBase>() : null;
    }

    private void Give(PropertyBlock block)
    {
        Render?.SetOverrides(block);
        m_RendererBase?.SetPropertyBlock(block);
    }
}
