namespace Skyrel.Engine;

/// <summary>Scales, fades and shifts its object by curves that run from 0 to 1, once or over and over.</summary>
public sealed class Pulse : Decoration
{
    /// <summary>Seconds of one run through the curves.</summary>
    public float Duration = 1f;
    public bool Loop = true;

    /// <summary>A factor of the object's own scale.</summary>
    public Curve? Scale;

    /// <summary>A factor of the alpha of the drawable on the same object.</summary>
    public Curve? Alpha;

    /// <summary>Added to the object's own position.</summary>
    public Curve? X;
    public Curve? Y;

    private Drawable? m_Drawable;
    private Vector3 m_RestScale;
    private Vector3 m_RestPosition;
    private float m_RestAlpha;

    protected override void OnWake()
    {
        m_Drawable = Object.Get<Drawable>();
        m_RestScale = Object.LocalScale;
        m_RestPosition = Object.LocalPosition;
        m_RestAlpha = m_Drawable?.Color.A ?? 1;
    }

    protected override void Show(float seconds)
    {
        float runs = Duration > 0 ? seconds / Duration : 1;
        float t = Loop ? runs % 1 : Math.Min(runs, 1);
        if (Scale != null)
            Object.LocalScale = m_RestScale * Scale.At(t);

        if (X != null || Y != null)
            Object.LocalPosition = m_RestPosition + new Vector3(X?.At(t) ?? 0, Y?.At(t) ?? 0, 0);

        if (Alpha != null && m_Drawable != null)
            m_Drawable.Color = m_Drawable.Color.WithAlpha(m_RestAlpha * Alpha.At(t));
    }
}
