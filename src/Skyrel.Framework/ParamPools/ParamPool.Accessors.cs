/*
 * Gives the number kinds, bool and text the same set of entries: a getter and a setter by index
 * and by name, and GetValue and SetValue overloads by index. They look the field up with Find and
 * pass it to the generic Read and Write, or to ReadText and WriteText for strings. A number or
 * bool is written only if it differs from the stored value; then the dirty bit is set, if asked
 * for, and ParamChangeHandler is called. Without a layout, before Init or after Clear, reads give
 * the default and writes do nothing.
 */
namespace Skyrel.Framework;

// The typed accessors, spelled out for each kind because scripts call them by name and cannot choose a type argument. A
// read gives the default for a field that is missing or of another kind.
public partial class ParamPool
{
    /// <summary>
    /// On a field of another kind, such as int16, the default comes with a logged error.
    /// </summary>
    public sbyte GetInt8(int index, sbyte def = 0) => Read(Find(index), def);

    public sbyte GetInt8(string name, sbyte def = 0) => Read(Find(name), def);

    /// <summary>
    /// The type of def selects the overload, which is why it cannot be left out here.
    /// </summary>
    public sbyte GetValue(int index, sbyte def) => GetInt8(index, def);

    /// <summary>
    /// With dirty false the value is still stored and the handler still called; only the dirty bits
    /// stay as they were, so HasDirty does not report this write.
    /// </summary>
    public void SetInt8(int index, sbyte value, bool dirty = true) => Write(Find(index), value, dirty);

    public void SetInt8(string name, sbyte value, bool dirty = true) => Write(Find(name), value, dirty);

    /// <summary>
    /// A plain literal is an int: SetValue(3, 5) goes to SetInt, which an int8 field refuses with a
    /// logged error. It takes (sbyte)5 to arrive here.
    /// </summary>
    public void SetValue(int index, sbyte value, bool dirty = true) => SetInt8(index, value, dirty);

    public byte GetUint8(int index, byte def = 0) => Read(Find(index), def);

    public byte GetUint8(string name, byte def = 0) => Read(Find(name), def);

    public byte GetValue(int index, byte def) => GetUint8(index, def);

    /// <summary>
    /// Writing 7 over a stored 7 sets no dirty bit and calls no handler.
    /// </summary>
    public void SetUint8(int index, byte value, bool dirty = true) => Write(Find(index), value, dirty);

    public void SetUint8(string name, byte value, bool dirty = true) => Write(Find(name), value, dirty);

    public void SetValue(int index, byte value, bool dirty = true) => SetUint8(index, value, dirty);

    public short GetInt16(int index, short def = 0) => Read(Find(index), def);

    public short GetInt16(string name, short def = 0) => Read(Find(name), def);

    public short GetValue(int index, short def) => GetInt16(index, def);

    /// <summary>
    /// The handler runs after the bytes are stored and the dirty bit is set, so a read inside it
    /// already gives the new value.
    /// </summary>
    public void SetInt16(int index, short value, bool dirty = true) => Write(Find(index), value, dirty);

    public void SetInt16(string name, short value, bool dirty = true) => Write(Find(name), value, dirty);

    public void SetValue(int index, short value, bool dirty = true) => SetInt16(index, value, dirty);

    /// <summary>
    /// Signedness is part of the kind: GetInt16 on a uint16 field gives its default even when the
    /// stored number would fit.
    /// </summary>
    public ushort GetUint16(int index, ushort def = 0) => Read(Find(index), def);

    public ushort GetUint16(string name, ushort def = 0) => Read(Find(name), def);

    public ushort GetValue(int index, ushort def) => GetUint16(index, def);

    public void SetUint16(int index, ushort value, bool dirty = true) => Write(Find(index), value, dirty);

    public void SetUint16(string name, ushort value, bool dirty = true) => Write(Find(name), value, dirty);

    public void SetValue(int index, ushort value, bool dirty = true) => SetUint16(index, value, dirty);

    /// <summary>
    /// A missing field and a stored 0 look alike with the usual default; a def outside the field's
    /// range, such as -1 for a count, tells them apart.
    /// </summary>
    public int GetInt(int index, int def = 0) => Read(Find(index), def);

    public int GetInt(string name, int def = 0) => Read(Find(name), def);

    public int GetValue(int index, int def) => GetInt(index, def);

    /// <summary>
    /// Write reads the old value first, so a faulty layout throws before anything is changed or
    /// announced.
    /// </summary>
    public void SetInt(int index, int value, bool dirty = true) => Write(Find(index), value, dirty);

    public void SetInt(string name, int value, bool dirty = true) => Write(Find(name), value, dirty);

    public void SetValue(int index, int value, bool dirty = true) => SetInt(index, value, dirty);

    public uint GetUint(int index, uint def = 0) => Read(Find(index), def);

    public uint GetUint(string name, uint def = 0) => Read(Find(name), def);

    public uint GetValue(int index, uint def) => GetUint(index, def);

    public void SetUint(int index, uint value, bool dirty = true) => Write(Find(index), value, dirty);

    public void SetUint(string name, uint value, bool dirty = true) => Write(Find(name), value, dirty);

    public void SetValue(int index, uint value, bool dirty = true) => SetUint(index, value, dirty);

    public long GetLong(int index, long def = 0) => Read(Find(index), def);

    public long GetLong(string name, long def = 0) => Read(Find(name), def);

    /// <summary>
    /// Needs a long default such as 0L. A plain 0 picks the int overload, which on an int64 field
    /// logs an error and returns that 0.
    /// </summary>
    public long GetValue(int index, long def) => GetLong(index, def);

    public void SetLong(int index, long value, bool dirty = true) => Write(Find(index), value, dirty);

    public void SetLong(string name, long value, bool dirty = true) => Write(Find(name), value, dirty);

    public void SetValue(int index, long value, bool dirty = true) => SetLong(index, value, dirty);

    public ulong GetUlong(int index, ulong def = 0) => Read(Find(index), def);

    public ulong GetUlong(string name, ulong def = 0) => Read(Find(name), def);

    public ulong GetValue(int index, ulong def) => GetUlong(index, def);

    public void SetUlong(int index, ulong value, bool dirty = true) => Write(Find(index), value, dirty);

    public void SetUlong(string name, ulong value, bool dirty = true) => Write(Find(name), value, dirty);

    public void SetValue(int index, ulong value, bool dirty = true) => SetUlong(index, value, dirty);

    public float GetFloat(int index, float def = 0) => Read(Find(index), def);

    public float GetFloat(string name, float def = 0) => Read(Find(name), def);

    public float GetValue(int index, float def) => GetFloat(index, def);

    /// <summary>
    /// Sameness is that of float.Equals: NaN over NaN is no change, nor is 0 over -0, so the stored
    /// sign then remains.
    /// </summary>
    public void SetFloat(int index, float value, bool dirty = true) => Write(Find(index), value, dirty);

    public void SetFloat(string name, float value, bool dirty = true) => Write(Find(name), value, dirty);

    /// <summary>
    /// 1.5f arrives here; 1.5 is a double and goes to SetDouble, which a float field refuses.
    /// </summary>
    public void SetValue(int index, float value, bool dirty = true) => SetFloat(index, value, dirty);

    public double GetDouble(int index, double def = 0) => Read(Find(index), def);

    public double GetDouble(string name, double def = 0) => Read(Find(name), def);

    public double GetValue(int index, double def) => GetDouble(index, def);

    /// <summary>
    /// The comparison has no tolerance: 0.1 + 0.2 written over 0.3 counts as a change.
    /// </summary>
    public void SetDouble(int index, double value, bool dirty = true) => Write(Find(index), value, dirty);

    public void SetDouble(string name, double value, bool dirty = true) => Write(Find(name), value, dirty);

    public void SetValue(int index, double value, bool dirty = true) => SetDouble(index, value, dirty);

    public bool GetBool(int index, bool def = false) => Read(Find(index), def);

    public bool GetBool(string name, bool def = false) => Read(Find(name), def);

    public bool GetValue(int index, bool def) => GetBool(index, def);

    /// <summary>
    /// A stored byte of 2 already reads as true, so setting true over it changes nothing and the 2
    /// stays.
    /// </summary>
    public void SetBool(int index, bool value, bool dirty = true) => Write(Find(index), value, dirty);

    public void SetBool(string name, bool value, bool dirty = true) => Write(Find(name), value, dirty);

    public void SetValue(int index, bool value, bool dirty = true) => SetBool(index, value, dirty);

    /// <summary>
    /// The result spans the whole field: "abc" in 16 bytes comes back as 16 characters, 13 of them
    /// zero characters, which a caller has to trim before comparing.
    /// </summary>
    public string GetString(int index, string def = "") => ReadText(Find(index), def);

    public string GetString(string name, string def = "") => ReadText(Find(name), def);

    public string GetValue(int index, string def) => GetString(index, def);

    /// <summary>
    /// Null for a text field throws ArgumentNullException, before the record or its dirty bit
    /// changes.
    /// </summary>
    public void SetString(int index, string value, bool dirty = true) => WriteText(Find(index), value, dirty);

    public void SetString(string name, string value, bool dirty = true) => WriteText(Find(name), value, dirty);

    public void SetValue(int index, string value, bool dirty = true) => SetString(index, value, dirty);
}
