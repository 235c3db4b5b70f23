using System.Runtime.CompilerServices;
using System.Text;

namespace Skyrel.Framework;

/// <summary>One field of a record layout: where it lies, what it holds, and how to read and write it.</summary>
public sealed class AParam
{
    public int PoolType { get; init; } = -1;

    public int Index { get; init; } = -1;

    public string Name { get; init; } = "";

    /// <summary>One of the <see cref="eValueType"/> kinds.</summary>
    public int ValueType { get; init; }

    public int Size { get; init; }

    public int Offset { get; init; }

    /// <summary><see cref="eParamFlag"/> bits.</summary>
    public uint Flag { get; init; }

    public bool IsDBQueryKey { get; init; }

    /// <summary>Whether any of the given bits is set.</summary>
    public bool CheckFlag(uint bits) => (Flag & bits) != 0;

    public bool GetCheck(int kind)
    {
        if (ValueType == kind)
            return true;

        Log.Error($"Param get value error: type- {ValueType} not type-{kind}, ParamName={Name}");
        return false;
    }

    public bool SetCheck(byte[] record, int kind)
    {
        if (!CheckWriteKind(kind))
            return false;

        if (record.Length >= (long)Offset + Size)
            return true;

        Log.Error($"Param set value error: buff is too short, ParamName={Name}");
        return false;
    }

    /// <summary>Reads a number or a truth value; a field of another kind is logged and gives <paramref name="fallback"/>.</summary>
    public T GetValue<T>(byte[] record, T fallback) where T : unmanaged
    {
        if (!GetCheck(eValueType.Of<T>.Kind))
            return fallback;

        var bytes = BytesIn(record, Unsafe.SizeOf<T>());
        return typeof(T) == typeof(bool) ? Unsafe.BitCast<bool, T>(bytes[0] != 0) : BinaryPrimitivesEx.Read<T>(bytes);
    }

    /// <summary>Reads the whole field, so a shorter text comes back followed by its zero padding.</summary>
    public string GetValue(byte[] record, string fallback) =>
        eValueType.IsText(ValueType) ? Encoding.UTF8.GetString(BytesIn(record)) : fallback;

    public byte[]? GetValue(byte[] record, byte[]? fallback) => eValueType.IsBytes(ValueType) ? BytesIn(record).ToArray() : fallback;

    public void SetValue<T>(byte[] record, T value) where T : unmanaged
    {
        if (SetCheck(record, eValueType.Of<T>.Kind))
            BinaryPrimitivesEx.Write(BytesIn(record, Unsafe.SizeOf<T>()), value);
    }

    /// <summary>A text that is too long is cut at the field's size, even inside a character.</summary>
    public void SetValue(byte[] record, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!CheckWriteText())
            return;

        byte[] encoded = Encoding.UTF8.GetBytes(value);
        Fill(BytesIn(record), encoded.AsSpan(0, Math.Min(Size, encoded.Length)));
    }

    public void SetValue(byte[] record, byte[]? value)
    {
        if (value == null)
            return;

        if (!eValueType.IsBytes(ValueType))
            Log.Error($"Param set value error: type- {ValueType} not type-byte[], ParamName={Name}");
        else if (value.Length > Size)
            Log.Error($"Param set value to long! type- {ValueType},ParamName={Name}");
        else
            Fill(BytesIn(record), value);
    }

    /// <summary>The value as the field's own kind; null for a field of no kind.</summary>
    public object? GetValueByObject(byte[] record) => ValueType switch
    {
        eValueType.int8 => GetValue<sbyte>(record, 0),
        eValueType.uint8 => GetValue<byte>(record, 0),
        eValueType.int16 => GetValue<short>(record, 0),
        eValueType.uint16 => GetValue<ushort>(record, 0),
        eValueType.int32 => GetValue(record, 0),
        eValueType.uint32 => GetValue(record, 0U),
        eValueType.int64 => GetValue(record, 0L),
        eValueType.uint64 => GetValue(record, 0UL),
        eValueType.f32 => GetValue(record, 0f),
        eValueType.f64 => GetValue(record, 0d),
        eValueType.Bool => GetValue(record, false),
        _ when eValueType.IsText(ValueType) => GetValue(record, ""),
        _ => GetValue(record, (byte[]?)null),
    };

    /// <exception cref="InvalidCastException">The value is not of the field's own kind.</exception>
    public void SetValueByObject(byte[] record, object value)
    {
        switch (ValueType)
        {
            case eValueType.int8:
                SetValue(record, (sbyte)value);
                break;
            case eValueType.uint8:
                SetValue(record, (byte)value);
                break;
            case eValueType.int16:
                SetValue(record, (short)value);
                break;
            case eValueType.uint16:
                SetValue(record, (ushort)value);
                break;
            case eValueType.int32:
                SetValue(record, (int)value);
                break;
            case eValueType.uint32:
                SetValue(record, (uint)value);
                break;
            case eValueType.int64:
                SetValue(record, (long)value);
                break;
            case eValueType.uint64:
                SetValue(record, (ulong)value);
                break;
            case eValueType.f32:
                SetValue(record, (float)value);
                break;
            case eValueType.f64:
                SetValue(record, (double)value);
                break;
            case eValueType.Bool:
                SetValue(record, (bool)value);
                break;
            case eValueType.string16 or eValueType.string32 or eValueType.string64:
                SetValue(record, (string)value);
                break;
            case eValueType.char128 or eValueType.char256:
                SetValue(record, (byte[])value);
                break;
        }
    }

    public void Copy2Buff(byte[] record, byte[]? destination, int destinationOffset)
    {
        if (destination is null)
            Log.Error($"AParam copy 2 buff error: there is no dest buff, ParamName={Name}");
        else if (Fits(destination, destinationOffset))
            BytesIn(record).CopyTo(destination.AsSpan(destinationOffset));
        else
            Log.Error("AParam copy 2 buff error: dest buff is too short!");
    }

    public void CopyFrom(byte[] record, byte[]? source, int sourceOffset) => CopyFromIfChanged(record, source, sourceOffset);

    /// <summary>Takes the field's bytes from <paramref name="source"/> and says whether they differed.</summary>
    public bool CopyFromIfChanged(byte[] record, byte[]? source, int sourceOffset)
    {
        if (source is null)
        {
            Log.Error($"AParam copy from buff error: there is no ori buff, ParamName={Name}");
            return false;
        }

        if (!Fits(source, sourceOffset))
        {
            Log.Error("AParam copy from buff error: ori buff is too short!");
            return false;
        }

        var bytes = BytesIn(record);
        ReadOnlySpan<byte> from = source.AsSpan(sourceOffset, Size);
        if (bytes.SequenceEqual(from))
            return false;

        from.CopyTo(bytes);
        return true;
    }

    internal bool CheckWriteKind(int kind)
    {
        if (ValueType == kind)
            return true;

        Log.Error($"Param set value error: type- {ValueType} not type-{kind}, ParamName={Name}");
        return false;
    }

    internal bool CheckWriteText()
    {
        if (eValueType.IsText(ValueType))
            return true;

        Log.Error($"Param set value error: type- {ValueType} not type-string, ParamName={Name}");
        return false;
    }

    private static void Fill(Span<byte> field, ReadOnlySpan<byte> value)
    {
        field.Clear();
        value.CopyTo(field);
    }

    private bool Fits(byte[] bytes, int offset) => offset >= 0 && (long)offset + Size <= bytes.Length;

    // Layouts are taken as written, so this is where a faulty one is stopped before it touches a neighbour's bytes.
    private Span<byte> BytesIn(byte[] record, int width = 0)
    {
        if (Index < 0 || Size < width || !Fits(record, Offset))
            throw LayoutError(record.Length);

        return record.AsSpan(Offset, Size);
    }

    private FrameworkException LayoutError(int recordSize) => new(
        $"Param layout error: field '{Name}' of pool {PoolType} (index {Index}, offset {Offset}, size {Size}) " +
        $"cannot hold its value in a record of {recordSize} bytes.");
}
