using System.Collections;
using System.Reflection;
using System.Text.Json;
using System.Text.Unicode;

namespace Skyrel.Engine;

/// <summary>
/// Sets stored members from hand-written JSON, strictly: an unknown field or a wrong type is an error that names its place.
/// Assets are written as their address. A type with a <c>static FromJson(JsonElement)</c> reads itself.
/// </summary>
public class JsonBinder
{
    private static readonly JsonReaderOptions s_HandWritten = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Parses JSON that may have comments, trailing commas and a byte-order mark.</summary>
    public static JsonElement Parse(ReadOnlyMemory<byte> utf8)
        => Parse(Utf8Text.SkipMark(utf8.Span), s_HandWritten);

    /// <summary>Parses JSON that a program wrote, and allows nothing beyond the standard.</summary>
    public static JsonElement ParseStandard(ReadOnlySpan<byte> utf8) => Parse(utf8, default);

    /// <summary>Reads a whole file into a new object.</summary>
    public static T Read<T>(ReadOnlyMemory<byte> utf8)
        where T : class, new()
    {
        var target = new T();
        new JsonBinder().Fill(target, Parse(utf8), "");
        return target;
    }

    public void Fill(object target, JsonElement json, string place)
    {
        if (json.ValueKind != JsonValueKind.Object)
            throw Fault(place, "an object was expected");

        foreach (var property in json.EnumerateObject())
            SetMember(target, property, place);
    }

    public T Read<T>(JsonElement json, string place) =>
        (T)(Read(typeof(T), json, place) ?? throw Fault(place, "a value was expected"));

    public object? Read(Type type, JsonElement json, string place)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (json.ValueKind == JsonValueKind.Null && (!type.IsValueType || underlying is not null))
            return null;

        try
        {
            return ReadValue(underlying ?? type, json, place);
        }
        catch (Exception exception) when (exception is not ContentException { HasPlace: true })
        {
            // The outermost content fault names the file that another asset failed to read.
            var cause = ContentException.FirstIn(exception);
            throw Fault(place, cause?.Message ?? $"{Shorten(json)} is not a valid {type.Name}", cause?.Origin);
        }
    }

    protected static ContentException Fault(string place, string problem, string? origin = null) =>
        new(place.Length == 0 ? problem : $"{place}: {problem}") { HasPlace = true, Origin = origin };

    protected static string PlaceOf(JsonProperty property, string objectPlace) =>
        objectPlace.Length == 0 ? property.Name : $"{objectPlace}.{property.Name}";

    protected void SetMember(object target, JsonProperty property, string objectPlace)
    {
        string place = PlaceOf(property, objectPlace);
        var member = StoredMember.Find(target.GetType(), property.Name)
            ?? throw Fault(place, $"{target.GetType().Name} has no such field");
        try
        {
            member.Set(target, Read(member.Type, property.Value, place));
        }
        catch (TargetInvocationException exception)
        {
            throw Fault(place, exception.InnerException!.Message, (exception.InnerException as ContentException)?.Origin);
        }
    }

    /// <summary>
    /// A reference to a scene object or behaviour; outside a template it can only be another template's address.
    /// </summary>
    protected virtual object ReadReference(Type type, string text) => AssetStore.Require(type, text);

    private static JsonElement Parse(ReadOnlySpan<byte> utf8, JsonReaderOptions options)
    {
        try
        {
            CheckTexts(utf8, options);
            var reader = new Utf8JsonReader(utf8, options);
            return JsonElement.ParseValue(ref reader);
        }
        catch (JsonException exception)
        {
            string reason = exception.Message.Split(" LineNumber:")[0];
            throw new ContentException($"line {exception.LineNumber + 1}: {reason}");
        }
    }

    // The parser lets broken UTF-8 and half a surrogate pair through, and then throws at whoever reads that text.
    // Reading to the end also refuses whatever follows the value.
    private static void CheckTexts(ReadOnlySpan<byte> utf8, JsonReaderOptions options)
    {
        var reader = new Utf8JsonReader(utf8, options);
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType is JsonTokenType.String or JsonTokenType.PropertyName
                    && (reader.ValueIsEscaped || !Utf8.IsValid(reader.ValueSpan)))
                {
                    reader.GetString();
                }
            }
        }
        catch (InvalidOperationException)
        {
            int line = utf8[..(int)reader.TokenStartIndex].Count((byte)'\n') + 1;
            throw new ContentException($"line {line}: a text is not valid Unicode");
        }
    }

    private static string Shorten(JsonElement json)
    {
        const int Longest = 40;
        string text = json.GetRawText().ReplaceLineEndings(" ");
        return text.Length <= Longest ? text : text[..Longest] + "...";
    }

    /// <summary>A number that is not too large for a float, which the parser would make an infinity.</summary>
    /// <exception cref="FormatException">It is not such a number.</exception>
    public static float ReadFloat(JsonElement json) =>
        json.GetSingle() is var value && float.IsFinite(value) ? value : throw new FormatException();

    /// <summary>A list of numbers, or one number that stands for all of them.</summary>
    private static float[] ReadFloats(JsonElement json, int fewest, int most)
    {
        if (json.ValueKind == JsonValueKind.Number)
            return [.. Enumerable.Repeat(ReadFloat(json), most)];

        float[] values = [.. json.EnumerateArray().Select(ReadFloat)];
        if (values.Length < fewest || values.Length > most)
            throw new FormatException();

        Array.Resize(ref values, most);
        return values;
    }

    /// <summary>Whether an enumeration may be written as the number of a member, not only by its name.</summary>
    protected virtual bool TakesEnumNumbers => false;

    // A number is no member that a reader can look up, and may be none at all. A set of flags is written as "A, B".
    private object ReadEnum(Type type, JsonElement json)
    {
        string[] names = Enum.GetNames(type);
        if (json.ValueKind == JsonValueKind.Number && TakesEnumNumbers && json.TryGetInt32(out int number)
            && Enum.IsDefined(type, Enum.ToObject(type, number)))
        {
            return Enum.ToObject(type, number);
        }

        string? text = json.ValueKind == JsonValueKind.String ? json.GetString() : null;
        return text != null && text.Split(',').All(part => names.Contains(part.Trim()))
            && Enum.TryParse(type, text, out object? value)
            ? value
            : throw new ContentException($"{Shorten(json)} is not one of {string.Join(", ", names)}");
    }

    private object? ReadValue(Type type, JsonElement json, string place)
    {
        if (type.IsEnum)
            return ReadEnum(type, json);
        if (type == typeof(bool))
            return json.GetBoolean();
        if (type == typeof(string))
            return json.GetString();
        if (type == typeof(float))
            return ReadFloat(json);
        if (type == typeof(double))
            return json.GetDouble() is var number && double.IsFinite(number) ? number : throw new FormatException();
        if (type.IsPrimitive)
            return Convert.ChangeType(json.GetInt64(), type, null);
        if (type == typeof(Vector2))
            return new Vector2(ReadFloats(json, 2, 2));
        if (type == typeof(Vector3))
            return new Vector3(ReadFloats(json, 2, 3));
        if (type == typeof(Vector4))
            return new Vector4(ReadFloats(json, 4, 4));
        if (type == typeof(JsonElement))
            return json;
        if (typeof(SceneElement).IsAssignableFrom(type))
            return ReadReference(type, json.GetString()!);
        if (json.ValueKind == JsonValueKind.String && AssetReader.IsAssetType(type))
            return AssetStore.Require(type, json.GetString()!);
        if (type.GetMethod("FromJson", BindingFlags.Public | BindingFlags.Static, [typeof(JsonElement)]) is { } fromJson)
            return fromJson.Invoke(null, [json]);

        return ReadComposite(type, json, place);
    }

    private object ReadComposite(Type type, JsonElement json, string place)
    {
        if (type.IsArray)
        {
            var array = Array.CreateInstance(type.GetElementType()!, json.GetArrayLength());
            int index = 0;
            foreach (var item in json.EnumerateArray())
                array.SetValue(Read(type.GetElementType()!, item, $"{place}[{index}]"), index++);
            return array;
        }

        object value = Activator.CreateInstance(type)!;
        if (value is IList list)
        {
            foreach (var item in json.EnumerateArray())
                list.Add(Read(type.GenericTypeArguments[0], item, $"{place}[{list.Count}]"));
        }
        else if (value is IDictionary map)
        {
            foreach (var entry in json.EnumerateObject())
                map[entry.Name] = Read(type.GenericTypeArguments[1], entry.Value, $"{place}.{entry.Name}");
        }
        else if (type.IsValueType || type.IsDefined(typeof(StoredAttribute)))
        {
            Fill(value, json, place);
        }
        else
        {
            throw new ContentException($"a {type.Name} cannot be written here: its class is not marked [Stored]");
        }

        return value;
    }
}
