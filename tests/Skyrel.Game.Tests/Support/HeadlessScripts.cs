namespace Skyrel.Game.Tests;

/// <summary>
/// Stands in for the scripts with a real Lua call table, of which a test writes only the functions that it cares about.
/// </summary>
public sealed class HeadlessScripts(LuaComponent host) : IDisposable
{
    private const string CallTable = """
        local record, entries = record, {}
        local neutral = { GetServerOpenDay = 1, GetEquipWingmanID = -1, GetEquipWingmanSkinID = -1 }

        CSharpCallLua = setmetatable({
            AddEventListener = function(name, entry) entries[name] = entry end,
            RemoveEventListener = function(name) entries[name] = nil end,
        }, {
            __index = function(functions, name)
                functions[name] = function(...)
                    local shown = table.pack(...)
                    for i = 1, shown.n do
                        shown[i] = math.type(shown[i]) == "float" and ("%g"):format(shown[i]) or tostring(shown[i])
                    end
                    record(("%s(%s)"):format(name, table.concat(shown, ", ")))
                    return neutral[name]
                end
                return functions[name]
            end,
        })

        function RaiseEvent(name, args)
            if entries[name] then entries[name](name, args) end
        end

        function OnApplicationQuit() end
        """;

    /// <summary>
    /// The calls that reached functions which no script defined, such as "ShowLevelName(1, 3)". Lua adds with record(text).
    /// </summary>
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Runs a script such as "function CSharpCallLua.GetEquipWingmanID() return 5 end", starting Lua the first time. The other
    /// functions of the table record their calls and answer as if there were no table. Call it before creating a player.
    /// </summary>
    public void Use(string script = "")
    {
        bool isFirst = host.LuaEnv is null;
        if (isFirst)
        {
            host.InitLua();
            host.LuaEnv!.Globals.Set<Action<string>>("record", Calls.Add);
            host.LuaEnv.Run(CallTable, "call table");
        }

        host.LuaEnv!.Run(script, "test");
        host.StartLooper();
        if (isFirst)
            host.InitCallLuaTable();
    }

    /// <summary>Raises a named event from the Lua side.</summary>
    public void Raise(string name, params object?[] args) =>
        host.LuaEnv!.Globals.GetFunction<LuaComponent.EventFunc>("RaiseEvent")(name, args);

    public void Dispose() => host.LuaEnv?.Dispose();
}
