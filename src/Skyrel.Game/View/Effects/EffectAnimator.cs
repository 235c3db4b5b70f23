namespace Skyrel.Game;

/// <summary>Flashes the drawable on its object, through the shader inputs "_Flash" and "_FlashColor".</summary>
public sealed class EffectAnimator : SceneBehaviour
{
    public Color flashColor = Color.White;

    /// <summary>Seconds of game time.</summary>
    public float lifeTime = 0.1f;

    private static readonly ShaderProperty s_FlashColor = "_FlashColor";
    private static readonly ShaderProperty s_Flash = "_Flash";

    private readonly PropertyBlock m_Block = new();
    private double m_PreviewTime = double.MinValue;
    private Drawable? m_Render;
    private (bool Flash, Color Color)? m_Written;

    public void playFlashEffect() => m_PreviewTime = Clock.ExactTime;

    /// <summary>The drawable's present overrides, so that writing them back keeps those of other effects.</summary>
    public PropertyBlock GetBlock()
    {
        m_Render?.ReadOverrides(m_Block);
        return m_Block;
    }

    protected override void OnEnabled()
    {
        m_Render = Object.Get<Drawable>();
        m_Written = null;
    }

    protected override void OnUpdate() => Write(flash: Clock.ExactTime - m_PreviewTime < lifeTime);

    // Most models go back to the pool in the flash of their last hit, which their next owner must not show.
    protected override void OnDisabled()
    {
        m_PreviewTime = double.MinValue;
        Write(flash: false);
    }

    private void Write(bool flash)
    {
        if (m_Written == (flash, flashColor))
            return;

        m_Written = (flash, flashColor);
        var block = GetBlock();
        block.SetColor(s_FlashColor, flashColor);
        block.SetInt(s_Flash, flash ? 1 : 0);
        m_Render?.SetOverrides(block);
    }
}
