-- The Lua half of the runtime: it runs once in every new state, and LuaPrelude.cs keeps what it returns.
local host = ...

local error, pcall, rawget, rawset, select, setmetatable, tostring, type =
    error, pcall, rawget, rawset, select, setmetatable, tostring, type
local collectgarbage, concat, load = collectgarbage, table.concat, load
local getmetatable, next, tonumber, globals = getmetatable, next, tonumber, _G
-- Never a method of a string: the hook raises its error with this, where no hook fires, and scripts may replace string.format.
local format = string.format

-- Scripts never see these; the runtime keeps them as locals, which nothing a script can reach will hand out.
local sethook, getinfo, rawMetatable = debug.sethook, debug.getinfo, debug.getmetatable
local plainGsub, plainFind = string.gsub, string.find
local byte, sub, find = string.byte, string.sub, string.find
local create, resume, close = coroutine.create, coroutine.resume, coroutine.close
local plainPrint, plainWrap, plainTraceback = print, coroutine.wrap, debug.traceback
local loaded = package.loaded

local prelude = {}

-- The runtime's functions that tracebacks leave out, by the line where each is defined in this file, whose source they check:
-- those that Lua calls itself, where a script's trace would show nothing.
local hiddenLines, preludeSource = {}, getinfo(1, "S").source

-- The runtime's own sources hold a NUL after "=[runtime]" (LuaRuntimeCode.cs), the file's name following; a script's chunk
-- name cannot hold one, whatever it is.
local RUNTIME_MARK_AT = #"=[runtime]" + 1

local function isRuntimeSource(source)
    return byte(source, RUNTIME_MARK_AT) == 0 and sub(source, 1, RUNTIME_MARK_AT - 1) == "=[runtime]"
end

-- The guards in C that stand for the library's functions, which tracebacks show as the library's; the runtime's Lua that one
-- calls, its slow path, is the guard's own work, and no trace shows it.
local guards = setmetatable({}, { __mode = "k" })
local makeGuard = host.guard
function host.guard(...)
    local guard = makeGuard(...)
    guards[guard] = true
    return guard
end

-- A function of the runtime's in Lua behind a guard, which stands for the library's function given.
local function standing(original, implementation)
    return host.guard("call", original, implementation)
end

-- Errors ---------------------------------------------------------------------------------------------------------------

-- How many of the library's loads run (below), and the error that counts the frames that a script sees (set by seal).
local loading, seenError = 0, error

-- How many message handlers run, which the guards in C read: a handler of a stack overflow runs in the few slots that Lua keeps
-- for it, and a guard lets the runtime's Lua run there as the library's functions do.
local handling = { 0 }
debug.getregistry()["skyrel.handling"] = handling
local handled = setmetatable({}, {
    __close = function()
        handling[1] = handling[1] - 1
    end,
})

-- The trace starts at the function that raised the error, which is level 3 inside the trace (Tracebacks.lua).
function prelude.errorHandler(problem)
    handling[1] = handling[1] + 1
    local _ <close> = handled
    if loading > 0 then
        return problem
    end
    return { tostring(problem), prelude.internal.trace(nil, 3, 0, false) }
end
hiddenLines[getinfo(prelude.errorHandler, "S").linedefined] = true

-- A callback that failed leaves a value with this metatable to be closed. Level 3 made the call: a script, or the runtime's own
-- Lua, as a class's constructor, whose script's line is the one to give.

prelude.failure = {
    __close = function(failure)
        local level, caller = 3, getinfo(3, "S")
        if caller and byte(caller.source, 11) == 0 then
            level = host.scriptLevel(level)
        end
        error(failure[1], level)
    end,
}
hiddenLines[getinfo(prelude.failure.__close, "S").linedefined] = true

-- Code comes from the host's loaders, as source text, and from nowhere else -----------------------------------------------

package.searchers = { package.searchers[1], host.findModule }

function prelude.forget(name)
    loaded[name] = nil
end

local MUST_RETURN_STRING = "'__tostring' must return a string"

-- Whether a function is a script's own, in Lua.
local function interruptible(f)
    local info = getinfo(f, "S")
    return info.what ~= "C" and not isRuntimeSource(info.source)
end

-- As the library's print converts a value: a __tostring of the raw metatable is called with the value, from C, and must give a
-- string or a number.
local function scriptPrint(...)
    local parts = { ... }
    for i = 1, select("#", ...) do
        local value = parts[i]
        local metatable = rawMetatable(value)
        local convert = metatable and rawget(metatable, "__tostring")
        if convert ~= nil then
            local text
            if interruptible(convert) then
                -- A script's own function: its errors reach a handler where they are raised, as under the library's print.
                text = convert(value)
            else
                -- Called from C, so that an error that it raises names no line of the runtime's.
                local ok
                ok, text = pcall(convert, value)
                if not ok then
                    error(text, 0)
                end
            end
            local kind = type(text)
            if kind ~= "string" and kind ~= "number" then
                -- The library names the line that called print.
                seenError(MUST_RETURN_STRING, 2)
            end
            parts[i] = tostring(text)
        else
            parts[i] = tostring(value)
        end
    end
    host.print(concat(parts, "\t"))
end

prelude.preload = package.preload

-- Operations that may raise, for the host to call protected ---------------------------------------------------------------

function prelude.index(target, key)
    return target[key]
end

function prelude.assign(target, key, value)
    target[key] = value
end

function prelude.collect()
    -- The first pass runs finalizers; the second frees what they let go.
    collectgarbage()
    collectgarbage()
    return collectgarbage("count")
end

-- Time budgets ----------------------------------------------------------------------------------------------------------

local scriptLevel = host.scriptLevel

-- The hook raises its error where no hook fires, so the search for a name must be short whatever a script put in its globals.
local GLOBALS_SEARCHED = 1 << 12

-- Raises at the level given, counted as for error, naming the function that runs there; where that is the runtime's own or a
-- function in C, at the first script's function above it, whose line is the one to mend.
local function stopScript(reason, level)
    level = scriptLevel(level)
    local info = getinfo(level, "Snf")
    if not info then
        -- A tail call from the entry's own chunk leaves no script's frame above the runtime to name.
        error(format("the script %s in a tail call", reason), 0)
    end

    local name = info.name
    if not name then
        -- A function that the client called has no name of its own; a global that holds it gives one.
        local searched = 0
        for key, value in next, globals do
            if value == info.func and type(key) == "string" then
                name = key
                break
            end
            searched = searched + 1
            if searched == GLOBALS_SEARCHED then
                break
            end
        end
    end

    local where = name and ("function '" .. name .. "'")
        or info.what == "main" and ("the main chunk of " .. info.short_src)
        or ("the function at " .. info.short_src .. ":" .. info.linedefined)
    error(format("the script %s in %s", reason, where), level)
end

-- A callback that the budget stopped leaves a value with this metatable to be closed. Level 4 is the script that made the
-- call, as stopScript counts.
prelude.stop = {
    __close = function(failure)
        stopScript(failure[1], 4)
    end,
}

-- Armed by the host only once an entry has run too long; level 2 is the function that was running. The host lets the
-- runtime's own functions run on for a moment (see LuaBudget.cs), so that the error names the script and no wrapper is left
-- half done.
local function budgetHook()
    local reason = host.overBudget()
    if reason then
        stopScript(reason, 3)
    end
end

-- The host takes this hook from the main thread and turns it off at once. A coroutine needs an entry of its own.
sethook(budgetHook, "", 1 << 30)
hiddenLines[getinfo(budgetHook, "S").linedefined] = true

-- Lua runs a message handler inside the hook whose error it handles, where no hook fires again, so a script's handler that
-- hung there could never be stopped. Once the entry is spent, the error goes on as it is.
local xpcall, spentNow = xpcall, host.spent

-- The function that raised the error that a handler in C raised, as the handler below calls one.
local raisedBy
local function noteRaiser(problem)
    raisedBy = getinfo(2, "f").func
    return problem
end

-- What xpcall is given in place of a script's handler. Lua calls it where the error was raised, so tracebacks leave it out.
local function handlerFor(handler)
    return function(problem)
        handling[1] = handling[1] + 1
        local _ <close> = handled
        if spentNow() then
            return problem
        elseif getinfo(handler, "S").what ~= "C" then
            -- Not a tail call, which would mark the handler's frame as one in a trace.
            local result = handler(problem)
            return result
        end

        -- A handler in C that raises an error names the place where Lua called it, that of the error that it handles (level 2).
        raisedBy = nil
        local ok, result = xpcall(handler, noteRaiser, problem)
        if not ok then
            error(result, raisedBy == handler and 2 or 0)
        end
        return result
    end
end
hiddenLines[getinfo(handlerFor(nil), "S").linedefined] = "handler"

-- The runtime's libraries' arguments, checked and reported as the library does ----------------------------------------

-- Each takes the level of the function whose argument is checked, as getinfo counts levels inside the helper itself (1 being
-- the helper); the script that made the call is the one above.

local rawequal, tointeger, plainMatch = rawequal, math.tointeger, string.match

-- The runtime's functions that a library registers, by the names that their modules give them.
local wrapperNames = {}

-- The name that the library finds for a function that its caller did not name: a field of a loaded module, as "string.find",
-- or a global, without its "_G.".
local function loadedName(func)
    for name, module in next, loaded do
        if type(name) == "string" then
            if rawequal(module, func) then
                return name
            elseif type(module) == "table" then
                for field, value in next, module do
                    if type(field) == "string" and rawequal(value, func) then
                        return name == "_G" and field or name .. "." .. field
                    end
                end
            end
        end
    end
end

-- Raises the library's "bad argument" error. Called in a tail call, the checked function has lost the name that its call gave
-- it; the library's would have kept it, and it is most often the name of the field, as in "return string.rep(s, n)".
local function argumentError(level, argument, problem)
    -- A wrapper behind its guard: the guard is what the script called.
    local caller = getinfo(level + 1, "f")
    if caller and guards[caller.func] then
        level = level + 1
    end
    local info = getinfo(level, "nft")
    local name = info.name
    if not name and info.istailcall then
        name = wrapperNames[info.func]
        if not name then
            name = loadedName(info.func)
            name = name and plainMatch(name, "[^.]*$")
        end
    end
    if info.namewhat == "method" then
        argument = argument - 1
        if argument == 0 then
            error(format("calling '%s' on bad self (%s)", name, problem), level + 1)
        end
    end
    error(format("bad argument #%d to '%s' (%s)", argument, name or loadedName(info.func) or "?", problem), level + 1)
end

-- Raises "<expected> expected, got <type>", with the type's __name where its raw metatable gives one, as the library reads it.
local function typeError(level, argument, value, present, expected)
    local got = "no value"
    if present then
        local metatable = rawMetatable(value)
        got = metatable and rawget(metatable, "__name")
        if type(got) ~= "string" then
            got = type(value)
        end
    end
    argumentError(level + 1, argument, format("%s expected, got %s", expected, got))
end

-- As the library reads an integer: a float with an integer value and a numeric string count too.
local function checkInteger(level, argument, value, present)
    local integer = present and tointeger(value)
    if integer then
        return integer
    elseif present and tonumber(value) then
        argumentError(level + 1, argument, "number has no integer representation")
    end
    typeError(level + 1, argument, value, present, "number")
end

local enterThread, leaveThread = host.enterThread, host.leaveThread
local status = coroutine.status

-- The checks of the library's coroutine functions, which take the function's arguments whole, so that a missing one is told
-- from a nil. Level 3, counted inside typeError, is the coroutine function.
local function checkThread(...)
    local co = ...
    if type(co) ~= "thread" then
        typeError(3, 1, co, select("#", ...) > 0, "thread")
    end
    return co
end

local function checkFunction(...)
    local f = ...
    if type(f) ~= "function" then
        typeError(3, 1, f, select("#", ...) > 0, "function")
    end
    return f
end

local function createThread(...)
    local co = create(checkFunction(...))
    sethook(co, budgetHook, "")
    return co
end

-- While a coroutine runs, the host knows it, so that a hook armed from another thread can reach it.
local function resumeThread(...)
    local co = checkThread(...)
    enterThread(co)
    return leaveThread(resume(...))
end

local function closeThread(...)
    local co = checkThread(...)
    -- Raised here, as the library raises it, so that it carries the position of the script's call.
    local now = status(co)
    if now == "running" or now == "normal" then
        seenError(format("cannot close a %s coroutine", now), 2)
    end
    enterThread(co)
    return leaveThread(close(co))
end

-- A dead coroutine's pending to-be-closed variables are closed, and an error of theirs replaces the one that killed it.
local function unwrap(co, ok, ...)
    if ok then
        return ...
    end

    local problem = ...
    if status(co) == "dead" then
        -- The variables' __close handlers run on the coroutine, under its budget as in coroutine.close.
        enterThread(co)
        local closed, closing = leaveThread(close(co))
        if not closed then
            problem = closing
        end
    end
    seenError(problem, type(problem) == "string" and 2 or 0)
end

local function wrapThread(...)
    -- Checked here as well, so that a wrong argument is told against 'wrap', as the library tells it.
    local co = createThread(checkFunction(...))
    -- Behind the guard that hands its arguments on rather than copying them, as the function never hands its call to the
    -- library: a call with as many arguments as the stack can hold must still leave room for the resume.
    return host.guard("yieldable", create, function(...)
        return unwrap(co, resumeThread(co, ...))
    end)
end


-- Lua runs finalizers with hooks off, so no budget could stop one. The guard in C (guards.c) that stands where the library's
-- setmetatable stood keeps a metatable's __gc from marking a table for finalizing, so a script's tables are never finalized.
_G.setmetatable = host.guard("setmetatable", setmetatable)

local function scriptXpcall(...)
    local f, handler = ...
    if type(handler) ~= "function" then
        typeError(2, 2, handler, select("#", ...) >= 2, "function")
    end
    return xpcall(f, handlerFor(handler), select(3, ...))
end

-- load takes bytecode here, which only the runtime's own code may.
prelude.internal = {
    stopScript = stopScript, spent = spentNow, load = load,
    wrapperNames = wrapperNames, argumentError = argumentError, typeError = typeError, checkInteger = checkInteger,
    loadedName = loadedName, hiddenLines = hiddenLines, guards = guards, handOn = {}, preludeSource = preludeSource,
    isRuntimeSource = isRuntimeSource, concat = concat, plainFind = plainFind,
}

-- Loading text --------------------------------------------------------------------------------------------------------

-- The compiler runs in C, where no hook fires, and some chunks cost it time that grows as the square of their length. So it
-- gets long text in pieces from the host, which asks the budget between them and makes them shorter when one took long.
local nextPiece, gotoScan, GOTO_REFUSAL = host.piece, host.gotoScan, host.gotoRefusal
local LARGEST_PIECE = 16 << 10
local BAD_READER = "reader function must return a string"
-- The first byte of a binary chunk.
local BINARY_MARK = 27

-- Hands out one text's pieces, from the byte offset given, as a reader; nil at its end. The chunk's scan reads each piece
-- before the compiler does, and refuses a chunk that would keep too many gotos waiting, which the compiler would resolve in one
-- step that no budget stops.
local function readPieces(text, at, begins, scan)
    local piece = nextPiece(text, at, begins, scan)
    if piece == nil then
        stopScript(spentNow(), 2)
    elseif piece == true then
        error(GOTO_REFUSAL, 0)
    elseif not piece then
        -- As the compiler's own words when its buffer cannot grow.
        error("not enough memory", 0)
    end
    return piece ~= "" and piece or nil, at + #piece
end

local function piecesOf(text)
    local at, scan = 0, gotoScan()
    return function()
        local piece
        piece, at = readPieces(text, at, at == 0, scan)
        return piece
    end
end

-- Why the library refuses a chunk that begins with the byte given under the mode given, if it does. A binary chunk is refused
-- whatever the mode: the virtual machine trusts bytecode, and a crafted one reaches memory outside the state.
local function refusal(first, mode)
    if first == BINARY_MARK then
        return format("attempt to load a binary chunk (mode is '%s')", find(mode, "b", 1, true) and "t" or mode)
    elseif not find(mode, "t", 1, true) then
        return format("attempt to load a text chunk (mode is '%s')", mode)
    end
end

-- An error raised inside one of the library's loads is what load returns, and the host's handler leaves it as it is.

-- A script's reader is called as the library calls it, from C inside the library's load, once for each piece that the
-- compiler asks for, and what it gives is cut up. Its errors reach a handler of xpcall's as in the library, and come back from
-- load. The first piece tells text from a binary chunk: a refused one ends the chunk, and load gives the refusal instead.
local function piecesFrom(reader, mode, refused)
    local text, at, begins, scan = nil, 0, true, gotoScan()
    local script = interruptible(reader)
    return function()
        if text then
            local piece
            piece, at = readPieces(text, at, false, scan)
            if piece then
                return piece
            end
        end

        local given
        if script then
            given = reader()
        else
            -- A function in C or of the runtime's, called from C as the library calls it, so that the place that its error
            -- gives is no line of the runtime's.
            local ok
            ok, given = pcall(reader)
            if not ok then
                error(given, 0)
            end
        end
        if given == nil then
            return nil
        elseif type(given) == "number" then
            given = tostring(given)
        elseif type(given) ~= "string" then
            -- The place of the call of load, which the library gives: the frame above it, as a script counts frames.
            seenError(BAD_READER, 2)
        end
        if begins and given ~= "" then
            refused[1] = refusal(byte(given, 1), mode)
            if refused[1] then
                return nil
            end
        end

        local piece
        text, at = given, 0
        piece, at = readPieces(text, at, begins, scan)
        begins = false
        return piece
    end
end

-- What the library's load gave. A stop already names the script, and goes on.
local function relay(refused, chunk, problem)
    local stop = spentNow()
    if stop then
        error(chunk == nil and problem or stop, 0)
    elseif refused and refused[1] then
        return nil, refused[1]
    elseif chunk then
        return chunk
    end
    return nil, problem
end

local function loadText(chunk, name, mode, ...)
    loading = loading + 1
    local f, problem = load(chunk, name, "t", ...)
    loading = loading - 1
    return f, problem
end

-- Its arguments are checked as the library checks them, the mode first, so that the library can raise no error of its own,
-- whose place would be the runtime's. A script's chunk keeps the name it is given; only text is compiled.
local function scriptLoad(...)
    local count = select("#", ...)
    local chunk, name, mode = ...
    local kind, nameKind, modeKind = type(chunk), type(name), type(mode)
    if mode ~= nil and modeKind ~= "string" and modeKind ~= "number" then
        typeError(2, 3, mode, true, "string")
    elseif name ~= nil and nameKind ~= "string" and nameKind ~= "number" then
        typeError(2, 2, name, true, "string")
    elseif kind ~= "string" and kind ~= "number" and kind ~= "function" then
        typeError(2, 1, chunk, count > 0, "function")
    end
    -- As a C string: the mode ends at a NUL.
    mode = mode == nil and "bt" or plainMatch(tostring(mode), "^[^%z]*")

    if kind == "function" then
        local refused = {}
        return relay(refused, loadText(piecesFrom(chunk, mode, refused), name, mode, select(4, ...)))
    end
    chunk = tostring(chunk)
    local refused = refusal(byte(chunk, 1), mode)
    if refused then
        return nil, refused
    elseif #chunk > LARGEST_PIECE then
        -- The name that the library gives a chunk of text is the text.
        return relay(nil, loadText(piecesOf(chunk), name == nil and chunk or name, mode, select(4, ...)))
    end
    return relay(nil, loadText(chunk, name, mode, select(4, ...)))
end

-- Classes and objects ----------------------------------------------------------------------------------------------------

prelude.objectCache = setmetatable({}, { __mode = "v" })

local INDEXER = "[]"

local function eventGetter(add, remove, isStatic)
    return function(owner)
        if isStatic then
            return { Add = function(_, f) add(f) end, Remove = function(_, f) remove(f) end }
        end
        return { Add = function(_, f) add(owner, f) end, Remove = function(_, f) remove(owner, f) end }
    end
end

-- Members are bound the first time that a script names them. A misspelt name is an error, not nil.
local function newMembers(className, resolve, isStatic)
    local values, getters, setters = {}, {}, {}

    local function bind(key)
        local value, get, set, add, remove = resolve(key)
        values[key], getters[key], setters[key] = value, add and eventGetter(add, remove, isStatic) or get, set
        return value ~= nil or getters[key] or set
    end

    local function accessor(accessors, key, verb)
        local name = type(key) == "string" and key or INDEXER
        if not accessors[name] and not bind(name) then
            error(format("%s has no %smember '%s'", className, isStatic and "static " or "", tostring(key)), 3)
        end
        if not accessors[name] and (accessors == setters or values[name] == nil) then
            error(format("%s.%s cannot be %s", className, name, verb), 3)
        end
        return accessors[name], name == INDEXER
    end

    local function index(owner, key)
        local value = values[key]
        if value ~= nil then
            return value
        end

        local get, isIndexer = getters[key], false
        if not get then
            get, isIndexer = accessor(getters, key, "read")
        end

        if not get then
            return values[key]
        elseif isIndexer then
            return get(owner, key)
        elseif isStatic then
            return get()
        end
        return get(owner)
    end

    local function assign(owner, key, value)
        local set, isIndexer = setters[key], false
        if not set then
            set, isIndexer = accessor(setters, key, "assigned")
        end

        if isIndexer then
            set(owner, key, value)
        elseif isStatic then
            set(value)
        else
            set(owner, value)
        end
    end

    return index, assign
end

function prelude.newClass(name, resolve, construct, handle)
    local index, assign = newMembers(name, resolve, true)
    return setmetatable({}, {
        __index = index,
        __newindex = assign,
        __call = function(_, ...) return construct(...) end,
        __tostring = function() return name end,
        __metatable = name,
        __class = handle,
    })
end

local OPERATORS = { __add = "op_Addition", __sub = "op_Subtraction", __mul = "op_Multiply", __div = "op_Division" }

function prelude.newMetatable(name, resolve, resolveStatic)
    local index, assign = newMembers(name, resolve, false)
    local metatable = {
        __index = index,
        __newindex = assign,
        __gc = host.release,
        __eq = host.equals,
        __tostring = host.describe,
        __name = name,
        __metatable = name,
    }

    for event, operator in next, OPERATORS do
        metatable[event] = resolveStatic(operator)
    end

    local negate = resolveStatic("op_UnaryNegation")
    metatable.__unm = negate and function(value) return negate(value) end
    return metatable
end

Client = setmetatable({}, {
    __index = function(classes, name)
        local class = host.findClass(name) or error(format("the client exposes no class '%s'", tostring(name)), 2)
        rawset(classes, name, class)
        return class
    end,
    -- As with the classes: a script that replaced the __index would bind whatever it liked as a class of the client's.
    __metatable = "Client",
})

-- Dates ----------------------------------------------------------------------------------------------------------------

-- The guard in C sends here a format longer than it lets through: the library asks the system for each conversion, about
-- 0.15 us each, in one call. Here each piece of whole conversions is the library's, with room for the hook between.
local nativeDate, now, nativeFind = os.date, os.time, string.find
local DATE_PIECE = 1 << 12
local EXCLAMATION, LETTER_E, LETTER_O = 33, 69, 79

local function dateInSteps(...)
    local fmt, t = ...
    if t == nil then
        t = now()
    end
    local utc = byte(fmt, 1) == EXCLAMATION and "!" or ""
    local parts, made, at, length = {}, 0, #utc + 1, #fmt
    while at <= length do
        -- Past the budget the script that called is stopped at once, not at the end of the runtime's grace.
        local reason = spentNow()
        if reason then
            stopScript(reason, 2)
        end
        local limit, upTo = at + DATE_PIECE, at
        while upTo < limit do
            local percent = nativeFind(fmt, "%", upTo, true)
            if not percent or percent >= limit then
                upTo = limit < length + 1 and limit or length + 1
                break
            end
            local option = byte(fmt, percent + 1)
            upTo = percent + ((option == LETTER_E or option == LETTER_O) and 3 or 2)
        end

        local ok, piece = pcall(nativeDate, utc .. sub(fmt, at, upTo - 1), t)
        if not ok then
            -- The library names the rest of the format in its error: asked for the whole rest, it refuses within this piece.
            local _, whole = pcall(nativeDate, utc .. sub(fmt, at), t)
            local problem = type(whole) == "string" and whole or piece
            local argument, inner = plainMatch(problem, "^bad argument #(%d+) to '%?' %((.*)%)$")
            if argument then
                -- Level 3, counted there, is the guard.
                argumentError(3, tonumber(argument), inner)
            end
            error(problem, problem == "not enough memory" and 0 or 3)
        end
        made = made + 1
        parts[made] = piece
        at = upTo
    end
    return concat(parts, "", 1, made)
end

-- What scripts see -----------------------------------------------------------------------------------------------------

-- Runs once the runtime's libraries have taken what they keep of the native ones.
function prelude.seal()
    -- The pieces of os and debug that scripts use, and nothing that reaches files, processes or the inside of the runtime.
    local scriptOs = {
        clock = os.clock, date = host.guard("date", nativeDate, dateInSteps), difftime = os.difftime, time = os.time,
    }
    local scriptDebug = { traceback = prelude.internal.traceback }
    -- Levels count the frames that a script sees, so that a callback that the runtime's Lua calls raises where the library's
    -- call would name.
    seenError = host.guard("error", error, nil, preludeSource, hiddenLines, prelude.internal.loadedName)
    _G.error = seenError
    -- The runtime's functions in Lua stand behind guards, as the library's functions in C stand.
    _G.xpcall = host.guard("yieldable", xpcall, scriptXpcall)
    _G.load, _G.print = standing(load, scriptLoad), standing(plainPrint, scriptPrint)
    scriptDebug.traceback = standing(plainTraceback, prelude.internal.traceback)
    coroutine.create, coroutine.resume = standing(create, createThread), standing(resume, resumeThread)
    coroutine.close, coroutine.wrap = standing(close, closeThread), standing(plainWrap, wrapThread)
    os, debug, io, package, dofile, loadfile = scriptOs, scriptDebug, nil, nil, nil, nil
    string.dump = nil
    -- Strings share one metatable, and a script that changed it would change every other script's strings: scripts read a copy.
    local stringMeta = getmetatable("")
    local stringMetaCopy = {}
    for key, value in next, stringMeta do
        stringMetaCopy[key] = value
    end
    stringMeta.__metatable = stringMetaCopy
    loaded.os, loaded.debug, loaded.io, loaded.package = scriptOs, scriptDebug, nil, nil
end

return prelude
