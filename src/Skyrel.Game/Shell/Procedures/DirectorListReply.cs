using System.Text.Json;

namespace Skyrel.Game;

/// <summary>The director server's answer to the version request.</summary>
public sealed class DirectorListReply
{
    public const int Success = 1;

    public int result { get; set; }

    public List<DirectorListData?>? directordata { get; set; }

    /// <summary>The entry to act on; null when the text is not a successful reply with one.</summary>
    public static DirectorListData? FirstEntryOf(string json)
    {
        try
        {
            var reply = JsonSerializer.Deserialize<DirectorListReply>(json);
            return reply is { result: Success, directordata: [var first, ..] } ? first : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

/// <summary>One version entry of the director's answer.</summary>
public sealed class DirectorListData
{
    public int ID { get; set; }

    public string? Platform { get; set; }

    public string? Name { get; set; }

    public string? Channel { get; set; }

    /// <summary>The content version: two to four dotted numbers.</summary>
    public string? CurrentVersion { get; set; }

    public string? StartVersion { get; set; }

    public string? EndVersion { get; set; }

    public bool NeedUpdateApp { get; set; }

    /// <summary>The base address of remote content, or with <see cref="NeedUpdateApp"/> the page of the new program.</summary>
    public string? DefaultURL { get; set; }

    public string? BackURL { get; set; }
}
