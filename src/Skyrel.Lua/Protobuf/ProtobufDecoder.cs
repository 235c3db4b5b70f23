using Google.Protobuf;
using Google.Protobuf.Reflection;
using static Google.Protobuf.WireFormat;

namespace Skyrel.Lua;

/// <summary>
/// Reads a message into a Lua table. A field that can be absent is nil when it is; any other starts as zero, "", false or an
/// empty table. Unknown fields are skipped.
/// </summary>
internal static class ProtobufDecoder
{
    public static void Decode(LuaStack stack, byte[] bytes, MessageDescriptor message)
    {
        PushEmpty(stack, message);
        Merge(stack, new CodedInputStream(bytes), message, depth: 0);
    }

    private static void PushEmpty(LuaStack stack, MessageDescriptor message)
    {
        var fields = message.Fields.InDeclarationOrder();
        stack.PushTable(fields: fields.Count);
        foreach (var field in fields)
        {
            // Both halves of a map's entry are always there.
            if (field.HasPresence && !message.IsMapEntry)
                continue;

            PushDefault(stack, field);
            stack.SetField(-2, field.Name);
        }
    }

    private static void PushDefault(LuaStack stack, FieldDescriptor field)
    {
        if (field.IsRepeated)
            stack.PushTable();
        else if (field.FieldType == FieldType.Message)
            PushEmpty(stack, field.MessageType);
        else if (field.FieldType == FieldType.Enum)
            stack.PushText(field.EnumType.Values[0].Name);
        else if (field.FieldType is FieldType.String or FieldType.Bytes)
            stack.PushBytes([]);
        else if (field.FieldType is FieldType.Float or FieldType.Double)
            stack.PushNumber(0);
        else if (field.FieldType == FieldType.Bool)
            stack.PushBoolean(false);
        else
            stack.PushInteger(0);
    }

    /// <summary>Reads every field of the input into the table on top of the stack.</summary>
    private static void Merge(LuaStack stack, CodedInputStream input, MessageDescriptor message, int depth)
    {
        ProtobufFields.Descend(stack, message, depth);
        int table = stack.Top;
        for (uint tag = input.ReadTag(); tag != 0; tag = input.ReadTag())
        {
            var field = message.FindFieldByNumber(GetTagFieldNumber(tag));
            var wireType = GetTagWireType(tag);
            if (wireType > WireType.Fixed32)
                throw new LuaException($"malformed {message.FullName}: wire type {(int)wireType} does not exist");

            if (field is not null && wireType == ProtobufFields.WireTypeOf(field))
                ReadField(stack, input, field, table, depth);
            else if (field is not null && wireType == WireType.LengthDelimited && ProtobufFields.CanPack(field))
                ReadPacked(stack, input.ReadBytes().CreateCodedInput(), field, table);
            else
                input.SkipLastField();
        }
    }

    private static void ReadPacked(LuaStack stack, CodedInputStream items, FieldDescriptor field, int table)
    {
        stack.GetField(table, field.Name);
        for (int count = stack.Length(-1); !items.IsAtEnd;)
        {
            PushScalar(stack, items, field);
            stack.SetItem(-2, ++count);
        }

        stack.Pop();
    }

    private static void ReadField(LuaStack stack, CodedInputStream input, FieldDescriptor field, int table, int depth)
    {
        stack.GetField(table, field.Name);
        int current = stack.Top;
        if (field.FieldType == FieldType.Message)
        {
            // A single message that comes twice is merged.
            if (field.IsRepeated || stack.IsNil(current))
                PushEmpty(stack, field.MessageType);
            else
                stack.PushCopy(current);

            Merge(stack, input.ReadBytes().CreateCodedInput(), field.MessageType, depth + 1);
        }
        else
        {
            PushScalar(stack, input, field);
        }

        if (field.IsMap)
        {
            (var key, var value) = ProtobufFields.EntryOf(field);
            stack.GetField(current + 1, key.Name);
            stack.GetField(current + 1, value.Name);
            stack.Set(current);
        }
        else if (field.IsRepeated)
        {
            stack.SetItem(current, stack.Length(current) + 1);
        }
        else
        {
            ClearOneof(stack, field.RealContainingOneof, table);
            stack.SetField(table, field.Name);
        }

        stack.SetTop(table);
    }

    private static void ClearOneof(LuaStack stack, OneofDescriptor? oneof, int table)
    {
        foreach (var field in oneof?.Fields ?? [])
        {
            stack.PushNil();
            stack.SetField(table, field.Name);
        }
    }

    private static void PushScalar(LuaStack stack, CodedInputStream input, FieldDescriptor field)
    {
        switch (field.FieldType)
        {
            case FieldType.Double or FieldType.Float:
                stack.PushNumber(field.FieldType == FieldType.Double ? input.ReadDouble() : input.ReadFloat());
                break;
            case FieldType.Bool:
                stack.PushBoolean(input.ReadBool());
                break;
            case FieldType.String or FieldType.Bytes:
                stack.PushBytes(input.ReadBytes().Span);
                break;
            case FieldType.Enum:
                int number = input.ReadEnum();
                stack.Push(field.EnumType.FindValueByNumber(number)?.Name ?? (object)number);
                break;
            default:
                stack.PushInteger(ReadInteger(input, field.FieldType));
                break;
        }
    }

    private static long ReadInteger(CodedInputStream input, FieldType type) => type switch
    {
        FieldType.Int32 => input.ReadInt32(),
        FieldType.UInt32 => input.ReadUInt32(),
        FieldType.SInt32 => input.ReadSInt32(),
        FieldType.SInt64 => input.ReadSInt64(),
        FieldType.Fixed32 => input.ReadFixed32(),
        FieldType.SFixed32 => input.ReadSFixed32(),
        FieldType.Fixed64 or FieldType.SFixed64 => input.ReadSFixed64(),
        _ => input.ReadInt64(),
    };
}
