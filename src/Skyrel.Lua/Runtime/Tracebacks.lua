-- Tracebacks as scripts see them, in the library's words: the runtime's own frames are left out, and a function of the
-- runtime's that a script called shows as the library's function in C that it stands for, so that a trace reads as it would
-- in plain Lua.
local _, internal = ...

local getinfo, running, select, type, tostring = debug.getinfo, coroutine.running, select, type, tostring
local byte, format, concat = string.byte, string.format, table.concat
local loadedName, checkInteger = internal.loadedName, internal.checkInteger
local hiddenLines, preludeSource = internal.hiddenLines, internal.preludeSource

-- As the library shows a long stack: its first frames and its last, with a line for those between.
local FIRST_SHOWN, LAST_SHOWN = 10, 11

-- What runs in a frame. A handler is the function that the runtime gives xpcall, which calls the script's.
local SCRIPT, RUNTIME, HIDDEN, NATIVE, HANDLER = 1, 2, 3, 4, 5
-- What a script sees of a frame: its own function, a function in C, or nothing.
local OWN, IN_C, UNSEEN = 1, 2, 3

-- The runtime's sources hold a NUL after "=[runtime]", which no script's chunk name can (LuaRuntimeCode.cs).
local MARK_AT = #"=[runtime]" + 1

local mainThread = running()

local function kindOf(info)
    if info.what == "C" then
        return NATIVE
    elseif byte(info.source, MARK_AT) ~= 0 then
        return SCRIPT
    elseif info.source == preludeSource and hiddenLines[info.linedefined] then
        return hiddenLines[info.linedefined] == "handler" and HANDLER or HIDDEN
    end
    return RUNTIME
end

-- What a script sees of a frame, from what runs in it and what the script sees of its caller's. A function that a script, or a
-- function in C that it called, calls is seen; what the runtime calls is not, but for a function that a script can reach (a
-- callback of the script's that the runtime hands to the library, say), where the library calls it.
local function seen(kind, func, callerKind, callerSeen)
    if kind == SCRIPT then
        return OWN
    elseif kind == HIDDEN or kind == HANDLER then
        return UNSEEN
    elseif callerSeen ~= UNSEEN and callerKind ~= RUNTIME then
        return IN_C
    elseif callerSeen == UNSEEN and (callerKind == NATIVE or callerKind == HANDLER) and loadedName(func) then
        return IN_C
    end
    return UNSEEN
end

-- One line of a trace, as the library writes it. Levels are counted inside the caller of this. A function that the runtime
-- called has the name of the call that Lua gave the runtime's handler, when it stands for one, else none.
local function describe(thread, level, inC, namedAt)
    if thread == running() then
        level, namedAt = level + 1, namedAt and namedAt + 1
    end
    local info = getinfo(thread, level, "Slntf")
    local named = namedAt == level and info or namedAt and getinfo(thread, namedAt, "n") or { namewhat = "" }
    local line
    if inC then
        line = "\n\t[C]: in "
    elseif info.currentline > 0 then
        line = format("\n\t%s:%d: in ", info.short_src, info.currentline)
    else
        line = format("\n\t%s: in ", info.short_src)
    end

    local global = loadedName(info.func)
    if global then
        line = line .. "function '" .. global .. "'"
    elseif named.namewhat ~= "" then
        line = line .. named.namewhat .. " '" .. named.name .. "'"
    elseif inC or info.what == "C" then
        line = line .. "?"
    elseif info.what == "main" then
        line = line .. "main chunk"
    else
        line = format("%sfunction <%s:%d>", line, info.short_src, info.linedefined)
    end
    if info.istailcall and not inC then
        line = line .. "\n\t(...tail calls...)"
    end
    return line
end

-- The trace of a thread from the frame at `level` down (counted as getinfo counts inside this function when the thread runs),
-- leaving out the first `skip` frames that a script sees. With `own`, the caller's frame comes first, as the library's
-- traceback shows itself; otherwise the message is not given.
local function trace(thread, level, skip, own, message)
    thread = thread or running()
    local kinds, funcs, count = {}, {}, 0
    while true do
        local info = getinfo(thread, level + count, "Sf")
        if not info then
            break
        end
        count = count + 1
        kinds[count], funcs[count] = kindOf(info), info.func
    end

    -- What a script sees of each frame follows from its caller's, so the walk goes from the bottom. The host enters the main
    -- thread as the runtime; a coroutine's first function was called by whoever resumed it.
    local levels, inC, namedAt = {}, {}, {}
    if own then
        levels[1], inC[1], namedAt[1] = level - 1, true, level - 1
    end
    local sights, callerKind, callerSeen = {}, RUNTIME, UNSEEN
    if thread ~= mainThread then
        callerKind, callerSeen = SCRIPT, OWN
    end
    for i = count, 1, -1 do
        callerSeen = seen(kinds[i], funcs[i], callerKind, callerSeen)
        callerKind, sights[i] = kinds[i], callerSeen
    end
    for i = 1, count do
        if sights[i] ~= UNSEEN then
            local at, caller = level + i - 1, kinds[i + 1]
            levels[#levels + 1], inC[#levels + 1] = at, sights[i] == IN_C
            if caller == HANDLER then
                namedAt[#levels] = at + 1
            elseif caller ~= RUNTIME and caller ~= HIDDEN then
                namedAt[#levels] = at
            end
        end
    end

    local lines = { message and message .. "\nstack traceback:" or "stack traceback:" }
    local last, at = #levels - 1, skip
    local limit = last - at > FIRST_SHOWN + LAST_SHOWN and FIRST_SHOWN or -1
    while at >= 0 and at <= last do
        local shown = at
        at = at + 1
        if limit == 0 then
            local skipped = last - at - LAST_SHOWN + 1
            lines[#lines + 1] = format("\n\t...\t(skipping %d levels)", skipped)
            at = at + skipped
        else
            lines[#lines + 1] = describe(thread, levels[shown + 1], inC[shown + 1], namedAt[shown + 1])
        end
        limit = limit - 1
    end
    return concat(lines)
end

-- debug.traceback: a thread, a message and a level, as the library takes them; a message that is neither a string nor a number
-- comes back as it is.
local function traceback(...)
    local thread, first = running(), 1
    if type((...)) == "thread" then
        thread, first = ..., 2
    end
    local message, level = select(first, ...)
    local kind = type(message)
    if kind == "number" then
        message = tostring(message)
    elseif kind ~= "string" and message ~= nil then
        return message
    end

    local own = thread == running()
    if level == nil then
        level = own and 1 or 0
    else
        level = checkInteger(2, first + 1, level, true)
    end
    -- Level 3 inside trace is this function's caller; for another thread, its top frame is level 0.
    local text = own and trace(thread, 3, level, true, message) or trace(thread, 0, level, false, message)
    return text
end

internal.trace, internal.traceback = trace, traceback
