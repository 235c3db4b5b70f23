namespace Skyrel.Game;

/// <summary>The play field in world units: the screen's edges, where a drag may begin and where the player may fly.</summary>
public sealed class TouchManager : Singleton<TouchManager>
{
    private const float LimitRange = 3;
    private const float BossBoardY = 0.93f;
    private const float SmallTopMargin = 3.8f;
    private const float BigTopMargin = 4.8f;
    private const float BigBottomMargin = 0.6f;

    /// <summary>How much of the screen the player has.</summary>
    public enum TouchArea
    {
        /// <summary>The campaign: above the menus.</summary>
        Small = 0,

        /// <summary>Dungeons: nearly all of it.</summary>
        Big = 1,

        /// <summary>Duels: the lower half.</summary>
        Middle = 2,
    }

    public TouchArea AreaType { get; set; }

    public float m_LeftLimit { get; private set; }

    public float m_RightLimit { get; private set; }

    public float m_TopLimit { get; private set; }

    public float m_BottomLimit { get; private set; }

    /// <summary>The top of the player's zone, before its margin.</summary>
    public float m_PlayerTopLimit { get; private set; }

    /// <summary>The bottom of the touch area and of the player's zone.</summary>
    public float m_SmallBottomLimit { get; private set; }

    /// <summary>How far outside the screen an object still counts as on the field.</summary>
    public float m_LimitRange { get; private set; }

    /// <summary>The boss board's anchor, as a share of the screen's width.</summary>
    public float boss_x { get; private set; }

    /// <summary>The boss board's anchor, as a share of the screen's height.</summary>
    public float boss_y { get; private set; }

    public Vector2 m_LeftTopPoint => new(m_LeftLimit, m_TopLimit);

    public Vector2 m_RightTopPoint => new(m_RightLimit, m_TopLimit);

    public Vector2 m_LeftBottomPoint => new(m_LeftLimit, m_BottomLimit);

    public Vector2 m_RightBottomPoint => new(m_RightLimit, m_BottomLimit);

    public float m_Width => Screen.Width;

    public float m_Height => Screen.Height;

    public void Init() => ChangeTouchArea(TouchArea.Small);

    /// <summary>Measures the field through the main camera; without one, nothing changes.</summary>
    public void ChangeTouchArea(TouchArea toucharea)
    {
        if (Camera.Main is not { } camera)
            return;

        var leftBottom = camera.ScreenToWorld(Vector2.Zero);
        var rightTop = camera.ScreenToWorld(new Vector2(m_Width, m_Height));
        (m_LeftLimit, m_BottomLimit) = (leftBottom.X, leftBottom.Y);
        (m_RightLimit, m_TopLimit) = (rightTop.X, rightTop.Y);
        m_PlayerTopLimit = toucharea == TouchArea.Middle ? camera.ScreenToWorld(new Vector2(0, m_Height / 2)).Y : m_TopLimit;
        m_LimitRange = LimitRange;
        AreaType = toucharea;

        if (toucharea == TouchArea.Small)
            LayOut(bottomShare: 0.337f, bossBoardX: 0.58f);
        else if (toucharea == TouchArea.Big)
            LayOut(bottomShare: 0.09f, bossBoardX: 0.5f);
        else if (toucharea == TouchArea.Middle)
            LayOut(bottomShare: 0.2f, bossBoardX: 0.5f);
    }

    /// <summary>The player's zone.</summary>
    public void GetTouchUIArea(out float left, out float right, out float bottom, out float top)
    {
        left = m_LeftLimit;
        right = m_RightLimit;
        (bottom, top) = AreaType switch
        {
            TouchArea.Middle => (m_SmallBottomLimit, m_PlayerTopLimit),
            TouchArea.Big => (m_SmallBottomLimit + BigBottomMargin, m_PlayerTopLimit - BigTopMargin),
            _ => (m_SmallBottomLimit, m_PlayerTopLimit - SmallTopMargin),
        };
    }

    public Vector2 ClampToPlayerZone(Vector2 pos)
    {
        GetTouchUIArea(out float left, out float right, out float bottom, out float top);

        // Not Math.Clamp, which throws when a small camera puts the zone's top below its bottom.
        return new Vector2(pos.X < left ? left : MathF.Min(pos.X, right), pos.Y < bottom ? bottom : MathF.Min(pos.Y, top));
    }

    public bool InTouchUIArea(Vector2 pos) => InLimitArea(pos) && pos.Y >= m_SmallBottomLimit;

    public bool InLimitArea(Vector2 pos) =>
        pos.X >= m_LeftLimit && pos.X <= m_RightLimit && pos.Y >= m_BottomLimit && pos.Y <= m_TopLimit;

    /// <summary>The point moved onto the nearest screen edge; ties go left, right, top, bottom.</summary>
    public Vector2 GetNearestPointInRect(Vector2 point)
    {
        float toLeft = MathF.Abs(m_LeftLimit - point.X);
        float toRight = MathF.Abs(m_RightLimit - point.X);
        float toTop = MathF.Abs(m_TopLimit - point.Y);
        float toBottom = MathF.Abs(m_BottomLimit - point.Y);
        return MathF.Min(toLeft, toRight) <= MathF.Min(toTop, toBottom)
            ? point with { X = toLeft <= toRight ? m_LeftLimit : m_RightLimit }
            : point with { Y = toTop <= toBottom ? m_TopLimit : m_BottomLimit };
    }

    private void LayOut(float bottomShare, float bossBoardX)
    {
        m_SmallBottomLimit = m_BottomLimit + (m_TopLimit - m_BottomLimit) * bottomShare;
        boss_x = bossBoardX;
        boss_y = BossBoardY;
    }
}
