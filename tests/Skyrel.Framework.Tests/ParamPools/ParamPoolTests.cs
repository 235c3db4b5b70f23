/*
 * Checks records whose typed fields live in one byte buffer, as laid out by a pool definition.
 * Create loads a one-field layout, makes a record of it and hooks a handler that collects changes
 * in m_Changes. The tests then set, copy or reuse the record and look at three separate effects:
 * the stored bytes, the dirty marks and the announced changes. A write may cause one of these
 * without the others, which is what most of the checks tell apart.
 */
namespace Skyrel.Framework.Tests;

public sealed class ParamPoolTests : EngineTest
{
    private const int PoolType = 7;

    private readonly List<(int Index, object? Old, object? New)> m_Changes = [];

    /// <summary>
    /// Each row gives a kind's name, a value and the bytes expected for it. The text row shows
    /// UTF-8: é takes two bytes, so two characters fill three.
    /// </summary>
    public static TheoryData<string, object, string> Encodings => new()
    {
        { "int8", (sbyte)-2, "FE" },
        { "uint8", (byte)200, "C8" },
        { "int16", (short)-2, "FEFF" },
        { "uint16", (ushort)0x1234, "3412" },
        { "int32", -2, "FEFFFFFF" },
        { "uint32", 0x89ABCDEF, "EFCDAB89" },
        { "int64", -2L, "FEFFFFFFFFFFFFFF" },
        { "uint64", 0xF123456789ABCDEF, "EFCDAB89674523F1" },
        { "f32", 1.5f, "0000C03F" },
        { "f64", -1.5, "000000000000F8BF" },
        { "Bool", true, "01" },
        { "string16", "aé", "61C3A9" },
        { "char128", new byte[] { 1, 2 }, "0102" },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Each_kind_lies_little_endian_at_its_offset(string kind, object value, string hex)
    {
        // The field starts at 1 in a record two bytes longer than itself, which leaves a zero byte
        // on either side to reveal a write that strays.
        var field = new AParam { Index = 0, Offset = 1, Size = hex.Length / 2, ValueType = eValueType.GetType(kind) };
        byte[] record = new byte[field.Size + 2];

        field.SetValueByObject(record, value);

        Assert.Equal($"00{hex}00", record.ToHex());
        Assert.Equal(value, field.GetValueByObject(record));
    }

    [Fact]
    public void Only_a_changed_value_is_marked_and_announced()
    {
        var pool = Create("int");

        // A blank record already holds 0, so this sets an equal value and has no effect.
        pool.SetInt(1, 0);
        // The change from 0 to 5 is announced but not marked, and the next line then finds 5
        // already there.
        pool.SetInt(1, 5, dirty: false);
        pool.SetInt(1, 5);
        // A name that the layout lacks is passed over without an exception or an announcement.
        pool.SetInt("Missing", 9);
        Assert.False(pool.HasDirty());

        pool.SetInt("Field", 6);
        Assert.Equal([(1, 0, 5), (1, 5, 6)], m_Changes);
        Assert.Equal((true, true, false, false), (pool.HasDirty(), pool.CheckDirty(1), pool.CheckDirty(0), pool.CheckDirty(2)));
        // For an index without a field, the getter returns the default that the caller gave, here
        // 9.
        Assert.Equal((6, 9), (pool.GetInt("Field"), pool.GetInt(4, 9)));

        pool.ClearDirty();
        Assert.False(pool.HasDirty() || pool.CheckDirty(1));
    }

    [Fact]
    public void Access_as_another_kind_is_logged_and_changes_nothing()
    {
        var pool = Create("ulong");

        pool.SetDouble(1, 2.5);
        pool.SetString(1, "text");

        // A getter of the wrong kind logs an error and returns the caller's default rather than
        // converting the stored value.
        Assert.Equal(3f, pool.GetFloat(1, 3));
        Assert.Equal(0UL, pool.GetUlong(1));
        Assert.False(pool.HasDirty());
        Assert.Empty(m_Changes);
        ExpectError("Param set value error: type- 8 not type-10, ParamName=Field", 1);
        ExpectError("Param set value error: type- 8 not type-string, ParamName=Field", 1);
        ExpectError("Param get value error: type- 8 not type-9, ParamName=Field", 1);
    }

    [Fact]
    public void Text_is_cut_to_its_field_and_read_back_with_its_padding()
    {
        var pool = Create("string16", size: 6);

        pool.SetString(1, "abcdefgh");
        Assert.Equal("abcdef", pool.GetString(1));

        pool.SetString(1, "abc");
        pool.SetString(1, "abc");
        // Reading keeps the zero padding, so the stored "abc" comes back as six characters and
        // differs from the new "abc". The second, equal set is therefore announced as well, as the
        // third change.
        Assert.Equal((1, "abc\0\0\0", "abc"), m_Changes[2]);
    }

    [Fact]
    public void Server_bytes_are_announced_when_they_differ_but_never_marked()
    {
        var pool = Create("bool", size: 1);

        // The last argument is where to start in the source. Byte 0 equals the blank field, so
        // nothing is announced; the next call brings a 2, which reads as true.
        pool.CopyFromIfChanged(1, [9, 0], 1);
        pool.CopyFromIfChanged(1, [9, 2], 1);
        // One byte starting at 1, and any start below zero, both count as too short.
        pool.CopyFromIfChanged(1, [0], 1);
        pool.CopyFromIfChanged(1, [0], -1);
        pool.CopyFromIfChanged(1, null, 0);
        pool.CopyFrom(1, null, 0);
        pool.Copy2Buff(1, null, 0);
        // The cast picks the overload for presets. A null preset is ignored without an error, so
        // the counts below stay at two, two and one.
        pool.CopyFrom((PoolConfigData?)null);

        Assert.Equal([(1, false, true)], m_Changes);
        Assert.False(pool.HasDirty());
        ExpectError("ori buff is too short!", 2);
        ExpectError("there is no ori buff, ParamName=Field", 2);
        ExpectError("there is no dest buff, ParamName=Field", 1);

        byte[] copy = new byte[2];
        pool.Copy2Buff(1, copy, 1);
        // The raw byte 2 was kept as it came, not turned into a 1.
        Assert.Equal([0, 2], copy);
    }

    /// <summary>
    /// The record has 16 bytes. The rows are a field ending at 18, one starting before the record,
    /// one too small for a four-byte int, and a negative index.
    /// </summary>
    [Theory]
    [InlineData(1, 14, 4)]
    [InlineData(1, -1, 4)]
    [InlineData(1, 0, 2)]
    [InlineData(-1, 0, 4)]
    public void A_field_that_does_not_fit_raises_an_error(int index, int offset, int size)
    {
        // Loading the layout and making the record both succeed; the error comes only when the
        // field is used.
        var pool = Create("int", size, offset, index);

        Assert.Throws<FrameworkException>(() => pool.GetInt(index));
        Assert.Throws<FrameworkException>(() => pool.SetInt(index, 1));
    }

    [Fact]
    public void A_reused_record_starts_blank_unless_it_has_a_preset()
    {
        var first = Create("int");
        var preset = new PoolConfigData(first.PoolDefine, 40);
        // The field lies at offset 4 and is little-endian, so setting this single byte makes the
        // int 77.
        preset.DataBuff[4] = 77;
        first.PoolDefine!.AddConfigData(preset);
        first.SetInt(1, 5);
        ReferencePool.Release(first);

        // No preset has the id 3, so the record is zeroed and gets INVALID_ID, although it is the
        // very object released above with a 5 in it.
        var blank = ParamPool.CreatePool(PoolType, 3)!;
        Assert.Same(first, blank);
        Assert.Equal((0, ParamPool.INVALID_ID, false), (blank.GetInt(1), blank.DataID, blank.CheckDirty(1)));
        // The handler must not outlive the release, or the next user's changes would be sent to
        // the former one.
        Assert.Null(blank.ParamChangeHandler);

        var filled = ParamPool.CreatePool(PoolType, 40)!;
        blank.CopyFrom(filled);
        Assert.Equal((40, 77), (filled.DataID, blank.GetInt(1)));
        Assert.Null(ParamPool.CreatePool(PoolType + 1, 0));
    }

    /// <summary>
    /// The defaults place an eight-byte field at 4 to 12 in a record of 16 bytes. Call it once in a
    /// test, since a second layout with the same pool id is refused.
    /// </summary>
    private ParamPool Create(string kind, int size = 8, int offset = 4, int index = 1)
    {
        PoolDefineSystem.Instance.LoadFromXMLText($"""
            <ParamDefine>
              <Pool Name="Test" ID="{PoolType}" PoolSize="16">
                <F Index="{index}" Name="Field" Offset="{offset}" Size="{size}" ValueType="{kind}" Flag="0" DBQueryKey="false" />
              </Pool>
            </ParamDefine>
            """);
        var pool = ParamPool.CreatePool(PoolType, 0)!;
        pool.ParamChangeHandler += (changed, old, value) => m_Changes.Add((changed, old, value));
        return pool;
    }
}
