using System.Globalization;

namespace Skyrel.Engine;

/// <summary>
/// Refuses a value that scripts or content hand the client when it would stall, freeze or derail the game: the error is
/// logged, the old value stays, and the caller goes on.
/// </summary>
public static class ValueCheck
{
    /// <summary>Whether the value lies from <paramref name="least"/> to <paramref name="most"/>; NaN never does.</summary>
    public static bool InRange<T>(string member, T value, T least, T most)
        where T : INumberBase<T>, IComparisonOperators<T, T, bool>
    {
        if (value >= least && value <= most)
            return true;

        Refuse(member, Describe(value), $"numbers from {Describe(least)} to {Describe(most)}");
        return false;
    }

    /// <summary>Whether the value lies above 0 and at most at <paramref name="most"/>; NaN never does.</summary>
    public static bool IsPositive<T>(string member, T value, T most)
        where T : INumberBase<T>, IComparisonOperators<T, T, bool>, IMinMaxValue<T>
    {
        if (value > T.Zero && value <= most)
            return true;

        Refuse(member, Describe(value), most == T.MaxValue ? "finite numbers above 0" : $"numbers above 0 up to {Describe(most)}");
        return false;
    }

    /// <param name="rule">What the member takes, to follow "it takes only".</param>
    public static void Refuse(string member, string value, string rule) =>
        EngineConsole.Error($"{member} refused {value}, as it takes only {rule}, and left everything as it was.");

    /// <summary>A number as scripts write it, so that NaN and the infinities read as Lua prints them.</summary>
    public static string Describe<T>(T value)
        where T : INumberBase<T> =>
        T.IsNaN(value) ? "nan"
        : T.IsPositiveInfinity(value) ? "inf"
        : T.IsNegativeInfinity(value) ? "-inf"
        : value.ToString(null, CultureInfo.InvariantCulture);

    /// <inheritdoc cref="Describe{T}(T)"/>
    public static string Describe(object value) => value switch
    {
        float number => Describe(number),
        double number => Describe(number),

        // A vector or colour lists its numbers in its own way.
        _ => value.ToString()!.Replace("Infinity", "inf", StringComparison.Ordinal).Replace("∞", "inf", StringComparison.Ordinal)
            .Replace("NaN", "nan", StringComparison.Ordinal),
    };
}
