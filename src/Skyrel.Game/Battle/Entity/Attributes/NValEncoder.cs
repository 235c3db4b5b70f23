namespace Skyrel.Game;

/// <summary>Converts between integers and attribute numbers: a float travels as ten-thousandths, an integer as itself.</summary>
public static class NValEncoder<T>
    where T : INumber<T>
{
    private static readonly T s_Scale = T.CreateChecked(typeof(T) == typeof(float) ? 10000 : 1);

    public static T Encode(int value) => T.CreateTruncating(value) / s_Scale;

    public static int Decode(T value) => int.CreateSaturating(value * s_Scale);
}
