namespace Skyrel.Engine;

/// <summary>How a tween gathers and loses speed.</summary>
public enum Ease
{
    Linear,

    /// <summary>Starts slowly.</summary>
    In,

    /// <summary>Arrives slowly.</summary>
    Out,
    InOut,

    /// <summary>Passes its end a little and settles back.</summary>
    Overshoot,
}

/// <summary>The curves of the eases.</summary>
public static class EaseExtensions
{
    // Passes the end by a tenth.
    private const float Spring = 1.70158f;

    public static float At(this Ease ease, float t)
    {
        float left = 1 - t;
        return ease switch
        {
            Ease.In => t * t * t,
            Ease.Out => 1 - left * left * left,
            Ease.InOut => t * t * (3 - 2 * t),
            Ease.Overshoot => 1 - left * left * (left - Spring * t),
            _ => t,
        };
    }
}
