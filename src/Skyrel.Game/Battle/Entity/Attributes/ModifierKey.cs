namespace Skyrel.Game;

/// <summary>One source of modifiers: a buff by its id, say, or the base value of one attribute.</summary>
public record struct ModifierKey(EAttrSourceType SourceType, int SourceId)
{
    public readonly override int GetHashCode() => unchecked((17 * 23 + (int)SourceType) * 23 + SourceId);

    public readonly string LogStr() => $"ModifierKey[{SourceType},{SourceId}] ";
}
