namespace Skyrel.Engine;

/// <summary>Shows a row of sprites in turn on the sprite drawer of its object.</summary>
public sealed class FlipBook : Decoration
{
    public Sprite[] Frames = [];
    public float FramesPerSecond = 12f;

    /// <summary>Otherwise nothing is shown after the last frame.</summary>
    public bool Loop = true;

    private SpriteDrawer? m_Drawer;

    protected override void OnWake() => m_Drawer = Object.Get<SpriteDrawer>();

    protected override void Show(float seconds)
    {
        if (m_Drawer == null || Frames.Length == 0)
            return;

        int frame = (int)(seconds * FramesPerSecond);
        m_Drawer.Sprite = Loop || frame < Frames.Length ? Frames[frame % Frames.Length] : null;
    }
}
