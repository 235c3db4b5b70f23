using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Google.FlatBuffers;

namespace Skyrel.Config;

/// <summary>A read-only view of one FlatBuffers table: the base of every row, nested table and root.</summary>
/// <remarks>
/// Every offset and length is checked against the file before it is followed, so damaged bytes raise
/// <see cref="InvalidDataException"/> at the field that holds them and can never ask for a huge array.
/// Values are read in the machine's byte order, which is little-endian wherever the client runs.
/// </remarks>
public abstract class TableView : IFlatbufferObject
{
    private const int OffsetSize = sizeof(int);
    private const int VTableHeadSize = 2 * sizeof(ushort);

    private byte[] m_Bytes = [];
    private int m_Position;
    private int m_FirstSlot;
    private int m_SlotCount;

    // Addresses are read for every bullet and effect, so each text is decoded once, when it is first asked for.
    private string?[]? m_Strings;

    public ByteBuffer ByteBuffer { get; private set; } = null!;

    /// <summary>The <c>_id</c> of a row.</summary>
    internal int Key => ReadScalar<int>(0);

    /// <summary>Does nothing, but stops compiling when the FlatBuffers library changes its version.</summary>
    public static void ValidateVersion() => FlatBufferConstants.FLATBUFFERS_25_2_10();

    /// <summary>Points the view at the table that starts at <paramref name="position"/>.</summary>
    public void __init(int position, ByteBuffer buffer)
    {
        ByteBuffer = buffer;
        m_Bytes = buffer.ToArraySegment(0, buffer.Length).Array!;
        m_Strings = null;
        m_Position = position;

        long vtable = (long)position - Read<int>(position);
        m_SlotCount = (Read<ushort>(vtable) - VTableHeadSize) / sizeof(ushort);
        m_FirstSlot = (int)vtable + VTableHeadSize;
    }

    private protected T ReadScalar<T>(int slot)
        where T : unmanaged
    {
        int offset = OffsetOf(slot);
        return offset == 0 ? default : Read<T>((long)m_Position + offset);
    }

    private protected string? ReadString(int slot)
    {
        if (OffsetOf(slot) == 0)
            return null;

        m_Strings ??= new string?[m_SlotCount];
        return m_Strings[slot] ??= Encoding.UTF8.GetString(ReadSpan<byte>(slot));
    }

    private protected T? ReadTable<T>(int slot)
        where T : TableView, new()
    {
        int offset = OffsetOf(slot);
        return offset == 0 ? null : ViewAt<T>((long)m_Position + offset);
    }

    private protected ReadOnlySpan<T> ReadSpan<T>(int slot)
        where T : unmanaged => MemoryMarshal.Cast<byte, T>(ReadBytes<T>(slot).GetValueOrDefault().AsSpan());

    private protected T[]? ReadArray<T>(int slot)
        where T : unmanaged => OffsetOf(slot) == 0 ? null : ReadSpan<T>(slot).ToArray();

    private protected ArraySegment<byte>? ReadBytes<T>(int slot)
        where T : unmanaged
    {
        int offset = OffsetOf(slot);
        if (offset == 0)
            return null;

        return VectorAt((long)m_Position + offset, Unsafe.SizeOf<T>());
    }

    private protected T ReadElement<T>(int slot, int index)
        where T : unmanaged
    {
        var elements = ReadSpan<T>(slot);
        return (uint)index < (uint)elements.Length ? elements[index] : default;
    }

    private protected string? ReadStringElement(int slot, int index) =>
        ElementPosition(slot, index) is { } position ? Encoding.UTF8.GetString(VectorAt(position, sizeof(byte))) : null;

    private protected T? ReadTableElement<T>(int slot, int index)
        where T : TableView, new() => ElementPosition(slot, index) is { } position ? ViewAt<T>(position) : null;

    /// <summary>Reads every field once, so that damage is found as the table loads and not in the middle of a battle.</summary>
    /// <exception cref="TableFieldException">A field is damaged.</exception>
    internal void Verify() => VerifyFields();

    /// <summary>Written for each row and nested table, as calls of the methods below in slot order.</summary>
    private protected virtual void VerifyFields()
    {
    }

    private protected void VerifyScalar<T>(int slot, string field)
        where T : unmanaged => Verify(field, slot, static (view, slot) => view.ReadScalar<T>(slot));

    /// <summary>Also for a text, whose bytes are a vector.</summary>
    private protected void VerifyVector<T>(int slot, string field)
        where T : unmanaged => Verify(field, slot, static (view, slot) => view.ReadBytes<T>(slot));

    private protected void VerifyStrings(int slot, string field) => Verify(field, slot, static (view, slot) =>
    {
        for (int i = 0; view.ElementPosition(slot, i) is { } position; i++)
            view.VectorAt(position, sizeof(byte));
    });

    private protected void VerifyTable<T>(int slot, string field)
        where T : TableView, new() => Verify(field, slot, static (view, slot) => view.ReadTable<T>(slot)?.Verify());

    private protected void VerifyTables<T>(int slot, string field)
        where T : TableView, new() => Verify(field, slot, static (view, slot) =>
        {
            for (int i = 0; view.ElementPosition(slot, i) is { } position; i++)
            {
                try
                {
                    view.ViewAt<T>(position).Verify();
                }
                catch (TableFieldException inner)
                {
                    throw new TableFieldException($"[{i + 1}].{inner.Field}", inner.Message);
                }
            }
        });

    private void Verify(string field, int slot, Action<TableView, int> read)
    {
        try
        {
            read(this, slot);
        }
        catch (InvalidDataException damage)
        {
            throw new TableFieldException(field, damage.Message);
        }
        catch (TableFieldException inner)
        {
            string separator = inner.Field.StartsWith('[') ? "" : ".";
            throw new TableFieldException(field + separator + inner.Field, inner.Message);
        }
    }

    /// <summary>Where a field lies from the start of its table; 0 when it is absent.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int OffsetOf(int slot) => slot < m_SlotCount ? Read<ushort>((long)m_FirstSlot + slot * sizeof(ushort)) : 0;

    private int? ElementPosition(int slot, int index)
    {
        var offsets = ReadBytes<int>(slot).GetValueOrDefault();
        return (uint)index < (uint)(offsets.Count / OffsetSize) ? offsets.Offset + index * OffsetSize : null;
    }

    private T ViewAt<T>(long offsetPosition)
        where T : TableView, new()
    {
        var view = new T();
        view.__init(Follow(offsetPosition), ByteBuffer);
        return view;
    }

    private ArraySegment<byte> VectorAt(long offsetPosition, int elementSize)
    {
        int vector = Follow(offsetPosition);
        long size = (long)Read<uint>(vector) * elementSize;
        Require(vector + OffsetSize, size);
        return new ArraySegment<byte>(m_Bytes, vector + OffsetSize, (int)size);
    }

    private int Follow(long offsetPosition)
    {
        long target = offsetPosition + Read<uint>(offsetPosition);
        Require(target, OffsetSize);
        return (int)target;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private T Read<T>(long position)
        where T : unmanaged
    {
        Require(position, Unsafe.SizeOf<T>());
        return Unsafe.ReadUnaligned<T>(ref m_Bytes[position]);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Require(long position, long size)
    {
        if (position < 0 || position + size > m_Bytes.Length)
            ThrowOutside(position, size);
    }

    [DoesNotReturn]
    private void ThrowOutside(long position, long size) =>
        throw new InvalidDataException($"{size} bytes at {position} lie outside the table file of {m_Bytes.Length} bytes.");
}
