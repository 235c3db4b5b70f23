/*
 * Turns a Lua table into the wire bytes of a protobuf message, guided by the message's descriptor.
 * Encode checks the table's keys, then fetches each field by name and hands it to WriteField,
 * which takes the map, repeated or single path down to WriteValue. Inner messages, map entries and
 * packed lists are finished in encoders of their own, because their length must stand before their
 * bytes, and WriteBytes then adds them to the outer output. These encoders share one Lua stack and
 * one ProtobufWork, so each step pops what it pushed before the next begins.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;
using static Google.Protobuf.WireFormat;

namespace Skyrel.Lua;

/// <summary>Writes one Lua table as a message, its fields in the order of their numbers.</summary>
internal readonly struct ProtobufEncoder
{
    /// <summary>
    /// Counted in bytes. Every map entry, packed list and inner message allocates a buffer of this
    /// size.
    /// </summary>
    private const int BufferSize = 64;

    private readonly LuaStack m_Stack;
    private readonly ProtobufWork m_Work;
    /// <summary>
    /// Zero for the outermost message. The encoder of a map entry or a packed list keeps the depth
    /// of the message that holds it.
    /// </summary>
    private readonly int m_Depth;
    private readonly MemoryStream m_Bytes = new();
    private readonly CodedOutputStream m_Output;

    private ProtobufEncoder(LuaStack stack, ProtobufWork work, int depth)
    {
        m_Stack = stack;
        m_Work = work;
        m_Depth = depth;
        m_Output = new CodedOutputStream(m_Bytes, BufferSize);
    }

    /// <summary>
    /// The table index must be absolute, since CheckKeys pushes keys and values while still using
    /// it.
    /// </summary>
    public static byte[] Encode(LuaStack stack, int table, MessageDescriptor message, ProtobufWork work, int depth = 0)
    {
        ProtobufFields.Descend(stack, message, depth);
        var encoder = new ProtobufEncoder(stack, work, depth);
        encoder.CheckKeys(table, message);
        foreach (var field in message.Fields.InFieldNumberOrder())
        {
            work.Step();
            // A nil is pushed too, hence the Pop after either branch.
            if (stack.GetField(table, field.Name) != LuaType.Nil)
                encoder.WriteField(field, stack.Top);
            else if (field.IsRequired)
                throw new LuaException($"{field.FullName} is required");

            stack.Pop();
        }

        return encoder.Finish();
    }

    private byte[] Finish()
    {
        // The last bytes may still sit in the output's buffer, where ToArray would miss them.
        m_Output.Flush();
        return m_Bytes.ToArray();
    }

    // A misspelt field would otherwise be dropped without a word.
    private void CheckKeys(int table, MessageDescriptor message)
    {
        ExpectTable(table, message.FullName);
        HashSet<OneofDescriptor>? chosen = null;
        for (m_Stack.PushNil(); m_Stack.Next(table); m_Stack.Pop())
        {
            m_Work.Step();
            // Lua converts a number key in place when it is read as text, which would confuse
            // Next, so only strings go through ToText.
            string key = m_Stack.TypeOf(-2) == LuaType.String ? m_Stack.ToText(-2) : m_Stack.Describe(-2);
            var field = message.FindFieldByName(key) ??
                throw new LuaException($"{message.FullName} has no field '{key}'");
            // RealContainingOneof is null for the oneof that merely stands behind a proto3
            // optional field. Add returns false for the second key of the same oneof.
            if (field.RealContainingOneof is { } oneof && !(chosen ??= []).Add(oneof))
                throw new LuaException($"{oneof.FullName}: more than one of its fields is set");
        }
    }

    /// <summary>
    /// Needed before a list is measured as well: a string also has a length, so "abc" would pass
    /// for three items.
    /// </summary>
    private void ExpectTable(int index, string name)
    {
        if (m_Stack.TypeOf(index) != LuaType.Table)
            throw new LuaException($"{name}: expected table, got {m_Stack.Describe(index)}");
    }

    private void WriteField(FieldDescriptor field, int index)
    {
        try
        {
            // A map also counts as repeated, so it is tested first. A single field without
            // presence is left out when it is zero or empty; one with presence is written even
            // then.
            if (field.IsMap)
                WriteMap(field, index);
            else if (field.IsRepeated)
                WriteRepeated(field, index);
            else if (field.HasPresence || !IsDefault(field, index))
                WriteTagged(field, index);
        }
        catch (LuaConversionException exception)
        {
            // An error inside an inner message was already turned into a LuaException there, so
            // the innermost field is the one named. A bad map key or value is reported under the
            // map's name.
            throw new LuaException($"{field.FullName}: {exception.Message}");
        }
    }

    private void WriteMap(FieldDescriptor field, int table)
    {
        ExpectTable(table, field.FullName);
        (var key, var value) = ProtobufFields.EntryOf(field);
        for (m_Stack.PushNil(); m_Stack.Next(table); m_Stack.Pop())
        {
            m_Work.Step();
            var entry = new ProtobufEncoder(m_Stack, m_Work, m_Depth);
            // Next left the key below the value. Both are written even when zero or empty, and the
            // loop's Pop removes just the value, because Next needs the key to go on.
            entry.WriteTagged(key, m_Stack.Top - 1);
            entry.WriteTagged(value, m_Stack.Top);
            m_Output.WriteTag(field.FieldNumber, WireType.LengthDelimited);
            WriteBytes(entry.Finish());
        }
    }

    private void WriteRepeated(FieldDescriptor field, int table)
    {
        ExpectTable(table, field.FullName);
        int count = m_Stack.Length(table);
        // An empty list gets no tag at all, packed or not.
        bool isPacked = count > 0 && ProtobufFields.CanPack(field) && field.IsPacked;
        var items = isPacked ? new ProtobufEncoder(m_Stack, m_Work, m_Depth) : this;
        for (int position = 1; position <= count; position++)
        {
            m_Work.Step();
            m_Stack.GetItem(table, position);
            // Packed items share one tag and one length. For an int32 field numbered 4, the items
            // 1, 2, 3 become 22 03 01 02 03 in hex, against 20 01 20 02 20 03 unpacked.
            if (isPacked)
                items.WriteValue(field, m_Stack.Top);
            else
                WriteTagged(field, m_Stack.Top);

            m_Stack.Pop();
        }

        if (isPacked)
        {
            m_Output.WriteTag(field.FieldNumber, WireType.LengthDelimited);
            WriteBytes(items.Finish());
        }
    }

    private void WriteTagged(FieldDescriptor field, int index)
    {
        m_Output.WriteTag(field.FieldNumber, ProtobufFields.WireTypeOf(field));
        WriteValue(field, index);
    }

    private void WriteValue(FieldDescriptor field, int index)
    {
        switch (field.FieldType)
        {
            case FieldType.Double:
                m_Output.WriteDouble(m_Stack.Read<double>(index));
                break;
            case FieldType.Float:
                m_Output.WriteFloat(m_Stack.Read<float>(index));
                break;
            case FieldType.Int32:
                m_Output.WriteInt32(m_Stack.Read<int>(index));
                break;
            case FieldType.Int64:
                m_Output.WriteInt64(m_Stack.Read<long>(index));
                break;
            case FieldType.UInt32:
                m_Output.WriteUInt32(m_Stack.Read<uint>(index));
                break;
            case FieldType.UInt64:
                m_Output.WriteUInt64(m_Stack.Read<ulong>(index));
                break;
            case FieldType.SInt32:
                m_Output.WriteSInt32(m_Stack.Read<int>(index));
                break;
            case FieldType.SInt64:
                m_Output.WriteSInt64(m_Stack.Read<long>(index));
                break;
            case FieldType.Fixed32:
                m_Output.WriteFixed32(m_Stack.Read<uint>(index));
                break;
            case FieldType.Fixed64:
                m_Output.WriteFixed64(m_Stack.Read<ulong>(index));
                break;
            case FieldType.SFixed32:
                m_Output.WriteSFixed32(m_Stack.Read<int>(index));
                break;
            case FieldType.SFixed64:
                m_Output.WriteSFixed64(m_Stack.Read<long>(index));
                break;
            case FieldType.Bool:
                m_Output.WriteBool(m_Stack.Read<bool>(index));
                break;
            case FieldType.Enum:
                m_Output.WriteEnum(ReadEnum(field, index));
                break;
            case FieldType.Message:
                WriteBytes(Encode(m_Stack, index, field.MessageType, m_Work, m_Depth + 1));
                break;
            default:
                // Strings and bytes alone arrive here, as WireTypeOf has refused groups earlier.
                WriteBytes(m_Stack.Read<byte[]?>(index) ?? throw new LuaConversionException(index, "expected string, got nil"));
                break;
        }
    }

    private void WriteBytes(byte[] bytes)
    {
        m_Work.Copy(bytes.Length, m_Bytes.Length + (long)bytes.Length);
        // The wrap avoids a copy, which is sound while the array stays unchanged during this call;
        // WriteBytes puts the length first.
        m_Output.WriteBytes(UnsafeByteOperations.UnsafeWrap(bytes));
    }

    private int ReadEnum(FieldDescriptor field, int index)
    {
        // A number is taken without looking it up, so an unknown value that the decoder left as a
        // number can be encoded again. The string "5" is treated as a name.
        if (m_Stack.TypeOf(index) != LuaType.String)
            return m_Stack.Read<int>(index);

        string name = m_Stack.ToText(index);
        return field.EnumType.FindValueByName(name)?.Number ??
            throw new LuaConversionException(index, $"{field.EnumType.FullName} has no value '{name}'");
    }

    // A value of the wrong type is never the default, so that writing it reports the mistake.
    private bool IsDefault(FieldDescriptor field, int index) => field.FieldType switch
    {
        FieldType.Bool => !m_Stack.Read<bool>(index),
        FieldType.Enum => ReadEnum(field, index) == 0,
        FieldType.String or FieldType.Bytes => m_Stack.TypeOf(index) == LuaType.String && m_Stack.Length(index) == 0,
        _ => m_Stack.TypeOf(index) == LuaType.Number && BitConverter.DoubleToInt64Bits(m_Stack.ToNumber(index)) == 0,
    };
}
