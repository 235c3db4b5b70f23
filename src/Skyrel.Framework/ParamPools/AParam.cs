/*
 * Describes one field of a record and moves its value between a byte array and a typed form. It
 * holds no record data: the array comes in with each call, so one instance can serve many records
 * of the same layout. Typed access first checks the field's kind, then takes the field's span from
 * BytesIn and converts it. A wrong kind in a typed call gives the default or leaves the record as
 * it is, whereas BytesIn throws when the layout cannot hold the value.
 */
using System.Runtime.CompilerServices;
using System.Text;

namespace Skyrel.Framework;

/// <summary>One field of a record layout: where it lies, what it holds, and how to read and write it.</summary>
public sealed class AParam
{
    public int PoolType { get; init; } = -1;

    /// <summary>
    /// BytesIn refuses a negative index, so a field left at -1 can be neither read nor written.
    /// </summary>
    public int Index { get; init; } = -1;

    public string Name { get; init; } = "";

    /// <summary>One of the <see cref="eValueType"/> kinds.</summary>
    public int ValueType { get; init; }

    /// <summary>
    /// In bytes. It may exceed the width of a number: an int32 in a field of 8 uses the first 4
    /// bytes and leaves the others alone.
    /// </summary>
    public int Size { get; init; }

    public int Offset { get; init; }

    /// <summary><see cref="eParamFlag"/> bits.</summary>
    public uint Flag { get; init; }

    public bool IsDBQueryKey { get; init; }

    /// <summary>Whether any of the given bits is set.</summary>
    public bool CheckFlag(uint checkFlag) => (Flag & checkFlag) != 0;

    /// <summary>
    /// The kinds must be identical, with no widening: reading an int16 field as an int logs an
    /// error, and GetValue returns its default.
    /// </summary>
    public bool GetCheck(int kind)
    {
        if (ValueType == kind)
            return true;

        Log.Error($"Param get value error: type- {ValueType} not type-{kind}, ParamName={Name}");
        return false;
    }

    public bool SetCheck(byte[] buff, int kind)
    {
        if (!CheckWriteKind(kind))
            return false;

        // The cast makes this a 64-bit sum. In unchecked int arithmetic, an Offset of 2147483647
        // plus a Size of 4 would wrap to a negative number and pass.
        if (buff.Length >= (long)Offset + Size)
            return true;

        Log.Error($"Param set value error: buff is too short, ParamName={Name}");
        return false;
    }

    /// <summary>Reads a number or a truth value; a field of another kind is logged and gives <paramref name="def"/>.</summary>
    public T GetValue<T>(byte[] buff, T def) where T : unmanaged
    {
        if (!GetCheck(eValueType.Of<T>.Kind))
            return def;

        // Asks for at least the width of T, so an int32 field declared with a Size of 2 ends in a
        // layout error.
        var bytes = BytesIn(buff, Unsafe.SizeOf<T>());
        // A truth value is normalised from its byte, so 2 reads as true instead of becoming a bool
        // with an irregular bit pattern. The BitCast runs only when T is bool, where both sizes
        // agree.
        return typeof(T) == typeof(bool) ? Unsafe.BitCast<bool, T>(bytes[0] != 0) : BinaryPrimitivesEx.Read<T>(bytes);
    }

    /// <summary>Reads the whole field, so a shorter text comes back followed by its zero padding.</summary>
    public string GetValue(byte[] buff, string def) =>
        eValueType.IsText(ValueType) ? Encoding.UTF8.GetString(BytesIn(buff)) : def;

    /// <summary>
    /// ToArray copies, so changes to the result do not reach the record. The array has the field's
    /// full Size, and a field of another kind gives def without a log entry.
    /// </summary>
    public byte[]? GetValue(byte[] buff, byte[]? def) => eValueType.IsBytes(ValueType) ? BytesIn(buff).ToArray() : def;

    /// <summary>
    /// SetCheck logs a record that is too short and skips the write. What is left for BytesIn to
    /// throw on is a negative Index or Offset, or a Size below the width of T.
    /// </summary>
    public void SetValue<T>(byte[] buff, T value) where T : unmanaged
    {
        if (SetCheck(buff, eValueType.Of<T>.Kind))
            BinaryPrimitivesEx.Write(BytesIn(buff, Unsafe.SizeOf<T>()), value);
    }

    /// <summary>A text that is too long is cut at the field's size, even inside a character.</summary>
    public void SetValue(byte[] buff, string value)
    {
        // Comes before the kind check, so null throws even on a field that holds no text; the
        // byte[] overload ignores null instead.
        ArgumentNullException.ThrowIfNull(value);
        if (!CheckWriteText())
            return;

        byte[] encoded = Encoding.UTF8.GetBytes(value);
        // Size counts UTF-8 bytes, not characters: six characters of three bytes make 18, so a
        // 16-byte field keeps five of them and the first byte of the sixth.
        Fill(BytesIn(buff), encoded.AsSpan(0, Math.Min(Size, encoded.Length)));
    }

    /// <summary>
    /// An array longer than the field is logged and not stored at all, unlike a text, which is cut.
    /// A shorter one is padded with zeros.
    /// </summary>
    public void SetValue(byte[] buff, byte[]? value)
    {
        if (value == null)
            return;

        if (!eValueType.IsBytes(ValueType))
            Log.Error($"Param set value error: type- {ValueType} not type-byte[], ParamName={Name}");
        else if (value.Length > Size)
            Log.Error($"Param set value to long! type- {ValueType},ParamName={Name}");
        else
            Fill(BytesIn(buff), value);
    }

    /// <summary>The value as the field's own kind; null for a field of no kind.</summary>
    public object? GetValueByObject(byte[] buff) => ValueType switch
    {
        eValueType.int8 => GetValue<sbyte>(buff, 0),
        eValueType.uint8 => GetValue<byte>(buff, 0),
        eValueType.int16 => GetValue<short>(buff, 0),
        eValueType.uint16 => GetValue<ushort>(buff, 0),
        eValueType.int32 => GetValue(buff, 0),
        eValueType.uint32 => GetValue(buff, 0U),
        eValueType.int64 => GetValue(buff, 0L),
        eValueType.uint64 => GetValue(buff, 0UL),
        eValueType.f32 => GetValue(buff, 0f),
        eValueType.f64 => GetValue(buff, 0d),
        eValueType.Bool => GetValue(buff, false),
        _ when eValueType.IsText(ValueType) => GetValue(buff, ""),
        _ => GetValue(buff, (byte[]?)null),
    };

    /// <exception cref="InvalidCastException">The value is not of the field's own kind.</exception>
    public void SetValueByObject(byte[] buff, object value)
    {
        // The casts unbox without converting: a boxed int given to an int64 field throws, so the
        // caller has to box a long. A ValueType with no case here writes nothing.
        switch (ValueType)
        {
            case eValueType.int8:
                SetValue(buff, (sbyte)value);
                break;
            case eValueType.uint8:
                SetValue(buff, (byte)value);
                break;
            case eValueType.int16:
                SetValue(buff, (short)value);
                break;
            case eValueType.uint16:
                SetValue(buff, (ushort)value);
                break;
            case eValueType.int32:
                SetValue(buff, (int)value);
                break;
            case eValueType.uint32:
                SetValue(buff, (uint)value);
                break;
            case eValueType.int64:
                SetValue(buff, (long)value);
                break;
            case eValueType.uint64:
                SetValue(buff, (ulong)value);
                break;
            case eValueType.f32:
                SetValue(buff, (float)value);
                break;
            case eValueType.f64:
                SetValue(buff, (double)value);
                break;
            case eValueType.Bool:
                SetValue(buff, (bool)value);
                break;
            case eValueType.string16 or eValueType.string32 or eValueType.string64:
                SetValue(buff, (string)value);
                break;
            case eValueType.char128 or eValueType.char256:
                SetValue(buff, (byte[])value);
                break;
        }
    }

    /// <summary>
    /// Copies Size bytes whatever the kind, zero padding included. If the destination has no room
    /// for them from destOffset on, nothing is copied.
    /// </summary>
    public void Copy2Buff(byte[] buff, byte[]? destBuff, int destOffset)
    {
        if (destBuff is null)
            Log.Error($"AParam copy 2 buff error: there is no dest buff, ParamName={Name}");
        else if (Fits(destBuff, destOffset))
            BytesIn(buff).CopyTo(destBuff.AsSpan(destOffset));
        else
            Log.Error("AParam copy 2 buff error: dest buff is too short!");
    }

    public void CopyFrom(byte[] buff, byte[]? oriBuff, int oriOffset) => CopyFromIfChanged(buff, oriBuff, oriOffset);

    /// <summary>Takes the field's bytes from <paramref name="oriBuff"/> and says whether they differed.</summary>
    public bool CopyFromIfChanged(byte[] buff, byte[]? oriBuff, int oriOffset)
    {
        if (oriBuff is null)
        {
            Log.Error($"AParam copy from buff error: there is no ori buff, ParamName={Name}");
            return false;
        }

        if (!Fits(oriBuff, oriOffset))
        {
            Log.Error("AParam copy from buff error: ori buff is too short!");
            return false;
        }

        // This span is a view into the record, so the copy below changes buff itself.
        var bytes = BytesIn(buff);
        ReadOnlySpan<byte> source = oriBuff.AsSpan(oriOffset, Size);
        // Equal bytes give false, and so does a refused source, which keeps ParamPool from
        // notifying its listener in either case.
        if (bytes.SequenceEqual(source))
            return false;

        source.CopyTo(bytes);
        return true;
    }

    /// <summary>
    /// ParamPool calls this before it reads the old value, so a mismatch is logged once, as a
    /// failed write, and GetCheck does not see it.
    /// </summary>
    internal bool CheckWriteKind(int kind)
    {
        if (ValueType == kind)
            return true;

        Log.Error($"Param set value error: type- {ValueType} not type-{kind}, ParamName={Name}");
        return false;
    }

    /// <summary>
    /// Accepts each text kind whatever its size, since SetValue cuts the text to fit.
    /// </summary>
    internal bool CheckWriteText()
    {
        if (eValueType.IsText(ValueType))
            return true;

        Log.Error($"Param set value error: type- {ValueType} not type-string, ParamName={Name}");
        return false;
    }

    /// <summary>
    /// Clearing first removes the tail of a longer old value: without it, "abc" over "hello" would
    /// leave "abclo". The value must not be longer than the field; both callers see to that.
    /// </summary>
    private static void Fill(Span<byte> field, ReadOnlySpan<byte> value)
    {
        field.Clear();
        value.CopyTo(field);
    }

    /// <summary>
    /// The end may coincide with the end of the array: offset 12 and Size 4 fit in 16 bytes. The
    /// sum is taken as long so that it cannot overflow.
    /// </summary>
    private bool Fits(byte[] buff, int offset) => offset >= 0 && (long)offset + Size <= buff.Length;

    // Layouts are taken as written, so this is where a faulty one is stopped before it touches a neighbour's bytes.
    private Span<byte> BytesIn(byte[] buff, int width = 0)
    {
        // Text, byte fields and raw copies pass no width, so they need no minimum Size; numbers
        // pass that of T.
        if (Index < 0 || Size < width || !Fits(buff, Offset))
            throw LayoutError(buff.Length);

        return buff.AsSpan(Offset, Size);
    }

    private FrameworkException LayoutError(int recordSize) => new(
        $"Param layout error: field '{Name}' of pool {PoolType} (index {Index}, offset {Offset}, size {Size}) " +
        $"cannot hold its value in a record of {recordSize} bytes.");
}
