using Google.Protobuf.Reflection;
using static Google.Protobuf.WireFormat;

namespace Skyrel.Lua;

/// <summary>What the encoder and the decoder both need to know of a field.</summary>
internal static class ProtobufFields
{
    /// <summary>The wire type of one value of the field, unpacked.</summary>
    public static WireType WireTypeOf(FieldDescriptor field) => field.FieldType switch
    {
        FieldType.Float or FieldType.Fixed32 or FieldType.SFixed32 => WireType.Fixed32,
        FieldType.Double or FieldType.Fixed64 or FieldType.SFixed64 => WireType.Fixed64,
        FieldType.String or FieldType.Bytes or FieldType.Message => WireType.LengthDelimited,
        FieldType.Group => throw new LuaException($"{field.FullName}: groups are not supported"),
        _ => WireType.Varint,
    };

    public static bool CanPack(FieldDescriptor field) => field.IsRepeated && WireTypeOf(field) != WireType.LengthDelimited;

    public static (FieldDescriptor Key, FieldDescriptor Value) EntryOf(FieldDescriptor map) =>
        (map.MessageType.Fields[1], map.MessageType.Fields[2]);

    /// <summary>Steps into a message.</summary>
    public static void Descend(LuaStack stack, MessageDescriptor message, int depth)
    {
        if (depth > ProtobufModule.MaxDepth)
            throw new LuaException($"{message.FullName}: messages nest more than {ProtobufModule.MaxDepth} deep");

        stack.Reserve(ProtobufModule.SlotsPerLevel);
    }
}
