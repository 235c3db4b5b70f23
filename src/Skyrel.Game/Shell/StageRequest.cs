using System.Globalization;

namespace Skyrel.Game;

/// <summary>The two kinds of stage that a run can be asked to play.</summary>
public enum StageKind
{
    Level,
    Dungeon,
}

/// <summary>A stage that the command line asks the scripts to play by themselves.</summary>
public readonly record struct StageRequest(StageKind Kind, int Number)
{
    /// <summary>
    /// Reads "level:N" or "dungeon:N", with N from 1 in digits alone: a sign, a space or a leading zero makes it another
    /// text, which a player who typed it did not mean as this stage.
    /// </summary>
    /// <returns>Null for any other text, and for a number past those that a table can hold.</returns>
    public static StageRequest? Parse(string text) =>
        HasForm(text, out var kind, out string digits) && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int number)
            ? new(kind, number)
            : null;

    /// <summary>Whether the text is a stage's name as <see cref="Parse"/> takes it, whatever the size of its number.</summary>
    [LuaHidden]
    public static bool HasForm(string text) => HasForm(text, out _, out _);

    private static bool HasForm(string text, out StageKind kind, out string digits)
    {
        int colon = text.IndexOf(':');
        digits = colon < 0 ? "" : text[(colon + 1)..];
        kind = colon >= 0 && text[..colon] == "dungeon" ? StageKind.Dungeon : StageKind.Level;
        return colon >= 0 && text[..colon] is "level" or "dungeon"
            && digits.Length > 0 && digits[0] is >= '1' and <= '9' && digits.All(char.IsAsciiDigit);
    }

    public override string ToString() => $"{Kind.ToString().ToLowerInvariant()}:{Number}";
}
