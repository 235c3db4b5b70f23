namespace Skyrel.Engine;

/// <summary>Shows a band along the path that its object has just travelled.</summary>
public sealed class TrailDrawer : RibbonDrawer
{
    private const int MaxPoints = 48;

    /// <summary>Seconds of game time that a point of the path stays.</summary>
    public float Life = 0.3f;

    /// <summary>World units between two kept points.</summary>
    public float MinDistance = 0.2f;

    /// <summary>World units a second that the path drifts, so that a hovering craft still leaves a wake.</summary>
    public Vector2 Drift;

    // Newest first. Point 0 rides on the object; the others were left behind.
    private Vector2[] m_Points = [];
    private float[] m_Ages = [];
    private int m_Count;

    /// <summary>Forgets the path, as after a jump.</summary>
    public void Clear() => m_Count = 0;

    public override void Draw(DrawList list, Camera camera) => DrawRibbon(list, m_Points.AsSpan(0, m_Count));

    // A pooled object must not draw a line back to where it last died.
    protected override void OnEnabled()
    {
        base.OnEnabled();
        Clear();
    }

    protected override void OnLateUpdate()
    {
        if (m_Points.Length == 0)
        {
            m_Points = new Vector2[MaxPoints];
            m_Ages = new float[MaxPoints];
        }

        Age(Clock.Delta);
        m_Points[0] = Object.FlatMatrix.Translation;
        if (m_Count >= 2 && Vector2.Distance(m_Points[0], m_Points[1]) < MinDistance)
            return;

        m_Count = Math.Clamp(m_Count + 1, 2, MaxPoints);
        Array.Copy(m_Points, 0, m_Points, 1, m_Count - 1);
        Array.Copy(m_Ages, 0, m_Ages, 1, m_Count - 1);
    }

    private void Age(float seconds)
    {
        for (int i = 1; i < m_Count; i++)
        {
            m_Ages[i] += seconds;
            m_Points[i] += Drift * seconds;
        }

        while (m_Count > 2 && m_Ages[m_Count - 2] >= Life)
            m_Count--;

        // The tail slides towards its neighbour instead of vanishing a segment at a time.
        int tail = m_Count - 1;
        if (tail >= 1 && m_Ages[tail] > Life)
        {
            float over = (m_Ages[tail] - Life) / (m_Ages[tail] - m_Ages[tail - 1]);
            m_Points[tail] = Vector2.Lerp(m_Points[tail], m_Points[tail - 1], over);
            m_Ages[tail] = Life;
        }
    }
}
