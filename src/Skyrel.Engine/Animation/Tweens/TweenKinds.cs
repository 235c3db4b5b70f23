namespace Skyrel.Engine;

/// <summary>Fades the drawable on its object; without one, all the UI on and below the object.</summary>
public sealed class AlphaTween : Tween
{
    public float From;
    public float To = 1;

    protected override void Apply(float amount)
    {
        float alpha = MathUtil.Saturate(float.Lerp(From, To, amount));
        if (Object.Get<Drawable>() is { } drawable)
            drawable.Color.A = alpha;
        else
            Object.GetOrAdd<UIGroup>().Alpha = alpha;
    }
}

/// <summary>Moves its object: the anchored position if it has a rect, otherwise the local one.</summary>
public sealed class PositionTween : Tween
{
    public Vector3 From;
    public Vector3 To;

    protected override void Apply(float amount)
    {
        var position = Vector3.Lerp(From, To, amount);
        if (Object.Get<UIRect>() is { } rect)
            rect.AnchoredPosition = position.XY();
        else
            Object.LocalPosition = position;
    }
}

/// <summary>Scales its object.</summary>
public sealed class ScaleTween : Tween
{
    public Vector3 From = Vector3.One;
    public Vector3 To = Vector3.One;

    protected override void Apply(float amount) => Object.LocalScale = Vector3.Lerp(From, To, amount);
}

/// <summary>Counts a number up or down for whoever listens.</summary>
public sealed class ValueTween : Tween
{
    public float From;
    public float To = 1;
    public UISignal<float> Changed = new();

    public float Value { get; private set; }

    protected override void Apply(float amount)
    {
        Value = float.Lerp(From, To, amount);
        Changed.Raise(Value);
    }
}
