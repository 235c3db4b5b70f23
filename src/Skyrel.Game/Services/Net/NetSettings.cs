namespace Skyrel.Game;

/// <summary>
/// The limits of the client's network traffic, from the INI's [AppConfig]. A key that is not there keeps its default,
/// so that an INI of an older release still starts, and so does one whose value is out of range, after an error.
/// </summary>
public static class NetSettings
{
    private const string Section = "AppConfig";

    /// <summary>So that no limit overflows when it is turned into bytes or ticks.</summary>
    private const float Most = int.MaxValue / 1024;

    /// <summary>Real time that one frame may spend handing a session's packets to the scripts; one always goes.</summary>
    public static float FrameMilliseconds => Read("NetFrameMilliseconds", 4, least: 0);

    /// <summary>What a session lets wait for the scripts before it stops reading from the server.</summary>
    public static int QueueBytes => (int)Read("NetQueueKilobytes", SocketLink.DefaultQueueBytes / 1024, least: 1) * 1024;

    /// <summary>A request fails when nothing arrives for this long.</summary>
    public static float StallSeconds => Read("DownloadStallSeconds", WebFetch.DefaultStallSeconds);

    /// <summary>The whole of a small request (director, server list, catalogue) fails after this long.</summary>
    public static float FetchDeadlineSeconds => Read("FetchDeadlineSeconds", WebFetch.DefaultDeadlineSeconds);

    /// <summary>The download of one content file fails after this long, however steadily it arrives.</summary>
    public static float FileDeadlineSeconds => Read("DownloadDeadlineSeconds", WebFetch.DefaultFileDeadlineSeconds);

    private static float Read(string key, float fallback, float least = 0.001f) =>
        GameEntry.PreInit?.ClientConfig is { } ini ? ini.GetSingle(Section, key, fallback, least, Most) : fallback;
}
