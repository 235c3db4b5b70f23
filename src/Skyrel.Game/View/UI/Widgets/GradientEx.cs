namespace Skyrel.Game;

/// <summary>Tints its graphic with a gradient of two colours.</summary>
public sealed class GradientEx : UIMeshEffect
{
    public bool horizontal;

    /// <summary>At the top, or at the left.</summary>
    public Color colorFrom = Color.White;

    public Color colorTo = Color.Black;

    /// <summary>The share of <see cref="colorFrom"/>, from the far end at 0 to its own at 1.</summary>
    public Curve curve = Curve.Linear(0, 0, 1, 1);

    public override void Apply(UIMesh mesh)
    {
        float lowest = float.MaxValue;
        float highest = float.MinValue;
        foreach (ref readonly var corner in mesh.Corners)
        {
            lowest = Math.Min(lowest, PlaceOf(corner));
            highest = Math.Max(highest, PlaceOf(corner));
        }

        foreach (ref var corner in mesh.Corners)
        {
            var tint = Color.Lerp(colorTo, colorFrom, curve.At(MathUtil.Fraction(lowest, highest, PlaceOf(corner))));
            corner = corner with { Color = ToBytes(ToBytes(corner.Color) * tint) };
        }
    }

    private static Color ToBytes(Color color) =>
        Color.FromBytes(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    private static int ToByte(float channel) => (int)MathF.Round(MathUtil.Saturate(channel) * byte.MaxValue);

    private float PlaceOf(in Corner corner) => horizontal ? -corner.Position.X : corner.Position.Y;
}
