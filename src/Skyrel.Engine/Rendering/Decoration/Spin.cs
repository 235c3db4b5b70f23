namespace Skyrel.Engine;

/// <summary>Turns its object at a steady rate.</summary>
public sealed class Spin : Decoration
{
    /// <summary>Degrees a second, counter-clockwise.</summary>
    public float Speed = 90f;

    private Quaternion m_Rest;

    protected override void OnWake() => m_Rest = Object.LocalRotation;

    protected override void Show(float seconds) =>
        Object.LocalRotation = m_Rest * MathUtil.Turn(Speed * seconds);
}
