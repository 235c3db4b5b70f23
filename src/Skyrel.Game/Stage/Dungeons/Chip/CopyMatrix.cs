using System.Globalization;

namespace Skyrel.Game;

/// <summary>A formation of the chip dungeon: where the escorts sit, and the skills that go with it.</summary>
/// <param name="Seats">Each seat's offset from the boss, in the order in which the escorts take them.</param>
public sealed record CopyMatrix(string Name, Vector2[] Seats, int[] BossSkills, int[] MonsterSkills)
{
    // Seats lie on a grid of nine by nine with the boss in its middle, whatever size a record states.
    private const int MiddleCell = 5;
    private const float Spacing = 2;

    /// <summary>Reads the formations of a text, up to the first malformed one. Of two with one name the first counts.</summary>
    public static List<CopyMatrix> AnalysisTxt(TextAsset asset)
    {
        List<CopyMatrix> formations = [];
        try
        {
            foreach (string record in asset.Text.Split('#'))
            {
                // Only nothing at all between two marks is skipped: a record of white space is malformed.
                if (record.Length == 0)
                    continue;

                var formation = Parse(record);
                if (!formations.Exists(other => other.Name == formation.Name))
                    formations.Add(formation);
            }
        }
        catch (FormatException error)
        {
            Log.Error($"Formation text {asset.Source}: {error.Message}");
        }

        return formations;
    }

    private static CopyMatrix Parse(string record)
    {
        string[] fields = record.Split('+');
        if (fields is not [var name, var rows, var columns, var seats, ..] || !IsInt(rows, out _) || !IsInt(columns, out _))
        {
            string what = string.IsNullOrWhiteSpace(record) ? "a record of white space" : $"'{fields[0].Trim()}'";
            throw new FormatException($"{what} does not begin with name+rows+columns+seats");
        }

        return new CopyMatrix(
            name, ParseSeats(name, seats), ParseSkills(fields.ElementAtOrDefault(4)), ParseSkills(fields.ElementAtOrDefault(5)));
    }

    private static Vector2[] ParseSeats(string name, string text)
    {
        List<Vector2> seats = [];
        HashSet<int> ids = [];
        foreach (string seat in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (seat.Split(',') is not [var idText, var rowText, var columnText, var flag, ..]
                || !IsInt(idText, out int id) || !IsInt(rowText, out int row) || !IsInt(columnText, out int column)
                || !bool.TryParse(flag, out _))
            {
                throw new FormatException($"in '{name.Trim()}', seat '{seat}' is not id,row,column,true or false");
            }

            if (!ids.Add(id))
                throw new FormatException($"in '{name.Trim()}', seat id {id} is used twice");

            seats.Add(Spacing * new Vector2(column - MiddleCell, MiddleCell - row));
        }

        return [.. seats];
    }

    /// <summary>Whatever is not a number is skipped.</summary>
    private static int[] ParseSkills(string? text)
    {
        List<int> skills = [];
        foreach (string entry in text?.Split(',') ?? [])
        {
            if (IsInt(entry, out int id))
                skills.Add(id);
        }

        return [.. skills];
    }

    private static bool IsInt(string text, out int value) => int.TryParse(text, CultureInfo.InvariantCulture, out value);
}
