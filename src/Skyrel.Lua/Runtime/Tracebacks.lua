-- Tracebacks as scripts see them, in the library's words: the runtime's own frames are left out, and a function of the
-- runtime's that a script called shows as the library's function in C that it stands for, so that a trace reads as it would
-- in plain Lua.
local _, internal = ...

local getinfo, running, select, type, tostring = debug.getinfo, coroutine.running, select, type, tostring
-- The library's concat, with no guard in front: a trace may be taken where little stack is left.
local format, concat, sub = string.format, internal.concat, string.sub
-- The library's plain find: a message may be as long as the heap allows, which a single pass over its bytes bounds.
local plainFind = internal.plainFind
local INT_BITS, INT_MAX = 0xffffffff, 0x7fffffff
local loadedName, checkInteger = internal.loadedName, internal.checkInteger
local hiddenLines, preludeSource, isRuntimeSource = internal.hiddenLines, internal.preludeSource, internal.isRuntimeSource
local guards = internal.guards

-- As the library shows a long stack: its first frames and its last, with a line for those between.
local FIRST_SHOWN, LAST_SHOWN = 10, 11

-- What runs in a frame. A handler is the function that the runtime gives xpcall, which calls the script's.
local SCRIPT, RUNTIME, HIDDEN, NATIVE, HANDLER = 1, 2, 3, 4, 5
-- What a script sees of a frame: its own function, a function in C, or nothing.
local OWN, IN_C, UNSEEN = 1, 2, 3

local mainThread = running()

local function kindOf(info)
    if info.what == "C" then
        return NATIVE
    elseif not isRuntimeSource(info.source) then
        return SCRIPT
    elseif info.source == preludeSource and hiddenLines[info.linedefined] then
        return hiddenLines[info.linedefined] == "handler" and HANDLER or HIDDEN
    end
    return RUNTIME
end

-- What a script sees of a frame, from what runs in it and what the script sees of its caller's. A function that a script, or a
-- function in C that it called, calls is seen; what the runtime calls is not, but for a function that a script can reach (a
-- callback of the script's that the runtime hands to the library, say), where the library calls it.
local function seen(kind, func, callerKind, callerSeen, callerFunc)
    if kind == SCRIPT then
        return OWN
    elseif kind == HIDDEN or kind == HANDLER then
        return UNSEEN
    elseif kind == RUNTIME and callerKind == NATIVE and guards[callerFunc] then
        -- A guard's slow path, whose guard stands for the library's function.
        return UNSEEN
    elseif callerSeen ~= UNSEEN and callerKind ~= RUNTIME then
        return IN_C
    elseif callerSeen == UNSEEN and (callerKind == NATIVE or callerKind == HANDLER) and (guards[func] or loadedName(func)) then
        return IN_C
    end
    return UNSEEN
end

-- One line of a trace, as the library writes it, of the frame at `level` and `offset` more. A function that the runtime
-- called has the name of the call that Lua gave the runtime's handler, when it stands for one, else none. Unless told, a
-- function of the runtime's stands for one in C.
local function describe(thread, level, inC, namedAt, offset)
    level, namedAt = level + offset, namedAt and namedAt + offset
    local info = getinfo(thread, level, "Slntf")
    if inC == nil then
        inC = kindOf(info) ~= SCRIPT and info.what ~= "C"
    end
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

-- How many frames there are from the one at `level` down, found as the library finds a stack's depth, as each look at a frame
-- walks the stack from its top.
local function depth(thread, level)
    local low, high = 0, 1
    while getinfo(thread, level + high - 1, "l") do
        low, high = high, high * 2
    end
    while high - low > 1 do
        local middle = (low + high) // 2
        if getinfo(thread, level + middle - 1, "l") then
            low = middle
        else
            high = middle
        end
    end
    return low
end

-- What runs in each frame from `first` to `last`, counted from the frame at `level`.
local function collect(thread, level, first, last, kinds, funcs)
    for i = first, last do
        local info = getinfo(thread, level + i - 1, "Sf")
        kinds[i], funcs[i] = kindOf(info), info.func
    end
end

-- What a script sees of each frame from `last` up to `first`, each from its caller's, from what it sees of the frame under them.
local function classify(kinds, funcs, first, last, callerKind, callerSeen, sights)
    local callerFunc = funcs[last + 1]
    for i = last, first, -1 do
        callerSeen = seen(kinds[i], funcs[i], callerKind, callerSeen, callerFunc)
        callerKind, sights[i], callerFunc = kinds[i], callerSeen, funcs[i]
    end
end

-- A stack this deep is looked at whole; a deeper one at its top and bottom frames only, which are all that a trace shows, and
-- the frames between count as the script's.
local WHOLE, ENDS = 256, 64

-- The trace of a thread from the frame at `level` down (counted as getinfo counts inside this function when the thread runs),
-- leaving out the first `skip` frames that a script sees. With `own`, the caller's frame comes first, as the library's
-- traceback shows itself; otherwise the message is not given.
local function trace(thread, level, skip, own, message)
    thread = thread or running()
    -- Levels for the functions called from here, for which the running thread has one frame more.
    local shift = thread == running() and 1 or 0
    local count = depth(thread, level + shift)
    local top, bottom = count, count + 1
    if count > WHOLE then
        top, bottom = ENDS, count - ENDS + 1
    end

    -- What a script sees of a frame follows from its caller's. The host enters the main thread as the runtime; a coroutine's
    -- first function was called by whoever resumed it. Over the top frames of a deep stack, the walk starts at the first
    -- script's frame under them.
    local kinds, funcs, sights = {}, {}, {}
    local callerKind, callerSeen = RUNTIME, UNSEEN
    if thread ~= mainThread then
        callerKind, callerSeen = SCRIPT, OWN
    end
    if bottom <= count then
        collect(thread, level + shift, bottom, count, kinds, funcs)
        classify(kinds, funcs, bottom, count, callerKind, callerSeen, sights)
        local under = top + 1
        collect(thread, level + shift, under, under, kinds, funcs)
        while kinds[under] ~= SCRIPT and under < top + ENDS do
            under = under + 1
            collect(thread, level + shift, under, under, kinds, funcs)
        end
        collect(thread, level + shift, 1, top, kinds, funcs)
        classify(kinds, funcs, 1, under, SCRIPT, OWN, sights)
    else
        collect(thread, level + shift, 1, count, kinds, funcs)
        classify(kinds, funcs, 1, count, callerKind, callerSeen, sights)
    end

    -- The frames that a script sees, from the top: their levels, whether each stands for a function in C, and the level whose
    -- call names it. Those between the two ends of a deep stack are given by their count.
    local levels, inC, namedAt = {}, {}, {}
    local function add(i)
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
    if own then
        levels[1], inC[1], namedAt[1] = level - 1, true, level - 1
    end
    for i = 1, top do
        add(i)
    end
    local firstBetween, between = #levels + 1, bottom - top - 1
    local betweenLevel = level + top
    local seenAbove = #levels
    for i = bottom, count do
        add(i)
    end

    -- Called from here, describe counts two frames more on the running thread.
    local offset = 2 * shift
    local function describeAt(k)
        local line
        if k <= seenAbove then
            line = describe(thread, levels[k], inC[k], namedAt[k], offset)
        elseif k < firstBetween + between then
            local at = betweenLevel + k - firstBetween
            line = describe(thread, at, nil, at, offset)
        else
            k = k - between
            line = describe(thread, levels[k], inC[k], namedAt[k], offset)
        end
        return line
    end

    local lines = { message and message .. "\nstack traceback:" or "stack traceback:" }
    local last, at = #levels + between - 1, skip
    local limit = last - at > FIRST_SHOWN + LAST_SHOWN and FIRST_SHOWN or -1
    while at >= 0 and at <= last do
        local shown = at
        at = at + 1
        if limit == 0 then
            local skipped = last - at - LAST_SHOWN + 1
            lines[#lines + 1] = format("\n\t...\t(skipping %d levels)", skipped)
            at = at + skipped
        else
            lines[#lines + 1] = describeAt(shown + 1)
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
    if message then
        -- The library reads the message as a C string, which ends at its first NUL.
        local nul = plainFind(message, "\0", 1, true)
        if nul then
            message = sub(message, 1, nul - 1)
        end
    end

    local own = thread == running()
    if level == nil then
        level = own and 1 or 0
    else
        -- The library takes the level as a C int.
        level = checkInteger(2, first + 1, level, true) & INT_BITS
        if level > INT_MAX then
            level = level - INT_BITS - 1
        end
    end
    -- Level 4 inside trace is the caller of the guard that stands for this function; for another thread, its top frame is
    -- level 0.
    local text = own and trace(thread, 4, level, true, message) or trace(thread, 0, level, false, message)
    return text
end

internal.trace, internal.traceback = trace, traceback
