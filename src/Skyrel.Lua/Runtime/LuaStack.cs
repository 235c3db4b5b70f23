using System.Text;
using static Skyrel.Lua.LuaNative;

namespace Skyrel.Lua;

/// <summary>A function that Lua can call: it takes its arguments from the stack and returns how many results it pushed.</summary>
public delegate int LuaCallback(LuaStack stack);

/// <summary>The value stack of one Lua thread. All table access is raw, so no operation here runs a script or raises.</summary>
public readonly unsafe struct LuaStack
{
    private const int ShortStringLength = 128;

    // Rough sizes of what Lua allocates, in bytes, for the cap to be asked before a callback makes a value: a string's header,
    // a table's, one slot of its array part and one of its hash part.
    private const int StringBytes = 32;
    private const int TableBytes = 56;
    private const int ItemBytes = 16;
    private const int FieldBytes = 32;

    // A list that grows past this doubles its array part at once, which a callback asks the cap for first.
    private const long LongList = 1 << 10;

    private readonly nint m_State;

    internal LuaStack(LuaEnvironment environment, nint state)
    {
        Environment = environment;
        m_State = state;
    }

    public LuaEnvironment Environment { get; }

    internal nint State => m_State;

    /// <summary>The index of the topmost value.</summary>
    public int Top => lua_gettop(m_State);

    public void SetTop(int top) => lua_settop(m_State, top);

    public void Pop(int count = 1) => lua_settop(m_State, -count - 1);

    /// <summary>Makes room for that many more values.</summary>
    public void Reserve(int slots)
    {
        if (lua_checkstack(m_State, slots) == 0)
            throw new LuaException("Lua stack overflow");
    }

    /// <summary>Moves the topmost value down to the index.</summary>
    public void Insert(int index) => lua_rotate(m_State, index, 1);

    public void Remove(int index)
    {
        lua_rotate(m_State, index, -1);
        Pop();
    }

    public LuaType TypeOf(int index) => lua_type(m_State, index);

    /// <summary>True for nil and for an argument that was left out.</summary>
    public bool IsNil(int index) => TypeOf(index) <= LuaType.Nil;

    public bool IsInteger(int index) => lua_isinteger(m_State, index) != 0;

    public bool ToBoolean(int index) => lua_toboolean(m_State, index) != 0;

    public long ToInteger(int index) => lua_tointegerx(m_State, index, null);

    public double ToNumber(int index) => lua_tonumberx(m_State, index, null);

    /// <summary>The bytes of a string, valid while it stays on the stack. A number is turned into a string in place.</summary>
    public ReadOnlySpan<byte> ToBytes(int index)
    {
        nuint length;
        byte* bytes = lua_tolstring(m_State, index, &length);
        return bytes == null ? default : new ReadOnlySpan<byte>(bytes, checked((int)length));
    }

    public string ToText(int index) => Encoding.UTF8.GetString(ToBytes(index));

    /// <summary>
    /// The text of at most that many bytes of a string, and a note of how many more there were: for text that leaves the
    /// scripts' heap, which their memory cap no longer bounds.
    /// </summary>
    public string ToText(int index, int mostBytes) => LuaText.Clip(ToBytes(index), mostBytes);

    public int Length(int index) => checked((int)lua_rawlen(m_State, index));

    public void PushNil() => lua_pushnil(m_State);

    public void PushBoolean(bool value) => lua_pushboolean(m_State, value ? 1 : 0);

    public void PushInteger(long value) => lua_pushinteger(m_State, value);

    public void PushNumber(double value) => lua_pushnumber(m_State, value);

    public void PushCopy(int index) => lua_pushvalue(m_State, index);

    public void PushBytes(ReadOnlySpan<byte> value)
    {
        Environment.Memory.Reserve(m_State, StringBytes + value.Length);
        fixed (byte* bytes = value)
            lua_pushlstring(m_State, bytes, (nuint)value.Length);
    }

    public void PushText(string value)
    {
        if (value.Length > ShortStringLength)
        {
            PushBytes(Encoding.UTF8.GetBytes(value));
            return;
        }

        Span<byte> bytes = stackalloc byte[Encoding.UTF8.GetMaxByteCount(value.Length)];
        PushBytes(bytes[..Encoding.UTF8.GetBytes(value, bytes)]);
    }

    /// <summary>
    /// Pushes a function that lasts as long as the environment. Errors that it throws are reported under the name.
    /// </summary>
    public void PushCallback(string name, LuaCallback callback) => Environment.Callbacks.Push(this, name, callback);

    public void PushTable(int items = 0, int fields = 0)
    {
        Environment.Memory.Reserve(m_State, TableBytes + ((long)items * ItemBytes) + ((long)fields * FieldBytes));
        lua_createtable(m_State, items, fields);
    }

    /// <summary>Converts the value at the index, or throws when it does not fit.</summary>
    public T Read<T>(int index) => LuaConverter<T>.Instance.Read(this, Absolute(index));

    public void Push<T>(T value) => LuaConverter<T>.Instance.Push(this, value);

    /// <summary>Replaces the key on top by the table's value for it.</summary>
    public LuaType Get(int table) => lua_rawget(m_State, table);

    public LuaType GetItem(int table, long key) => lua_rawgeti(m_State, table, key);

    public LuaType GetField(int table, string key)
    {
        table = Absolute(table);
        PushText(key);
        return Get(table);
    }

    /// <summary>Pops a value and the key below it into the table.</summary>
    public void Set(int table)
    {
        if (IsNil(-2) || (TypeOf(-2) == LuaType.Number && double.IsNaN(ToNumber(-2))))
            throw new LuaException("A table key cannot be nil or NaN");

        Environment.Memory.Reserve(m_State, FieldBytes);
        lua_rawset(m_State, table);
    }

    public void SetItem(int table, long key)
    {
        // A list of 2^n items that gets one more grows its array part to twice the size.
        long before = key - 1;
        Environment.Memory.Reserve(m_State, before >= LongList && (before & (before - 1)) == 0 ? before * ItemBytes : ItemBytes);
        lua_rawseti(m_State, table, key);
    }

    public void SetField(int table, string key)
    {
        table = Absolute(table);
        PushText(key);
        Insert(-2);
        Environment.Memory.Reserve(m_State, FieldBytes);
        lua_rawset(m_State, table);
    }

    /// <summary>Replaces the key on top by the table's next key and value; false, with the key popped, at the end.</summary>
    public bool Next(int table) => lua_next(m_State, table) != 0;

    /// <summary>Names the value's type for an error message.</summary>
    public string Describe(int index) => TypeOf(index) switch
    {
        LuaType.None => "no value",
        LuaType.Number => $"the number {(IsInteger(index) ? ToInteger(index) : (object)ToNumber(index))}",
        LuaType.UserData when Environment.Objects.TryGet(this, index, out object? value) =>
            value is null ? "a destroyed object" : LuaNames.Of(value.GetType()),
        LuaType type => type.ToString().ToLowerInvariant(),
    };

    internal int Absolute(int index) => index is < 0 and > RegistryIndex ? Top + index + 1 : index;

    internal bool PushMetatable(int index) => lua_getmetatable(m_State, index) != 0;

    internal void PushReference(int reference) => lua_rawgeti(m_State, RegistryIndex, reference);

    /// <summary>Pops the topmost value into the registry.</summary>
    internal int PopReference() => luaL_ref(m_State, RegistryIndex);

    /// <summary>Compiles source text, never bytecode, and pushes the chunk; the time budget and the memory cap bound it.</summary>
    internal void Load(ReadOnlySpan<byte> source, string chunkName)
    {
        source = Utf8Text.SkipMark(source);
        int status = LuaChunkReader.Load(this, source, "@" + chunkName);
        if (status == 0)
            return;
        if (status == LuaChunkReader.GotosRefused)
            throw new LuaException($"{chunkName}: {LuaGotoScan.Refusal}");

        // Inside a script's call (a require), the callback stops the script as the budget does.
        if (status < 0 && Environment.CallDepth > 0)
            throw new LuaBudgetSpentException();
        if (status < 0)
            throw new LuaException($"{chunkName}: the script {Environment.Budget.Reason} while it was compiled");

        if (status == StatusMemory && Environment.Memory.TakeRefusal())
        {
            Pop();
            throw new LuaException(
                $"not enough memory: the scripts hold their limit of {Environment.Memory.Limit >> 20} MB while {chunkName} was compiled");
        }

        // Inside a callback the compiler runs under the entry's handler, which makes a table of an error that it raises itself
        // (out of C stack, say); one that it throws as a syntax error stays a string.
        int pushed = 1;
        if (TypeOf(-1) == LuaType.Table)
        {
            GetItem(-1, 1);
            pushed = 2;
        }

        string message = ToText(-1);
        Pop(pushed);
        throw new LuaException(message);
    }
}
