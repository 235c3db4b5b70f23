namespace Skyrel.Game;

/// <summary>The counters of one pooled class on a server, as the scripts report them to the debugger.</summary>
public sealed class ReferencePoolDebugInfo
{
    public string ClassNane { get; set; } = "";

    public int Unused { get; set; }

    public int Using { get; set; }

    public int Acquire { get; set; }

    public int Release { get; set; }

    public int Add { get; set; }

    public int Remove { get; set; }
}
