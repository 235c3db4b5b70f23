namespace Skyrel.Framework;

// The typed accessors, spelled out for each kind because scripts call them by name and cannot choose a type argument. A
// read gives the fallback for a field that is missing or of another kind.
public partial class ParamPool
{
    public sbyte GetInt8(int index, sbyte fallback = 0) => Read(Find(index), fallback);

    public sbyte GetInt8(string name, sbyte fallback = 0) => Read(Find(name), fallback);

    public sbyte GetValue(int index, sbyte fallback) => GetInt8(index, fallback);

    public void SetInt8(int index, sbyte value, bool dirty = true) => Write(Find(index), value, dirty);

    public void SetInt8(string name, sbyte value, bool dirty = true) => Write(Find(name), value, dirty);

    public void SetValue(int index, sbyte value, bool dirty = true) => SetInt8(index, value, dirty);

    public byte GetUint8(int index, byte fallback = 0) => Read(Find(index), fallback);

    public byte GetUint8(string name, byte fallback = 0) => Read(Find(name), fallback);

    public byte GetValue(int index, byte fallback) => GetUint8(index, fallback);

    public void SetUint8(int index, byte value, bool dirty = true) => Write(Find(index), value, dirty);

    public void SetUint8(string name, byte value, bool dirty = true) => Write(Find(name), value, dirty);

    public void SetValue(int index, byte value, bool dirty = true) => SetUint8(index, value, dirty);

    public short GetInt16(int index, short fallback = 0) => Read(Find(index), fallback);

    public short GetInt16(string name, short fallback = 0) => Read(Find(name), fallback);

    public short GetValue(int index, short fallback) => GetInt16(index, fallback);

    public void SetInt16(int index, short value, bool dirty = true) => Write(Find(index), value, dirty);

    public void SetInt16(string name, short value, bool dirty = true) => Write(Find(name), value, dirty);

    public void SetValue(int index, short value, bool dirty = true) => SetInt16(index, value, dirty);

    public ushort GetUint16(int index, ushort fallback = 0) => Read(Find(index), fallback);

    public ushort GetUint16(string name, ushort fallback = 0) => Read(Find(name), fallback);

    public ushort GetValue(int index, ushort fallback) => GetUint16(index, fallback);

    public void SetUint16(int index, ushort value, bool dirty = true) => Write(Find(index), value, dirty);

    public void SetUint16(string name, ushort value, bool dirty = true) => Write(Find(name), value, dirty);

    public void SetValue(int index, ushort value, bool dirty = true) => SetUint16(index, value, dirty);

    public int GetInt(int index, int fallback = 0) => Read(Find(index), fallback);

    public int GetInt(string name, int fallback = 0) => Read(Find(name), fallback);

    public int GetValue(int index, int fallback) => GetInt(index, fallback);

    public void SetInt(int index, int value, bool dirty = true) => Write(Find(index), value, dirty);

    public void SetInt(string name, int value, bool dirty = true) => Write(Find(name), value, dirty);

    public void SetValue(int index, int value, bool dirty = true) => SetInt(index, value, dirty);

    public uint GetUint(int index, uint fallback = 0) => Read(Find(index), fallback);

    public uint GetUint(string name, uint fallback = 0) => Read(Find(name), fallback);

    public uint GetValue(int index, uint fallback) => GetUint(index, fallback);

    public void SetUint(int index, uint value, bool dirty = true) => Write(Find(index), value, dirty);

    public void SetUint(string name, uint value, bool dirty = true) => Write(Find(name), value, dirty);

    public void SetValue(int index, uint value, bool dirty = true) => SetUint(index, value, dirty);

    public long GetLong(int index, long fallback = 0) => Read(Find(index), fallback);

    public long GetLong(string name, long fallback = 0) => Read(Find(name), fallback);

    public long GetValue(int index, long fallback) => GetLong(index, fallback);

    public void SetLong(int index, long value, bool dirty = true) => Write(Find(index), value, dirty);

    public void SetLong(string name, long value, bool dirty = true) => Write(Find(name), value, dirty);

    public void SetValue(int index, long value, bool dirty = true) => SetLong(index, value, dirty);

    public ulong GetUlong(int index, ulong fallback = 0) => Read(Find(index), fallback);

    public ulong GetUlong(string name, ulong fallback = 0) => Read(Find(name), fallback);

    public ulong GetValue(int index, ulong fallback) => GetUlong(index, fallback);

    public void SetUlong(int index, ulong value, bool dirty = true) => Write(Find(index), value, dirty);

    public void SetUlong(string name, ulong value, bool dirty = true) => Write(Find(name), value, dirty);

    public void SetValue(int index, ulong value, bool dirty = true) => SetUlong(index, value, dirty);

    public float GetFloat(int index, float fallback = 0) => Read(Find(index), fallback);

    public float GetFloat(string name, float fallback = 0) => Read(Find(name), fallback);

    public float GetValue(int index, float fallback) => GetFloat(index, fallback);

    public void SetFloat(int index, float value, bool dirty = true) => Write(Find(index), value, dirty);

    public void SetFloat(string name, float value, bool dirty = true) => Write(Find(name), value, dirty);

    public void SetValue(int index, float value, bool dirty = true) => SetFloat(index, value, dirty);

    public double GetDouble(int index, double fallback = 0) => Read(Find(index), fallback);

    public double GetDouble(string name, double fallback = 0) => Read(Find(name), fallback);

    public double GetValue(int index, double fallback) => GetDouble(index, fallback);

    public void SetDouble(int index, double value, bool dirty = true) => Write(Find(index), value, dirty);

    public void SetDouble(string name, double value, bool dirty = true) => Write(Find(name), value, dirty);

    public void SetValue(int index, double value, bool dirty = true) => SetDouble(index, value, dirty);

    public bool GetBool(int index, bool fallback = false) => Read(Find(index), fallback);

    public bool GetBool(string name, bool fallback = false) => Read(Find(name), fallback);

    public bool GetValue(int index, bool fallback) => GetBool(index, fallback);

    public void SetBool(int index, bool value, bool dirty = true) => Write(Find(index), value, dirty);

    public void SetBool(string name, bool value, bool dirty = true) => Write(Find(name), value, dirty);

    public void SetValue(int index, bool value, bool dirty = true) => SetBool(index, value, dirty);

    public string GetString(int index, string fallback = "") => ReadText(Find(index), fallback);

    public string GetString(string name, string fallback = "") => ReadText(Find(name), fallback);

    public string GetValue(int index, string fallback) => GetString(index, fallback);

    public void SetString(int index, string value, bool dirty = true) => WriteText(Find(index), value, dirty);

    public void SetString(string name, string value, bool dirty = true) => WriteText(Find(name), value, dirty);

    public void SetValue(int index, string value, bool dirty = true) => SetString(index, value, dirty);
}
