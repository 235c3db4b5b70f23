using System.Runtime.InteropServices;
using System.Text;

namespace Skyrel.Lua.Tests;

/// <summary>
/// Runs one snippet in a sandboxed <see cref="LuaEnvironment"/> and in a plain state of the same native library with all its
/// libraries open, both in this process, and gives each outcome as one printable line, so that a test can hold the two equal.
/// </summary>
/// <remarks>
/// A snippet is the body of a chunk named "case", so that errors carry the same positions in both. Its results, or its error,
/// come back as "ok" or "error" and one word for each value: integers in decimal, floats in hexadecimal, strings quoted
/// byte for byte, a table's fields in a sorted order one level deep, and other values by type. Both states persist from one
/// snippet to the next: a snippet that changes globals should undo it, or the caller should make a new twin.
/// </remarks>
public sealed class LuaTwin : IDisposable
{
    // The runner keeps what it uses in locals, so that a snippet that replaces a global function cannot change the outcome.
    private const string Runner = """
        local select, type, tostring, next, pcall, load = select, type, tostring, next, pcall, load
        local format, mtype, concat, sort = string.format, math.type, table.concat, table.sort

        local function scalar(value)
            local kind = type(value)
            if kind == "string" then
                return format("%q", value)
            elseif kind == "number" then
                return mtype(value) == "integer" and format("%d", value) or format("%a", value)
            elseif kind == "nil" or kind == "boolean" then
                return tostring(value)
            end
            return kind
        end

        local function shown(value)
            if type(value) ~= "table" then
                return scalar(value)
            end
            local fields = {}
            for key, item in next, value do
                fields[#fields + 1] = scalar(key) .. "=" .. scalar(item)
            end
            sort(fields)
            return "{" .. concat(fields, ",") .. "}"
        end

        local function outcome(ok, ...)
            local parts = { ok and "ok" or "error" }
            for i = 1, select("#", ...) do
                parts[#parts + 1] = shown((select(i, ...)))
            end
            return concat(parts, " ")
        end

        return function(snippet)
            local chunk, problem = load(snippet, "=case")
            if not chunk then
                return "compile " .. scalar(problem)
            end
            return outcome(pcall(chunk))
        end
        """;

    private const int CollectorStop = 0;
    private const int CollectorRestart = 1;
    private const int CollectorCollect = 2;
    private const int CollectorKilobytes = 3;
    private const int CollectorBytes = 4;

    private readonly KeraLua.Lua m_Plain = new() { Encoding = Encoding.Latin1 };
    private readonly Func<byte[], byte[]> m_SandboxRunner;
    private readonly bool m_OwnsSandbox;

    /// <param name="sandbox">The environment to test; a new one without bindings when null.</param>
    public LuaTwin(LuaEnvironment? sandbox = null)
    {
        m_OwnsSandbox = sandbox is null;
        Sandbox = sandbox ?? new LuaEnvironment { TimeBudget = AmpleBudget };
        // The sandbox's side enters through the environment, under its budget and its memory cap.
        m_SandboxRunner = Sandbox.Evaluate<Func<byte[], byte[]>>($"(function() {Runner} end)()");
        if (m_Plain.DoString(Runner.Replace("return function(snippet)", "twinRunner = function(snippet)")))
            throw new InvalidOperationException(m_Plain.ToString(-1));
    }

    /// <summary>A time budget that no test's work comes near, however loaded the machine.</summary>
    public static TimeSpan AmpleBudget { get; } = TimeSpan.FromMinutes(10);

    public LuaEnvironment Sandbox { get; }

    /// <summary>The outcome of the snippet in the sandbox and in the plain state.</summary>
    /// <remarks>
    /// The plain state has no budget, so a snippet that would run for good there hangs the caller. Where that may happen, call
    /// <see cref="RunSandboxed"/> first, and <see cref="RunPlain"/> only when the sandbox finished within its budget.
    /// </remarks>
    public (string Sandboxed, string Plain) Run(string snippet) => (RunSandboxed(snippet), RunPlain(snippet));

    // Latin-1 maps each byte to one character and back, so that strings that are not UTF-8 survive the trip.
    public string RunSandboxed(string snippet)
    {
        try
        {
            return Encoding.Latin1.GetString(m_SandboxRunner(Encoding.Latin1.GetBytes(snippet)));
        }
        catch (LuaException exception)
        {
            return "runner failed: " + exception.Message;
        }
    }

    public string RunPlain(string snippet)
    {
        var state = m_Plain;
        int top = state.GetTop();
        state.GetGlobal("twinRunner");
        state.PushBuffer(Encoding.Latin1.GetBytes(snippet));
        if (state.PCall(1, 1, 0) != KeraLua.LuaStatus.OK)
        {
            string failure = "runner failed: " + Encoding.Latin1.GetString(state.ToBuffer(-1) ?? []);
            state.SetTop(top);
            return failure;
        }

        string outcome = Encoding.Latin1.GetString(state.ToBuffer(-1) ?? []);
        state.SetTop(top);
        return outcome;
    }

    /// <summary>As <see cref="Run"/>, with the bytes that each state holds more after the snippet, with collection stopped.</summary>
    public (string Sandboxed, string Plain, long SandboxedBytes, long PlainBytes) Measure(string snippet)
    {
        var (sandboxed, sandboxedBytes) = Measured(Sandbox.MainStack.State, () => RunSandboxed(snippet));
        var (plain, plainBytes) = Measured(m_Plain.Handle, () => RunPlain(snippet));
        return (sandboxed, plain, sandboxedBytes, plainBytes);
    }

    /// <summary>Runs the snippet in both states and says where they differ, naming the case; null when they agree.</summary>
    public string? Difference(string snippet, string label = "")
    {
        var (sandboxed, plain) = Run(snippet);
        return sandboxed == plain ? null : $"{label}\n  snippet: {snippet}\n  sandboxed: {sandboxed}\n  plain:     {plain}";
    }

    public void Dispose()
    {
        m_Plain.Dispose();
        if (m_OwnsSandbox)
            Sandbox.Dispose();
    }

    private static (string Outcome, long Bytes) Measured(nint state, Func<string> run)
    {
        lua_gc(state, CollectorCollect, 0);
        lua_gc(state, CollectorStop, 0);
        long before = Bytes(state);
        string outcome = run();
        long bytes = Bytes(state) - before;
        lua_gc(state, CollectorRestart, 0);
        return (outcome, bytes);
    }

    private static long Bytes(nint state) => lua_gc(state, CollectorKilobytes, 0) * 1024L + lua_gc(state, CollectorBytes, 0);

    // The collector's controls raise no error, so they may be called from here.
    [DllImport("lua54")]
    private static extern int lua_gc(nint state, int what, int argument);
}
