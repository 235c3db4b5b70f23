-- The Lua half of the runtime: it runs once in every new state, and LuaPrelude.cs keeps what it returns.
local host = ...

local error, pcall, rawget, rawset, select, setmetatable, tostring, type =
    error, pcall, rawget, rawset, select, setmetatable, tostring, type
local collectgarbage, concat, load, traceback = collectgarbage, table.concat, load, debug.traceback
local byte, sub, huge, tointeger = string.byte, string.sub, math.huge, math.tointeger
local getmetatable, next, tonumber, globals = getmetatable, next, tonumber, _G
-- Never a method of a string: the hook raises its error with this, where no hook fires, and scripts may replace string.format.
local format = string.format

-- Scripts never see these; the runtime keeps them as locals, which nothing a script can reach will hand out.
local sethook, getinfo = debug.sethook, debug.getinfo
local plainFind, plainGsub = string.find, string.gsub
local create, resume, close = coroutine.create, coroutine.resume, coroutine.close
local loaded = package.loaded

local prelude = {}

-- Errors ---------------------------------------------------------------------------------------------------------------

function prelude.errorHandler(problem)
    return { tostring(problem), traceback(nil, 2) }
end

-- A callback that failed leaves a value with this metatable to be closed. Level 3 is the script that made the call.
prelude.failure = {
    __close = function(failure)
        error(failure[1], 3)
    end,
}

-- Code comes from the host's loaders, as source text, and from nowhere else -----------------------------------------------

package.searchers = { package.searchers[1], host.findModule }

-- The source name of this file marks the runtime's own functions, which the time budget lets finish: no script may take it.
local RUNTIME = "=[runtime]"

function _G.load(chunk, name, _, ...)
    if name == RUNTIME then
        name = "=" .. name
    end
    return load(chunk, name, "t", ...)
end

function prelude.forget(name)
    loaded[name] = nil
end

function print(...)
    local parts = { ... }
    for i = 1, select("#", ...) do
        parts[i] = tostring(parts[i])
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

-- Raises at the level given, counted as for error, naming the function that runs there.
local function stopScript(reason, level)
    local info = getinfo(level, "Snf")
    local name = info.name
    if not name then
        -- A function that the client called has no name of its own; a global that holds it gives one.
        for key, value in next, globals do
            if value == info.func and type(key) == "string" then
                name = key
                break
            end
        end
    end

    local where = name and ("function '" .. name .. "'")
        or info.what == "main" and ("the main chunk of " .. info.short_src)
        or ("the function at " .. info.short_src .. ":" .. info.linedefined)
    error(format("the script %s in %s", reason, where), level)
end

-- Armed by the host only once an entry has run too long; level 2 is the function that was running. The runtime's own
-- functions run on to where a script's code goes on, so that the error names the script and no wrapper is left half done.
local function budgetHook()
    local reason = host.overBudget()
    if reason and getinfo(2, "S").source ~= RUNTIME then
        stopScript(reason, 3)
    end
end

-- The host takes this hook from the main thread and turns it off at once. A coroutine needs an entry of its own.
sethook(budgetHook, "", 1 << 30)

-- Lua runs a message handler inside the hook whose error it handles, where no hook fires again, so a script's handler that
-- hung there could never be stopped. Once the entry is spent, the error goes on as it is.
local xpcall, spentNow = xpcall, host.spent

function _G.xpcall(f, handler, ...)
    return xpcall(f, function(problem)
        if spentNow() then
            return problem
        elseif handler == traceback then
            -- From one level further down, so that the trace starts where it would without this wrapper.
            return traceback(problem, 2)
        end
        return handler(problem)
    end, ...)
end

local enterThread, leaveThread = host.enterThread, host.leaveThread

local function checkThread(co, name)
    if type(co) ~= "thread" then
        error(format("bad argument #1 to '%s' (coroutine expected, got %s)", name, type(co)), 3)
    end
end

function coroutine.create(f)
    local co = create(f)
    sethook(co, budgetHook, "")
    return co
end

-- While a coroutine runs, the host knows it, so that a hook armed from another thread can reach it.
function coroutine.resume(co, ...)
    checkThread(co, "resume")
    enterThread(co)
    return leaveThread(resume(co, ...))
end

function coroutine.close(co)
    checkThread(co, "close")
    enterThread(co)
    return leaveThread(close(co))
end

local function unwrap(co, ok, ...)
    if ok then
        return ...
    end

    local problem = ...
    if coroutine.status(co) == "dead" then
        close(co)
    end
    error(problem, type(problem) == "string" and 2 or 0)
end

function coroutine.wrap(f)
    local co = coroutine.create(f)
    return function(...)
        return unwrap(co, coroutine.resume(co, ...))
    end
end

-- Lua runs finalizers with hooks off, so no budget could stop one. A table is marked for finalizing only when its metatable
-- has a __gc as it is set, so a script's tables are never finalized.
function _G.setmetatable(target, metatable)
    if type(metatable) ~= "table" or rawget(metatable, "__gc") == nil then
        return setmetatable(target, metatable)
    end

    local finalizer = rawget(metatable, "__gc")
    rawset(metatable, "__gc", nil)
    local ok, result = pcall(setmetatable, target, metatable)
    rawset(metatable, "__gc", finalizer)
    if not ok then
        error(result, 2)
    end
    return result
end

-- Loops in C that cost no memory ------------------------------------------------------------------------------------------

-- The library's own loops run no hook, and these can run for ever on a few bytes: copies of an empty string, moves of an empty
-- range, and shifts along a length that a __len makes up. The runtime's forms give the same results in steps that it can stop.
local rep, move, insert, remove = string.rep, table.move, table.insert, table.remove
local maxinteger, mathType, min, max = math.maxinteger, math.type, math.min, math.max
local MOVE_PIECE = 1 << 16
local SHIFTS_BETWEEN_CHECKS = 1 << 12

-- The hook lets the runtime's own functions run on, so their long loops ask the budget themselves. Level 4 is the script that
-- called the function which asks.
local function checkBudget()
    local reason = spentNow()
    if reason then
        stopScript(reason, 4)
    end
end

-- Called protected, the library's errors carry no position and no function name; this gives them the script's position and
-- the name, as the library would. It must be called in a tail call, which leaves the script's frame right under it.
local function relay(name, ok, ...)
    if ok then
        return ...
    end

    local problem = ...
    if type(problem) == "string" then
        problem = plainGsub(problem, "^(bad argument #%d+ to )'%?'", "%1'" .. name .. "'")
    end
    error(problem, 2)
end

function string.rep(s, n, sep)
    if s == "" and (sep == nil or sep == "") and tointeger(tonumber(n)) then
        return ""
    end
    return relay("rep", pcall(rep, s, n, sep))
end

function table.move(a1, f, e, t, a2)
    if mathType(f) ~= "integer" or mathType(e) ~= "integer" or mathType(t) ~= "integer" or e - f < MOVE_PIECE
        or t > maxinteger - (e - f) then
        return relay("move", pcall(move, a1, f, e, t, a2))
    end

    -- As the library does, an overlapping move up a table copies from the top down.
    a2 = a2 == nil and a1 or a2
    if t > f and t <= e and a1 == a2 then
        for last = e, f, -MOVE_PIECE do
            local first = max(f, last - MOVE_PIECE + 1)
            move(a1, first, last, t + (first - f), a2)
            checkBudget()
        end
    else
        for first = f, e, MOVE_PIECE do
            move(a1, first, min(e, first + MOVE_PIECE - 1), t + (first - f), a2)
            checkBudget()
        end
    end
    return a2
end

-- Only a list with a metatable can claim a length that its memory does not hold.
local function plainList(list)
    local kind = type(list)
    return getmetatable(list) == nil or kind ~= "table" and kind ~= "userdata"
end

local function lengthOf(list)
    return tointeger(#list) or error("object length is not an integer", 3)
end

function table.insert(list, ...)
    if plainList(list) then
        return relay("insert", pcall(insert, list, ...))
    end

    local count, last = select("#", ...), lengthOf(list) + 1
    if count == 1 then
        list[last] = ...
        return
    elseif count ~= 2 then
        error("wrong number of arguments to 'insert'", 2)
    end

    local position, value = ...
    position = tointeger(position) or error("bad argument #2 to 'insert' (number has no integer representation)", 2)
    if position < 1 or position > last then
        error("bad argument #2 to 'insert' (position out of bounds)", 2)
    end
    for i = last, position + 1, -1 do
        list[i] = list[i - 1]
        if i % SHIFTS_BETWEEN_CHECKS == 0 then
            checkBudget()
        end
    end
    list[position] = value
end

function table.remove(list, position)
    if plainList(list) then
        return relay("remove", pcall(remove, list, position))
    end

    local size = lengthOf(list)
    position = position == nil and size or tointeger(position)
        or error("bad argument #2 to 'remove' (number has no integer representation)", 2)
    if position ~= size and (position < 1 or position > size + 1) then
        error("bad argument #2 to 'remove' (position out of bounds)", 2)
    end

    local removed = list[position]
    for i = position, size - 1 do
        list[i] = list[i + 1]
        if i % SHIFTS_BETWEEN_CHECKS == 0 then
            checkBudget()
        end
    end
    list[max(position, size)] = nil
    return removed
end

-- The library sorts a list with a metatable through its __index and __newindex, which may be functions in C that run no hook,
-- along a length that its __len makes up: a sort of a list that holds nothing could run for hours. Such a list is sorted in a
-- copy, which its memory must hold, and the copies each way are steps that the budget can stop.
local sort = table.sort
local INT_MAX = 0x7fffffff

local function sorted(list, comparator)
    if comparator == nil or type(comparator) ~= "function" then
        return pcall(sort, list, comparator)
    end

    -- An error of the comparator's own keeps its position; only the library's own errors take the script's.
    local inside = false
    local ok, problem = pcall(sort, list, function(a, b)
        inside = true
        local less = comparator(a, b)
        inside = false
        return less
    end)
    if not ok and inside then
        error(problem, 0)
    end
    return ok, problem
end

function table.sort(list, comparator)
    if plainList(list) then
        return relay("sort", sorted(list, comparator))
    end

    local size = lengthOf(list)
    if size < 2 or size >= INT_MAX then
        return relay("sort", pcall(sort, list, comparator))
    end

    -- The copy claims the list's length, so that the library sorts the holes that the list claims as well.
    local copy = setmetatable({}, { __len = function() return size end })
    for i = 1, size do
        copy[i] = list[i]
        if i % SHIFTS_BETWEEN_CHECKS == 0 then
            checkBudget()
        end
    end
    local ok, problem = sorted(copy, comparator)
    if not ok then
        return relay("sort", ok, problem)
    end
    for i = 1, size do
        list[i] = copy[i]
        if i % SHIFTS_BETWEEN_CHECKS == 0 then
            checkBudget()
        end
    end
end

-- The same holds for joining: an __index in C can hand out one short value for each of a made-up length's slots, slowly enough
-- that the memory cap is reached only after a minute. Such a list is joined from a copy of the slots asked for.
function table.concat(list, sep, i, j)
    if plainList(list) then
        return relay("concat", pcall(concat, list, sep, i, j))
    end

    local first, last = tointeger(i == nil and 1 or i), j == nil and lengthOf(list) or tointeger(j)
    local kind = type(sep)
    if not first or not last or last - first < MOVE_PIECE or sep ~= nil and kind ~= "string" and kind ~= "number" then
        return relay("concat", pcall(concat, list, sep, i, j))
    end

    local copy = {}
    for k = first, last do
        copy[k] = list[k]
        if k % SHIFTS_BETWEEN_CHECKS == 0 then
            checkBudget()
        end
    end
    return relay("concat", pcall(concat, copy, sep, first, last))
end

-- Patterns: the host's matcher, which the budget can stop ------------------------------------------------------------------

local scan = host.scan

-- The kinds of search, as LuaPatternSearch.cs numbers them.
local PLAIN, FIND, MATCH, EACH, REPLACE = 1, 2, 3, 4, 5

-- Deeper is how many frames of ours stand between the caller of fail and the script.
local function fail(name, deeper, problem, argument, spent)
    if spent then
        stopScript(problem, 4 + deeper)
    elseif argument then
        error(format("bad argument #%d to '%s' (%s)", argument, name, problem), 3 + deeper)
    end
    error(problem, 3 + deeper)
end

local function found(first, ...)
    if first == false then
        fail("find", 0, ...)
    end
    return first, ...
end

function string.find(s, pattern, init, plain)
    return found(scan(s, pattern, init, plain and PLAIN or FIND))
end

local function matched(s, first, last, ...)
    if first == false then
        fail("match", 0, last, ...)
    elseif first == nil then
        return nil
    elseif select("#", ...) == 0 then
        return sub(s, first, last)
    end
    return ...
end

function string.match(s, pattern, init)
    return matched(s, scan(s, pattern, init, MATCH))
end

local function checkText(value, argument, name)
    local kind = type(value)
    if kind ~= "string" and kind ~= "number" then
        error(format("bad argument #%d to '%s' (string expected, got %s)", argument, name, kind), 3)
    end
end

function string.gmatch(s, pattern, init)
    checkText(s, 1, "gmatch")
    checkText(pattern, 2, "gmatch")
    local at, lastEnd, done = init, nil, false
    local iterate

    local function step(first, last, ...)
        if first == false then
            fail("gmatch", 0, last, ...)
        elseif first == nil then
            done = true
            return nil
        elseif last == lastEnd and first > last then
            -- An empty match where the last one ended does not count.
            at = first + 1
            return iterate()
        end

        at, lastEnd = last + 1, last
        if select("#", ...) == 0 then
            return sub(s, first, last)
        end
        return ...
    end

    iterate = function()
        if done then
            return nil
        end
        return step(scan(s, pattern, at, EACH))
    end
    return iterate
end

local function expand(repl, s, first, last, ...)
    if not plainFind(repl, "%", 1, true) then
        return repl
    end

    local captures, count = { ... }, select("#", ...)
    return (plainGsub(repl, "%%(.)", function(c)
        if c == "%" then
            return "%"
        end
        local index = byte(c) - 48
        if index < 0 or index > 9 then
            error("invalid use of '%' in replacement string", 0)
        elseif index == 0 or (index == 1 and count == 0) then
            return sub(s, first, last)
        elseif index > count then
            error(format("invalid capture index %%%d in replacement string", index), 0)
        end
        return tostring(captures[index] or error("unfinished capture", 0))
    end))
end

-- A capture that the pattern left open comes as nil: it is an error only where the replacement uses it.
local function replacement(repl, kind, s, first, last, ...)
    local value
    local count = select("#", ...)
    if kind == "string" then
        return expand(repl, s, first, last, ...)
    elseif count == 0 then
        value = kind == "table" and repl[sub(s, first, last)] or kind == "function" and repl(sub(s, first, last))
    elseif kind == "table" then
        value = repl[(...) or error("unfinished capture", 0)]
    else
        for i = 1, count do
            if select(i, ...) == nil then
                error("unfinished capture", 0)
            end
        end
        value = repl(...)
    end

    if not value then
        return sub(s, first, last)
    end
    local valueKind = type(value)
    if valueKind ~= "string" and valueKind ~= "number" then
        error(format("invalid replacement value (a %s)", valueKind), 0)
    end
    return tostring(value)
end

function string.gsub(s, pattern, repl, limit)
    checkText(s, 1, "gsub")
    checkText(pattern, 2, "gsub")
    local kind = type(repl)
    if kind == "number" then
        repl, kind = tostring(repl), "string"
    elseif kind ~= "string" and kind ~= "table" and kind ~= "function" then
        error(format("bad argument #3 to 'gsub' (string/function/table expected, got %s)", kind), 2)
    end
    if limit ~= nil and not tointeger(limit) then
        error(("bad argument #4 to 'gsub' (number has no integer representation)"), 2)
    end

    s = tostring(s)
    limit = limit or huge
    local anchored = byte(pattern, 1) == 94
    local parts, count, at, copied, lastEnd = {}, 0, 1, 1, nil

    local function step(first, last, ...)
        if first == false then
            fail("gsub", 1, last, ...)
        elseif first == nil then
            return false
        elseif last == lastEnd and first > last then
            at = first + 1
            return first <= #s
        end

        count = count + 1
        parts[#parts + 1] = sub(s, copied, first - 1)
        parts[#parts + 1] = replacement(repl, kind, s, first, last, ...)
        copied, at, lastEnd = last + 1, last + 1, last
        return not anchored
    end

    while count < limit and step(scan(s, pattern, at, REPLACE)) do
    end

    parts[#parts + 1] = sub(s, copied)
    return concat(parts), count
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
})

-- What scripts see -----------------------------------------------------------------------------------------------------

-- The pieces of os and debug that scripts use, and nothing that reaches files, processes or the inside of the runtime.
local scriptOs = { clock = os.clock, date = os.date, difftime = os.difftime, time = os.time }
local scriptDebug = { traceback = traceback }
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

return prelude
