using System.Text.Json.Nodes;

namespace Skyrel.Game;

/// <summary>How a requested stage went.</summary>
public enum RunResult
{
    Unfinished,
    Won,
    Lost,
}

/// <summary>What an unattended run was asked to play, and how it went.</summary>
public static class RunReport
{
    // 64-bit FNV-1a, taking a word at a time.
    private const ulong HashBasis = 0xCBF29CE484222325;
    private const ulong HashPrime = 0x100000001B3;

    /// <summary>Seconds that a start-up which has logged an error is given to reach its stage all the same.</summary>
    private const float StartPatience = 10;

    /// <summary>Set by the program before the first scene loads.</summary>
    public static StageRequest? Stage { get; set; }

    /// <summary>Whether the run ends with a result line. Otherwise feeding the hash is wasted work.</summary>
    [LuaHidden]
    public static bool IsWanted { get; set; }

    public static RunResult Result { get; private set; }

    /// <summary>Whether the requested stage is decided or will never begin, which ends the run.</summary>
    public static bool IsOver => Stage != null && (Result != RunResult.Unfinished || IsStranded);

    public static ulong Hash { get; private set; } = HashBasis;

    /// <summary>Whether the procedures have begun, which a start scene without the entry object never has them do.</summary>
    [LuaHidden]
    public static bool HasStartedUp { get; set; }

    // Failed scripts, a dialog that nobody is there to answer, or no start-up at all. The hash is untouched until the
    // first entity lives.
    private static bool IsStranded =>
        Clock.UnscaledTime > StartPatience && (!HasStartedUp || (Hash == HashBasis && EngineConsole.ErrorCount > 0));

    /// <summary>Only the first outcome counts: a level that restarts after a death stays lost.</summary>
    [LuaHidden]
    public static void Finish(bool won)
    {
        if (Result == RunResult.Unfinished)
            Result = won ? RunResult.Won : RunResult.Lost;
    }

    /// <summary>
    /// At the end of the run: a stage that was asked for, when nothing could ever have played it, is an error. A quit that came
    /// before the start-up began is none: the run was only cut short, as one that a quit ends later is.
    /// </summary>
    [LuaHidden]
    public static void Conclude()
    {
        if (Stage != null && !HasStartedUp && !App.IsQuitting)
        {
            EngineConsole.Error(
                $"{Stage} was never played: no start-up began, as the start scene lacks the entry object or its procedures.");
        }
    }

    [LuaHidden]
    public static void AddToHash(long value) => Hash = (Hash ^ (ulong)value) * HashPrime;

    [LuaHidden]
    public static void AddToHash(Vector2 position)
    {
        AddToHash(BitConverter.SingleToInt32Bits(position.X));
        AddToHash(BitConverter.SingleToInt32Bits(position.Y));
    }

    /// <summary>The result line: one JSON object.</summary>
    [LuaHidden]
    public static string ToJson() => new JsonObject
    {
        ["stage"] = Stage?.ToString() ?? "",
        ["result"] = Result.ToString().ToLowerInvariant(),
        ["frames"] = Clock.FrameCount,
        ["errors"] = EngineConsole.ErrorCount,
        ["hash"] = Hash.ToString("x16"),
    }.ToJsonString();

    [StateReset]
    private static void ResetState()
    {
        Stage = null;
        IsWanted = HasStartedUp = false;
        Result = RunResult.Unfinished;
        Hash = HashBasis;
    }
}
