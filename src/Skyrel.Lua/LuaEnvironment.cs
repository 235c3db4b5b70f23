using System.Runtime.InteropServices;
using System.Text;
using static Skyrel.Lua.LuaNative;

namespace Skyrel.Lua;

/// <summary>
/// Gives the source of a module, or null. It may rewrite the name to the file name that tracebacks should show.
/// </summary>
public delegate byte[]? LuaModuleLoader(ref string name);

/// <summary>One Lua 5.4 state, bound both ways to a set of classes. For use on one thread.</summary>
public sealed unsafe class LuaEnvironment : IDisposable
{
    private const int TicksBetweenSweeps = 60;

    private readonly List<LuaModuleLoader> m_Loaders = [];
    private readonly nint m_State;
    private GCHandle m_Self;
    private int m_Ticks;

    public LuaEnvironment(LuaBindings? bindings = null)
    {
        Bindings = bindings ?? new LuaBindings([]);
        m_State = luaL_newstate();
        m_Self = GCHandle.Alloc(this);
        ((nint*)m_State)[-1] = GCHandle.ToIntPtr(m_Self);
        Warnings = new LuaWarnings(m_State, GCHandle.ToIntPtr(m_Self), text => Warn(text));
        Memory = new LuaMemory(m_State);
        Budget = new LuaBudget(m_State);
        ChunkReader = new LuaChunkReader(Budget);
        luaL_openlibs(m_State);

        References = new LuaReferences(this);
        Classes = new LuaClassTables(this);
        PushHostFunctions(MainStack);
        Prelude = new LuaPrelude(MainStack);
        Budget.TakeHook();
        LuaWatchdog.Add(Budget);

        MainStack.PushReference(GlobalsReference);
        Globals = new LuaTable(this, MainStack.PopReference(), isRaw: true);
    }

    public LuaBindings Bindings { get; }

    /// <summary>
    /// The global table. Its metatable is ignored, so a script that forbids unknown globals does not bind the host.
    /// </summary>
    public LuaTable Globals { get; }

    public bool IsDisposed { get; private set; }

    /// <summary>How long one entry from the client may run before it is stopped with a Lua error.</summary>
    public TimeSpan TimeBudget
    {
        get => Budget.Limit;
        set => Budget.Limit = value > TimeSpan.Zero ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>The bytes that the scripts may hold together; past it an allocation fails as "not enough memory".</summary>
    public long MemoryLimit
    {
        get => Memory.Limit;
        set => Memory.Limit = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>The bytes that the Lua heap holds now.</summary>
    public long MemoryUsed => Memory.Used;

    /// <summary>The most bytes that the Lua heap held since the last time this was asked.</summary>
    internal long TakeMemoryPeak() => Memory.TakePeak();

    /// <summary>
    /// Receives the lines that scripts print as text, each cut to <see cref="MostLineBytes"/>; bytes that are not UTF-8 become
    /// U+FFFD. While it is null, <see cref="PrintBytes"/> receives them.
    /// </summary>
    public Action<string>? Print { get; set; }

    /// <summary>
    /// Receives the bytes of each line that scripts print, without its line end, cut as <see cref="Print"/>'s are, when no
    /// <see cref="Print"/> is set. At first it writes them to the standard output with a line end, byte for byte, as the Lua
    /// library's print does.
    /// </summary>
    public Action<byte[]> PrintBytes { get; set; } = LuaText.WriteLine;

    /// <summary>
    /// Receives the warnings of scripts and of the runtime once <c>warn("@on")</c> has turned them on, each a whole message
    /// cut to <see cref="MostLineBytes"/>.
    /// </summary>
    public Action<string> Warn { get; set; } = EngineConsole.Warning;

    /// <summary>Bytes of a printed line or a warning that reach the host; the rest is left out, with a note.</summary>
    public const int MostLineBytes = LuaWarnings.MostBytes;

    /// <summary>
    /// Tells which objects are finished with. <see cref="Tick"/> takes those from the scripts, which breaks the cycles that
    /// neither collector can see, such as a button that holds a Lua function that holds the button.
    /// </summary>
    public Predicate<object>? IsDestroyed { get; set; }

    internal LuaCallbacks Callbacks { get; } = new();

    internal LuaWarnings Warnings { get; }

    internal LuaObjects Objects { get; } = new();

    internal LuaReferences References { get; }

    internal LuaClassTables Classes { get; }

    internal LuaPrelude Prelude { get; }

    internal int CallDepth { get; set; }

    internal LuaBudget Budget { get; }

    internal LuaMemory Memory { get; }

    internal LuaChunkReader ChunkReader { get; }

    internal LuaStack MainStack
    {
        get
        {
            ObjectDisposedException.ThrowIf(IsDisposed, this);
            return new LuaStack(this, m_State);
        }
    }

    /// <summary>Adds a source of modules for <c>require</c>; loaders are asked in the order added.</summary>
    public void AddLoader(LuaModuleLoader loader) => m_Loaders.Add(loader);

    /// <summary>
    /// Stops what scripts run now in every environment, from any thread; an entry that begins later may run until the grace
    /// is over. For a program that has been asked to end.
    /// </summary>
    public static void Interrupt(TimeSpan grace) => LuaWatchdog.Interrupt(grace);

    /// <summary>Makes the next <c>require</c> of the module load it again.</summary>
    public void Forget(string moduleName)
    {
        using var call = new LuaCall(this, Prelude.Forget);
        call.Stack.PushText(moduleName);
        call.Invoke(0);
    }

    /// <summary>Registers a built-in module. Its opener runs at the first <c>require</c> and pushes the module.</summary>
    public void AddModule(string name, LuaCallback opener)
    {
        using var call = new LuaCall(this, Prelude.Preload);
        call.Stack.PushCallback(name, opener);
        call.Stack.SetField(-2, name);
    }

    /// <summary>Runs source text and returns its results.</summary>
    /// <exception cref="LuaException">It does not compile, or raised an error.</exception>
    public object?[] Run(string source, string chunkName = "chunk")
    {
        using var call = new LuaCall(this, chunkName);
        call.Stack.Load(Encoding.UTF8.GetBytes(source), chunkName);
        call.Invoke(AllResults);
        return call.Results();
    }

    /// <summary>The value of one Lua expression.</summary>
    public T Evaluate<T>(string expression)
    {
        using var call = new LuaCall(this);
        call.Stack.Load(Encoding.UTF8.GetBytes("return " + expression), "expression");
        call.Invoke(1);
        return call.Result<T>(expression);
    }

    /// <summary>Compiles source text without running it.</summary>
    /// <exception cref="LuaException">It does not compile; the message names the chunk and the line.</exception>
    public void Compile(ReadOnlySpan<byte> source, string chunkName)
    {
        using var call = new LuaCall(this);
        call.Stack.Load(source, chunkName);
    }

    public LuaTable NewTable()
    {
        using var call = new LuaCall(this);
        call.Stack.PushTable();
        return new LuaTable(this, References.Add(call.Stack, -1));
    }

    /// <summary>Once a frame: lets go of what the other side no longer needs.</summary>
    public void Tick()
    {
        References.ReleaseAbandoned(MainStack);
        if (++m_Ticks % TicksBetweenSweeps == 0 && IsDestroyed is not null)
            Objects.Sweep(IsDestroyed);
    }

    /// <summary>
    /// Past this many steps that Lua's own pattern matcher might take, a string function searches on the host's matcher, which
    /// the time budget can stop. For tests; 0 sends every search there.
    /// </summary>
    internal void LimitPatternSteps(long steps)
    {
        using var call = new LuaCall(this, Prelude.LimitPatternSteps);
        call.Stack.PushInteger(steps);
        call.Invoke(0);
    }

    /// <summary>Runs a full collection of the Lua heap and returns the bytes still in use.</summary>
    public long Collect()
    {
        References.ReleaseAbandoned(MainStack);
        using var call = new LuaCall(this, Prelude.Collect);
        call.Invoke(1);
        return (long)(call.Result<double>("heap size") * 1024);
    }

    /// <summary>Closes the state. Tables and delegates that came from it throw from then on.</summary>
    /// <exception cref="InvalidOperationException">A script is running.</exception>
    public void Dispose()
    {
        if (IsDisposed)
            return;

        if (CallDepth > 0)
            throw new InvalidOperationException("The Lua environment cannot be disposed from inside one of its own scripts.");

        IsDisposed = true;
        LuaWatchdog.Remove(Budget);
        lua_close(m_State);
        Memory.Dispose();
        m_Self.Free();
    }

    // Lua keeps one pointer of ours in front of every thread's state, and copies it to new coroutines.
    internal static LuaEnvironment Of(nint state) => (LuaEnvironment)GCHandle.FromIntPtr(((nint*)state)[-1]).Target!;

    private void PushHostFunctions(LuaStack stack)
    {
        stack.PushTable();
        Add("findModule", "require", FindModule);
        Add("findClass", "Client", Classes.Find);
        Add("print", "print", PrintLine);
        Add("release", "__gc", Objects.Release);
        Add("equals", "__eq", Objects.AreEqual);
        Add("describe", "tostring", Objects.Describe);
        Add("overBudget", "budget", OverBudget);
        Add("spent", "budget", Spent);
        Add("scriptLevel", "budget", ScriptLevel);
        Add("piece", "load", NextPiece);
        Add("enterThread", "resume", EnterThread);
        Add("leaveThread", "resume", LeaveThread);
        Add("scan", "pattern", LuaPatternSearch.Scan);
        Add("analyse", "pattern", LuaPatternAnalysis.Analyse);
        Add("longestRun", "pattern", LuaPatternAnalysis.LongestRun);
        Add("escapes", "gsub", LuaPatternAnalysis.Escapes);
        Add("substitute", "gsub", LuaSubstitution.Substitute);
        Add("memoryRoom", "memory", MemoryRoom);
        Add("gotoScan", "load", NewGotoScan);
        stack.PushText(LuaGotoScan.Refusal);
        stack.SetField(-2, "gotoRefusal");
        AddNative("guard", LuaGuards.Guard);
        AddNative("guardCache", LuaGuards.Cache);
        AddNative("forgetDecisions", LuaGuards.Forget);

        void Add(string field, string name, LuaCallback callback)
        {
            stack.PushCallback(name, callback);
            stack.SetField(-2, field);
        }

        void AddNative(string field, nint function)
        {
            lua_pushcclosure(stack.State, function, 0);
            stack.SetField(-2, field);
        }
    }

    private int OverBudget(LuaStack stack)
    {
        if (Budget.Check(stack) is not { } reason)
            return 0;

        stack.PushText(reason);
        return 1;
    }

    // Unlike the hook's check, this leaves the hook as it is: the runtime's own loops ask it while a script may be armed.
    private int Spent(LuaStack stack)
    {
        if (!Budget.IsSpent)
            return 0;

        stack.PushText(Budget.Reason);
        return 1;
    }

    // The level is counted from the function that calls this, as getinfo counts it there.
    private static int ScriptLevel(LuaStack stack)
    {
        stack.PushInteger(LuaRuntimeCode.ScriptLevel(stack.State, (int)stack.ToInteger(1)));
        return 1;
    }

    // The piece of a text from a byte offset on, read where Lua holds the text, and whether it begins a chunk, read by the chunk's
    // scan of its gotos; nothing once the budget is spent, false when the piece would pass the memory cap, and true when the
    // chunk would keep too many gotos waiting.
    private int NextPiece(LuaStack stack)
    {
        var text = stack.ToBytes(1);
        int at = (int)stack.ToInteger(2);
        int length = ChunkReader.NextPiece(at, text.Length, stack.ToBoolean(3));
        if (length < 0)
            return 0;

        if (Objects.TryGet(stack, 4, out object? scan) && scan is LuaGotoScan gotos && !gotos.Feed(text.Slice(at, length)))
        {
            stack.PushBoolean(true);
            return 1;
        }

        try
        {
            stack.PushBytes(text.Slice(at, length));
        }
        catch (LuaMemoryException)
        {
            stack.PushBoolean(false);
        }

        return 1;
    }

    // What follows the gotos of one chunk that a script loads, through all of its pieces.
    private int NewGotoScan(LuaStack stack)
    {
        Objects.PushOpaque(stack, new LuaGotoScan());
        return 1;
    }

    // The bytes that the scripts may still take before the cap.
    private int MemoryRoom(LuaStack stack)
    {
        stack.PushInteger(Memory.Limit - Memory.Used);
        return 1;
    }

    private int EnterThread(LuaStack stack)
    {
        Budget.EnterThread(stack);
        return 0;
    }

    // Hands its arguments on: they are what the coroutine gave back.
    private int LeaveThread(LuaStack stack)
    {
        Budget.LeaveThread(stack);
        return stack.Top;
    }

    private int PrintLine(LuaStack stack)
    {
        if (Print is { } print)
            print(stack.ToText(1, MostLineBytes));
        else
            PrintBytes(LuaText.ClipBytes(stack.ToBytes(1), MostLineBytes));
        return 0;
    }

    private int FindModule(LuaStack stack)
    {
        foreach (var loader in m_Loaders)
        {
            string name = stack.ToText(1);
            if (loader(ref name) is not { } source)
                continue;

            stack.Load(source, name);
            stack.PushText(name);
            return 2;
        }

        stack.PushText("no script of that name is loaded");
        return 1;
    }
}
