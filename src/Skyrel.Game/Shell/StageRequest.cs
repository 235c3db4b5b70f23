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
    /// <summary>Reads "level:N" or "dungeon:N", with N from 1.</summary>
    public static StageRequest? Parse(string text) => text.Split(':') switch
    {
        ["level", var digits] when int.TryParse(digits, out int number) && number > 0 => new(StageKind.Level, number),
        ["dungeon", var digits] when int.TryParse(digits, out int number) && number > 0 => new(StageKind.Dungeon, number),
        _ => null,
    };

    public override string ToString() => $"{Kind.ToString().ToLowerInvariant()}:{Number}";
}
