/*
 * Turns PublicConfig rows, named by id, into numbers and points for the level's shows. Find,
 * Number and Point all go through Read, which fetches the row, hands its text to a parser and logs
 * text that the parser refuses. Nothing is cached here, so each call parses again and a bad row is
 * logged again.
 */
using System.Globalization;

namespace Skyrel.Game;

/// <summary>The timings and places of the level's shows: PublicConfig rows, read from their texts.</summary>
public static class ShowSettings
{
    public const int DeathFadeOut = 51;
    public const int DeathFadeIn = 53;
    public const int RestartWait = 54;
    public const int WinWait = 56;
    /// <summary>
    /// Shares its id with a map speed kind, but the win show uses the value as an acceleration.
    /// </summary>
    public const int WinMapAcceleration = (int)MapSpeedChangeType.PassLevel;
    public const int WinFadeOut = 58;
    public const int StartFadeIn = 59;
    public const int FlyInTime = 61;
    public const int StartSecondWait = 66;
    public const int StartThirdWait = 67;
    public const int FlyInFrom = 68;
    public const int FlyInTo = 69;
    public const int FlyInAcceleration = 70;

    public static IReadOnlyList<int> NumberRows { get; } =
    [
        DeathFadeOut, DeathFadeIn, RestartWait, WinWait, WinMapAcceleration, WinFadeOut, StartFadeIn, FlyInTime,
        StartSecondWait, StartThirdWait, FlyInAcceleration,
        (int)MapSpeedChangeType.Death, (int)MapSpeedChangeType.Relive, (int)MapSpeedChangeType.NextLevel,
    ];

    public static IReadOnlyList<int> PointRows { get; } = [FlyInFrom, FlyInTo];

    public static bool AreLoaded => PublicConfigCategory.Instance.GetCount() > 0;

    /// <summary>Null when the row is absent, or malformed, which is logged.</summary>
    public static float? Find(int id) => Read(id, ParseNumber, "a number");

    /// <summary>
    /// Callers that must tell a missing row from 0 use Find.
    /// </summary>
    public static float Number(int id) => Find(id) ?? 0;

    public static Vector2 Point(int id) => Read(id, ParsePoint, "a point \"x,y\"") ?? Vector2.Zero;

    /// <summary>
    /// The invariant culture reads "1.5" alike under every regional setting; "1,5", "NaN" and
    /// overflowing text give null.
    /// </summary>
    public static float? ParseNumber(string? text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value)
            ? value
            : null;

    /// <summary>
    /// "3, -2" gives (3, -2), as blanks around a number are allowed; "3" and "1,2,3" give null.
    /// </summary>
    public static Vector2? ParsePoint(string? text) =>
        text?.Split(',') is [var first, var second] && ParseNumber(first) is { } x && ParseNumber(second) is { } y
            ? new Vector2(x, y)
            : null;

    private static T? Read<T>(int id, Func<string?, T?> parse, string expected)
        where T : struct
    {
        if (PublicConfigCategory.Instance.Get(id) is not { } row)
            return null;

        var value = parse(row._ValueString);
        if (value == null)
            Log.Error($"PublicConfig row {id}, _ValueString: \"{row._ValueString}\" is not {expected}");
        return value;
    }
}
