namespace Skyrel.Game;

/// <summary>A skeletal model over which a band of colour can sweep.</summary>
public sealed class SweepSkeleton : SkeletonAnimator
{
    public const string MaskKeyword = "MASKCOLOR";

    /// <summary>Where the band starts and ends, in the model's own units.</summary>
    public float m_startY;
    public float m_endY;

    /// <summary>The way covered, over the time from 0 to 1.</summary>
    public Curve m_cycleTime = Curve.Linear(0, 0, 1, 1);

    /// <summary>Seconds of game time.</summary>
    public float m_lifeTime = 100;

    public float m_colorAmount = 1;

    /// <summary>Degrees that the band turns while the model banks left; it turns the other way for right.</summary>
    public float m_rotation;

    private static readonly ShaderProperty s_MaskColor = "_MaskColor";
    private static readonly ShaderProperty s_ColorAmount = "_MaskColorAmount";
    private static readonly ShaderProperty s_YFactor = "_YFactor";
    private static readonly ShaderProperty s_Rotation = "_Rotation";

    private readonly PropertyBlock m_Block = new();
    private Color m_TintColor = Color.White;
    private double? m_StartedAt;
    private bool m_Revert;

    public void PlayEffect(Color color, bool revert)
    {
        // On a shared material the keyword would reach every other model too.
        OwnMaterial.SetKeyword(MaskKeyword, true);
        m_TintColor = color;
        m_Revert = revert;
        m_StartedAt = Clock.ExactTime;
        Sweep(0);
    }

    /// <summary>The present overrides, so that writing them back keeps those of other effects.</summary>
    public PropertyBlock GetBlock()
    {
        ReadOverrides(m_Block);
        return m_Block;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (m_StartedAt is not { } start)
            return;

        float elapsed = (float)(Clock.ExactTime - start);
        if (elapsed <= m_lifeTime)
            Sweep(elapsed);
        else
            EndSweep();
    }

    // Models are pooled, and the rest of a sweep is not the next owner's.
    protected override void OnDisabled()
    {
        base.OnDisabled();
        EndSweep();
    }

    private void EndSweep()
    {
        if (m_StartedAt is null)
            return;

        OwnMaterial.SetKeyword(MaskKeyword, false);
        m_StartedAt = null;
    }

    private void Sweep(float elapsed)
    {
        float way = m_cycleTime.At(MathUtil.Fraction(0, m_lifeTime, elapsed));
        if (m_Revert)
            way = 1 - way;

        var block = GetBlock();
        block.SetFloat(s_Rotation, BandRotation());

        // The start plus the share of the way, unclamped so that an easing may overshoot; weighing the two ends
        // instead would differ in the last bit.
        block.SetFloat(s_YFactor, m_startY + (way * (m_endY - m_startY)));
        block.SetFloat(s_ColorAmount, m_colorAmount);
        block.SetColor(s_MaskColor, m_TintColor);
        SetOverrides(block);
    }

    private float BandRotation()
    {
        string clip = CurrentClip?.Name ?? "";
        int mark = clip.IndexOf('_');
        return (mark < 0 ? [] : clip.AsSpan(mark + 1)) switch
        {
            "left" => m_rotation,
            "right" => -m_rotation,
            _ => 0,
        };
    }
}
