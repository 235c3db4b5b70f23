namespace Skyrel.Game;

/// <summary>An endless background of two sprites, of which the lower leaps over the upper once it is out of sight.</summary>
public sealed class ContinuousScroll : ScrollingBackground
{
    /// <summary>The first two are used; both carry a sprite of the same height.</summary>
    public SceneObject[] SpriteGO = [];

    /// <summary>The lower sprite's first y; 0 means a quarter of its height.</summary>
    public float beginScroll;

    private float m_Height;
    private float m_PosX;
    private int m_DownIndex;

    protected override void OnStart()
    {
        base.OnStart();
        if (SpriteGO.Length < 2 || SpriteGO[0].Get<SpriteDrawer>() is not { } sprite)
            return;

        m_PosX = SpriteGO[0].Position.X;
        m_Height = sprite.Bounds.Height;
        if (beginScroll == 0)
            beginScroll = m_Height / 4;

        Place(beginScroll);
    }

    protected override void Move(float distance)
    {
        if (m_Height == 0)
            return;

        float y = SpriteGO[m_DownIndex].Position.Y - distance;
        if (y <= -m_Height)
        {
            // In the same frame, or a fast scroll would bare a strip at the top.
            m_DownIndex = 1 - m_DownIndex;
            y += m_Height;
        }

        Place(y);
    }

    private void Place(float lowerY)
    {
        SpriteGO[m_DownIndex].Position = new Vector3(m_PosX, lowerY, 0);
        SpriteGO[1 - m_DownIndex].Position = new Vector3(m_PosX, lowerY + m_Height, 0);
    }
}
