using Google.Protobuf;
using Google.Protobuf.Reflection;
using System.Runtime.InteropServices;
using static Google.Protobuf.WireFormat;
using static Skyrel.Lua.LuaNative;

namespace Skyrel.Lua;

/// <summary>
/// Reads a message into a Lua table. A field that can be absent is nil when it is; any other starts as zero, "", false or an
/// empty table. Unknown fields are skipped.
/// </summary>
/// <remarks>
/// Inner messages, packed lists and strings are read where they lie in the one array of the input, never copied out: a copy
/// for each level of a deeply nested message would cost the depth times the input.
/// </remarks>
internal readonly struct ProtobufDecoder
{
    private const byte MoreBytes = 0x80;

    // A map past this many entries doubles its hash part at once, which the memory cap is asked for first, at about this many
    // bytes an entry.
    private const long LongMap = 1 << 10;
    private const int EntryBytes = 64;

    private readonly LuaStack m_Stack;
    private readonly byte[] m_Bytes;
    private readonly ProtobufWork m_Work;

    // How many entries each map being read has been given, by the address of its table, which lives until the decode ends.
    private readonly Dictionary<nint, long> m_MapSizes = [];

    private ProtobufDecoder(LuaStack stack, byte[] bytes, ProtobufWork work)
    {
        m_Stack = stack;
        m_Bytes = bytes;
        m_Work = work;
    }

    public static void Decode(LuaStack stack, byte[] bytes, MessageDescriptor message, ProtobufWork work)
    {
        var decoder = new ProtobufDecoder(stack, bytes, work);
        decoder.PushEmpty(message);
        decoder.Merge(new CodedInputStream(bytes), message, depth: 0);
    }

    private void PushEmpty(MessageDescriptor message)
    {
        var fields = message.Fields.InDeclarationOrder();
        m_Work.Step(1 + fields.Count);
        m_Stack.PushTable(fields: fields.Count);
        foreach (var field in fields)
        {
            // Both halves of a map's entry are always there.
            if (field.HasPresence && !message.IsMapEntry)
                continue;

            PushDefault(field);
            m_Stack.SetField(-2, field.Name);
        }
    }

    private void PushDefault(FieldDescriptor field)
    {
        if (field.IsRepeated)
            m_Stack.PushTable();
        else if (field.FieldType == FieldType.Message)
            PushEmpty(field.MessageType);
        else if (field.FieldType == FieldType.Enum)
            m_Stack.PushText(field.EnumType.Values[0].Name);
        else if (field.FieldType is FieldType.String or FieldType.Bytes)
            m_Stack.PushBytes([]);
        else if (field.FieldType is FieldType.Float or FieldType.Double)
            m_Stack.PushNumber(0);
        else if (field.FieldType == FieldType.Bool)
            m_Stack.PushBoolean(false);
        else
            m_Stack.PushInteger(0);
    }

    /// <summary>Reads every field of the input into the table on top of the stack.</summary>
    private void Merge(CodedInputStream input, MessageDescriptor message, int depth)
    {
        ProtobufFields.Descend(m_Stack, message, depth);
        int table = m_Stack.Top;
        for (uint tag = input.ReadTag(); tag != 0; tag = input.ReadTag())
        {
            m_Work.Step();
            var field = message.FindFieldByNumber(GetTagFieldNumber(tag));
            var wireType = GetTagWireType(tag);
            if (wireType > WireType.Fixed32)
                throw new LuaException($"malformed {message.FullName}: wire type {(int)wireType} does not exist");

            if (field is not null && wireType == ProtobufFields.WireTypeOf(field))
                ReadField(input, field, table, depth);
            else if (field is not null && wireType == WireType.LengthDelimited && ProtobufFields.CanPack(field))
                ReadPacked(Inner(input), field, table);
            else
                input.SkipLastField();
        }
    }

    /// <summary>The bytes of the length-delimited field whose tag was just read, which the input then skips.</summary>
    private CodedInputStream Inner(CodedInputStream input)
    {
        var (start, length) = Delimited(input);
        return new CodedInputStream(m_Bytes, start, length);
    }

    private (int Start, int Length) Delimited(CodedInputStream input)
    {
        int start = (int)input.Position;
        input.SkipLastField();
        int end = (int)input.Position;
        while ((m_Bytes[start++] & MoreBytes) != 0)
        {
        }

        m_Work.Step(1 + ((end - start) >> 6));
        return (start, end - start);
    }

    private void ReadPacked(CodedInputStream items, FieldDescriptor field, int table)
    {
        m_Stack.GetField(table, field.Name);
        for (int count = m_Stack.Length(-1); !items.IsAtEnd;)
        {
            m_Work.Step();
            PushScalar(items, field);
            m_Stack.SetItem(-2, ++count);
        }

        m_Stack.Pop();
    }

    private void ReadField(CodedInputStream input, FieldDescriptor field, int table, int depth)
    {
        m_Stack.GetField(table, field.Name);
        int current = m_Stack.Top;
        if (field.FieldType == FieldType.Message)
        {
            // A single message that comes twice is merged.
            if (field.IsRepeated || m_Stack.IsNil(current))
                PushEmpty(field.MessageType);
            else
                m_Stack.PushCopy(current);

            Merge(Inner(input), field.MessageType, depth + 1);
        }
        else
        {
            PushScalar(input, field);
        }

        if (field.IsMap)
        {
            (var key, var value) = ProtobufFields.EntryOf(field);
            ReserveEntry(current);
            m_Stack.GetField(current + 1, key.Name);
            m_Stack.GetField(current + 1, value.Name);
            m_Stack.Set(current);
        }
        else if (field.IsRepeated)
        {
            m_Stack.SetItem(current, m_Stack.Length(current) + 1);
        }
        else
        {
            ClearOneof(field.RealContainingOneof, table);
            m_Stack.SetField(table, field.Name);
        }

        m_Stack.SetTop(table);
    }

    private void ReserveEntry(int map)
    {
        long size = CollectionsMarshal.GetValueRefOrAddDefault(m_MapSizes, lua_topointer(m_Stack.State, map), out _)++;
        if (size >= LongMap && (size & (size - 1)) == 0)
            m_Stack.Environment.Memory.Reserve(m_Stack.State, size * EntryBytes);
    }

    private void ClearOneof(OneofDescriptor? oneof, int table)
    {
        foreach (var field in oneof?.Fields ?? [])
        {
            m_Stack.PushNil();
            m_Stack.SetField(table, field.Name);
        }
    }

    private void PushScalar(CodedInputStream input, FieldDescriptor field)
    {
        switch (field.FieldType)
        {
            case FieldType.Double or FieldType.Float:
                m_Stack.PushNumber(field.FieldType == FieldType.Double ? input.ReadDouble() : input.ReadFloat());
                break;
            case FieldType.Bool:
                m_Stack.PushBoolean(input.ReadBool());
                break;
            case FieldType.String or FieldType.Bytes:
                var (start, length) = Delimited(input);
                m_Stack.PushBytes(m_Bytes.AsSpan(start, length));
                break;
            case FieldType.Enum:
                int number = input.ReadEnum();
                m_Stack.Push(field.EnumType.FindValueByNumber(number)?.Name ?? (object)number);
                break;
            default:
                m_Stack.PushInteger(ReadInteger(input, field.FieldType));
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
