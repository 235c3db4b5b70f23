/*
 * Wraps the JSON of one result and reads its members strictly, with a FormatException for one that
 * is absent or of the wrong kind. The constructor checks state_code and message; data is looked up
 * only when DataText or DataInteger runs, so a result without it is accepted until then.
 */
using System.Text;
using System.Text.Json;

namespace Skyrel.Game;

/// <summary>One result of the SDK. Its errors name the member but never quote the text, which may hold a token.</summary>
internal sealed class SdkResult
{
    private readonly JsonElement m_Root;

    /// <exception cref="FormatException">The text is not a result.</exception>
    public SdkResult(string json)
    {
        try
        {
            m_Root = JsonBinder.ParseStandard(Encoding.UTF8.GetBytes(json));
        }
        catch (ContentException)
        {
            throw new FormatException("The SDK's result is not JSON.");
        }

        Code = Integer(m_Root, "state_code");
        Message = Text(m_Root, "message");
    }

    public int Code { get; }

    public string Message { get; }

    private JsonElement Data => Member(m_Root, "data", JsonValueKind.Object);

    public string DataText(string name) => Text(Data, name);

    public int DataInteger(string name) => Integer(Data, name);

    /// <summary>
    /// Member has already refused a JSON null, so GetString returns text here.
    /// </summary>
    private static string Text(JsonElement owner, string name) => Member(owner, name, JsonValueKind.String).GetString()!;

    /// <summary>
    /// A number such as 1.5 or 3000000000 does not fit an int and is refused like a missing member.
    /// </summary>
    private static int Integer(JsonElement owner, string name) =>
        Member(owner, name, JsonValueKind.Number).TryGetInt32(out int value) ? value : throw Unusable(name);

    private static JsonElement Member(JsonElement owner, string name, JsonValueKind kind) =>
        owner.ValueKind == JsonValueKind.Object && owner.TryGetProperty(name, out var member) && member.ValueKind == kind
            ? member
            : throw Unusable(name);

    private static FormatException Unusable(string name) => new($"The SDK's result has no usable \"{name}\".");
}
