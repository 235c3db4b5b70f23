namespace Skyrel.Engine;

/// <summary>Reads a row of evenly spaced colours as a gradient.</summary>
public static class ColorRamp
{
    /// <summary>The colour at <paramref name="t"/> from 0 to 1; white for an empty row.</summary>
    public static Color At(ReadOnlySpan<Color> colors, float t)
    {
        if (colors.Length < 2)
            return colors.IsEmpty ? Color.White : colors[0];

        float place = Math.Clamp(t, 0, 1) * (colors.Length - 1);
        int index = Math.Min((int)place, colors.Length - 2);
        return Color.Lerp(colors[index], colors[index + 1], place - index);
    }
}
