-- The runtime's table functions. Each gives what the library's gives: the same results, the same errors in the same words, and
-- the same reads and writes through metamethods in the same order. The library's own code runs wherever the work that it can do
-- is bounded in advance; elsewhere these steps, which do what it does in the same order and ask the budget as they go.
local host, internal, shuffleSeed = ...

local error, pcall, rawequal, rawget, rawset, select, type, next = error, pcall, rawequal, rawget, rawset, select, type, next
local format, sub, find = string.format, string.sub, string.find
local tointeger, mathType, ult, min, floor, maxinteger = math.tointeger, math.type, math.ult, math.min, math.floor, math.maxinteger
local getinfo, metatableOf = debug.getinfo, debug.getmetatable
local clock, time = os.clock, os.time
local stopScript, spent, wrapperNames = internal.stopScript, internal.spent, internal.wrapperNames
local interruptible = internal.interruptible
local argumentError, typeError, checkInteger = internal.argumentError, internal.typeError, internal.checkInteger
local nativeInsert, nativeRemove, nativeSort = table.insert, table.remove, table.sort
local nativeConcat, nativeMove, nativeUnpack = table.concat, table.move, table.unpack

-- What a list must offer when it is not a table: the library's checks of __index, __newindex and __len.
local READ, WRITE, LENGTH = 1, 2, 4

-- Steps between two questions to the budget; a question costs about a tenth of a microsecond.
local STEPS_BETWEEN_CHECKS = 1 << 10

-- A move of more slots than this runs in pieces of this size: a move of nothing along a made-up range costs no memory.
local MOVE_PIECE = 1 << 16

-- The library's sort is a quicksort whose first pivots are fixed, so a list made for them costs it ten times a shuffled one's
-- time: 262,144 such integers take about 1 s. Without a comparator it sorts a list as it stands only up to NATIVE_SORT_LENGTH
-- values, with no string longer than SHORT_STRING, nor one longer than SHORT_NUL_STRING that holds a NUL, nor a value with
-- __lt, which it ends within about 0.04 s even so. A comparator that is a script's own function is stopped by the hook, so with
-- one the library sorts any list; with any other the runtime's steps sort it.
local NATIVE_SORT_LENGTH = 1 << 13
local SHORT_STRING = 256
local SHORT_NUL_STRING = 4

-- A list of integers, of floats other than NaN and zero, or of strings has one sorted order: no two of its values are equal
-- and yet told apart. So it is shuffled first, by a source that no script can see, and the library's pivots meet it as they meet
-- any shuffled list: up to SHUFFLED_NUMBERS numbers end within about 0.15 s, and up to SHUFFLED_STRINGS strings that weigh no
-- more than STRING_WEIGHT within about 0.1 s. Comparing strings costs their common start, and each NUL in it a call of its own,
-- so a string that holds one weighs NUL_WEIGHT times its length. A list already in order is left as it is.
local SHUFFLED_NUMBERS = 1 << 18
local SHUFFLED_STRINGS = 1 << 16
local STRING_WEIGHT = 1 << 23
local NUL_WEIGHT = 64

-- The library's bounds of a sort, in the unsigned 32-bit integers that it counts in.
local INT_MAX = 0x7fffffff
local UINT_MASK = 0xffffffff
local RANDOM_PIVOT_LIMIT = 100
local INVALID_ORDER = "invalid order function for sorting"

-- The guards in C that scripts call, which stand where the library's functions stood (guards.c) and hand the calls that are
-- not bounded in advance to the slow paths here; the steps below find them on the stack to name the script that called.
local insert, remove, sort, concat, move

-- Levels of the guard that a script called, as getinfo counts them in a function that the slow path calls directly (it, the
-- slow path, the guard), and in one that a step calls directly (it, the step, the runner, the library's sort that calls the
-- runner, stepped, the slow path, the guard).
local FROM_WRAPPER, FROM_STEPS = 3, 7

-- Errors as the library raises them -----------------------------------------------------------------------------------------

-- The level of a wrapper, as the caller of this function counts it.
local function levelOf(wrapper)
    local level = 2
    repeat
        local info = getinfo(level, "f")
        if rawequal(info.func, wrapper) then
            return level - 1
        end
        level = level + 1
    until false
end

-- Each helper below takes the level of the wrapper as it counts it itself; the script is the one above.
local function raise(w, message)
    error(message, w + 1)
end

local function checkTable(w, arg, value, present, needs)
    if type(value) == "table" then
        return
    end
    local meta = metatableOf(value)
    if meta and (needs & READ == 0 or rawget(meta, "__index") ~= nil) and (needs & WRITE == 0 or rawget(meta, "__newindex") ~= nil)
        and (needs & LENGTH == 0 or rawget(meta, "__len") ~= nil) then
        return
    end
    typeError(w + 1, arg, value, present, "table")
end

local function checkSeparator(w, sep)
    local kind = type(sep)
    if sep ~= nil and kind ~= "string" and kind ~= "number" then
        typeError(w + 1, 2, sep, true, "string")
    end
end

-- The length through __len. An error that __len raises at the level of its caller counts the frames that a script sees, and
-- names the guard, which is the library's function in C, as when the library asks for the length from C.
local function lengthThrough(list)
    return #list
end

local function length(w, list)
    return tointeger(lengthThrough(list)) or error("object length is not an integer", w + 1)
end

-- Level w is the wrapper, as this function counts it. Past the budget, the script that called it is stopped.
local function budget(w)
    local reason = spent()
    if reason then
        -- A script that called the wrapper in a tail call has left no frame of its own: then the wrapper is named.
        local level = getinfo(w + 1, "l") and w + 1 or w
        stopScript(reason, level + 1)
    end
end

-- Steps that run as the library's code runs -------------------------------------------------------------------------------

-- The library calls metamethods and comparators where nothing may yield, and so do the steps: each runs as the comparator of
-- the library's sort of two slots, which calls it once. Its errors come through unchanged.
local pending, pendingCount, pending1, pending2, pending3, pending4, pending5, outcome
local pair = { false, false }

local function runner()
    local run, count, a, b, c, d, e = pending, pendingCount, pending1, pending2, pending3, pending4, pending5
    pending, pending1, pending2, pending3, pending4, pending5 = nil, nil, nil, nil, nil, nil
    outcome = run(count, a, b, c, d, e)
    return false
end

-- Never called in a tail call: the steps find the wrapper under it.
local function stepped(run, count, a, b, c, d, e)
    pending, pendingCount, pending1, pending2, pending3, pending4, pending5 = run, count, a, b, c, d, e
    nativeSort(pair, runner)
    local result = outcome
    outcome = nil
    return result
end

-- A read and a write as the library makes them from C: through the metamethods, raising what they raise as they raise it.
local function getThrough(list, i)
    return nativeUnpack(list, i, i)
end

local cell = {}

local function setThrough(list, i, value)
    cell[1] = value
    nativeMove(cell, 1, 1, i, list)
    cell[1] = nil
end

-- Insert and remove --------------------------------------------------------------------------------------------------------

-- A table without a metatable, which the library reads and writes raw.
local function plain(value)
    return type(value) == "table" and metatableOf(value) == nil
end

-- A table whose metatable has none of the metamethods named in needs: the library reads and writes it raw, as a plain one. A
-- metatable can gain them at any time, so this is asked afresh at each call.
local function bare(value, needs)
    local meta = type(value) == "table" and metatableOf(value)
    return meta and (needs & READ == 0 or rawget(meta, "__index") == nil)
        and (needs & WRITE == 0 or rawget(meta, "__newindex") == nil)
        and (needs & LENGTH == 0 or rawget(meta, "__len") == nil) or false
end

local function insertSteps(count, list, position, value)
    checkTable(FROM_STEPS, 1, list, count >= 1, READ | WRITE | LENGTH)
    -- One past the length, wrapping round as the library's does.
    local e = length(FROM_STEPS, list) + 1
    if count == 2 then
        setThrough(list, e, position)
        return
    elseif count ~= 3 then
        raise(FROM_STEPS, "wrong number of arguments to 'insert'")
    end

    local pos = checkInteger(FROM_STEPS, 2, position, true)
    if not ult(pos - 1, e) then
        argumentError(FROM_STEPS, 2, "position out of bounds")
    end
    local i, steps = e, 0
    while i > pos do
        setThrough(list, i, getThrough(list, i - 1))
        i, steps = i - 1, steps + 1
        if steps == STEPS_BETWEEN_CHECKS then
            steps = 0
            budget(FROM_STEPS)
        end
    end
    setThrough(list, pos, value)
end

local function insertSlowly(...)
    local count = select("#", ...)
    local list, position, value = ...
    if not (plain(list) or bare(list, READ | WRITE | LENGTH)) then
        stepped(insertSteps, count, list, position, value)
        return
    elseif count == 2 then
        list[#list + 1] = position
        return
    elseif count ~= 3 then
        raise(FROM_WRAPPER, "wrong number of arguments to 'insert'")
    end

    -- A plain list: the shift is the library's, which its memory bounds.
    local e = #list + 1
    local pos = mathType(position) == "integer" and position or checkInteger(FROM_WRAPPER, 2, position, true)
    if not ult(pos - 1, e) then
        argumentError(FROM_WRAPPER, 2, "position out of bounds")
    elseif pos == e then
        list[e] = value
    else
        nativeInsert(list, pos, value)
    end
end

-- The library checks a position other than the length against [1, size + 1], unsigned.
local function removable(pos, size)
    return pos == size or ult(pos - 1, size) or pos - 1 == size
end

local function removeSteps(count, list, position)
    checkTable(FROM_STEPS, 1, list, count >= 1, READ | WRITE | LENGTH)
    local size = length(FROM_STEPS, list)
    local pos = size
    if position ~= nil then
        pos = checkInteger(FROM_STEPS, 2, position, true)
    end
    if not removable(pos, size) then
        argumentError(FROM_STEPS, 2, "position out of bounds")
    end

    local removed, steps = getThrough(list, pos), 0
    while pos < size do
        setThrough(list, pos, getThrough(list, pos + 1))
        pos, steps = pos + 1, steps + 1
        if steps == STEPS_BETWEEN_CHECKS then
            steps = 0
            budget(FROM_STEPS)
        end
    end
    setThrough(list, pos, nil)
    return removed
end

local function removeSlowly(...)
    local list, position = ...
    if not (plain(list) or bare(list, READ | WRITE | LENGTH)) then
        local removed = stepped(removeSteps, select("#", ...), list, position)
        return removed
    end

    local size = #list
    if position ~= nil and position ~= size then
        local pos = mathType(position) == "integer" and position or checkInteger(FROM_WRAPPER, 2, position, true)
        if pos ~= size then
            if not removable(pos, size) then
                argumentError(FROM_WRAPPER, 2, "position out of bounds")
            end
            return nativeRemove(list, pos)
        end
    end
    local removed = list[size]
    list[size] = nil
    return removed
end

-- Sort -----------------------------------------------------------------------------------------------------------------------

-- How the library may sort a list of n values: NATIVE as it stands, SHUFFLED first, IN_ORDER not at all, or false (in steps).
local NATIVE, SHUFFLED, IN_ORDER = 1, 2, 3

local function sortsInTime(list, n, comparator)
    if comparator ~= nil then
        -- A script's own comparator is stopped by the hook between two comparisons. One in C can do any work in a call, and the
        -- library's loop runs no instruction between two calls, so nothing could stop it; one of the runtime's is as bad.
        return interruptible(comparator) and NATIVE or false
    else
        local kind, first = nil, list[1]
        local numberKind = mathType(first)
        if numberKind == "integer" then
            local last, ordered = first, true
            for i = 2, n do
                local value = list[i]
                if mathType(value) ~= "integer" then
                    kind = false
                    break
                end
                ordered = ordered and last <= value
                last = value
            end
            kind = kind == nil and (ordered and IN_ORDER or SHUFFLED)
            if kind and n <= SHUFFLED_NUMBERS then
                return kind
            end
        elseif numberKind == "float" then
            local last, ordered = first, first == first and first ~= 0
            kind = ordered or false
            for i = 2, kind and n or 0 do
                local value = list[i]
                if mathType(value) ~= "float" or value ~= value or value == 0 then
                    kind = false
                    break
                end
                ordered = ordered and last <= value
                last = value
            end
            kind = kind and (ordered and IN_ORDER or SHUFFLED)
            if kind and n <= SHUFFLED_NUMBERS then
                return kind
            end
        elseif type(first) == "string" and n <= SHUFFLED_STRINGS then
            local last, ordered, weight = first, true, 0
            kind = SHUFFLED
            for i = 1, n do
                local value = list[i]
                if type(value) ~= "string" then
                    kind = false
                    break
                end
                local size = #value
                weight = weight + (find(value, "\0", 1, true) and size * NUL_WEIGHT or size)
                ordered = ordered and last <= value
                last = value
            end
            if kind and weight <= STRING_WEIGHT then
                return ordered and IN_ORDER or SHUFFLED
            end
        end
    end

    if n > NATIVE_SORT_LENGTH then
        return false
    end
    -- Comparing strings costs their length, and a NUL in them a call of its own. A value with __lt has it called by the
    -- library's loop, as a comparator in C is, and a script's __lt can put one in C in its place halfway.
    for i = 1, n do
        local value = list[i]
        local kind = type(value)
        if kind == "string" then
            local size = #value
            if size > SHORT_STRING or size > SHORT_NUL_STRING and find(value, "\0", 1, true) then
                return false
            end
        elseif kind == "table" or kind == "userdata" then
            local meta = metatableOf(value)
            if meta and rawget(meta, "__lt") ~= nil then
                return false
            end
        end
    end
    return NATIVE
end

-- A shuffle of the slots 1 to n by a xorshift source, seeded by the host where no script can read it.
local shuffleState = shuffleSeed ~= 0 and shuffleSeed or 1

local function shuffle(list, n)
    local s = shuffleState
    for i = n, 2, -1 do
        s = s ~ (s << 13)
        s = s ~ (s >> 7)
        s = s ~ (s << 17)
        local j = (s >> 1) % i + 1
        list[i], list[j] = list[j], list[i]
    end
    shuffleState = s
end

-- As the library seeds a new pivot choice once a partition came out lopsided: the sum of the 32-bit words of the processor
-- time in microseconds and of the time in seconds.
local function randomSeed()
    local c, t = floor(clock() * 1e6), time()
    return ((c & UINT_MASK) + (c >> 32) + (t & UINT_MASK) + (t >> 32)) & UINT_MASK
end

-- A call as the library makes it from C: an error raised at the level of the caller carries no position, and one that a
-- function in C raises names the function by its module.
local function calledFromC(f, a, b)
    local ok, result = pcall(f, a, b)
    if not ok then
        error(result, 0)
    end
    return result
end

-- a < b as the library compares from C: in C, so that an error carries no position of the runtime's.
local function lessThan(a, b)
    if not rawequal(a, b) then
        return rawequal(min(b, a), a)
    end
    local meta = metatableOf(a)
    local order = meta and rawget(meta, "__lt")
    if order == nil then
        -- The library's error for values that cannot be compared, or false for a number or a string.
        return min(a, a) ~= a
    end
    return calledFromC(order, a, a)
end

-- The library's quicksort, step for step: the same pivots, comparisons, reads and writes, so that a list that an error stops
-- halfway is left as the library leaves it.
local function sortSteps(count, list, comparator)
    checkTable(FROM_STEPS, 1, list, count >= 1, READ | WRITE | LENGTH)
    local n = length(FROM_STEPS, list)
    if n <= 1 then
        return
    elseif n >= INT_MAX then
        argumentError(FROM_STEPS, 1, "array too big")
    elseif comparator ~= nil and type(comparator) ~= "function" then
        typeError(FROM_STEPS, 2, comparator, true, "function")
    end

    local get, set = getThrough, setThrough
    if plain(list) then
        get, set = rawget, rawset
    end

    local steps = 0
    local function less(a, b)
        steps = steps + 1
        if steps == STEPS_BETWEEN_CHECKS then
            steps = 0
            budget(levelOf(sort) + 1)
        end
        if comparator == nil then
            local kind = type(a)
            if kind == type(b) and (kind == "number" or kind == "string") then
                return a < b
            end
            return lessThan(a, b)
        end
        return calledFromC(comparator, a, b)
    end

    local function partition(lo, up, pivot)
        local i, j = lo, up - 1
        while true do
            i = i + 1
            local low = get(list, i)
            while less(low, pivot) do
                if i == up - 1 then
                    raise(levelOf(sort) + 1, INVALID_ORDER)
                end
                i = i + 1
                low = get(list, i)
            end
            j = j - 1
            local high = get(list, j)
            while less(pivot, high) do
                if j < i then
                    raise(levelOf(sort) + 1, INVALID_ORDER)
                end
                j = j - 1
                high = get(list, j)
            end
            if j < i then
                set(list, up - 1, low)
                set(list, i, pivot)
                return i
            end
            set(list, i, high)
            set(list, j, low)
        end
    end

    local function auxsort(lo, up, rnd)
        while lo < up do
            local first, last = get(list, lo), get(list, up)
            if less(last, first) then
                set(list, lo, last)
                set(list, up, first)
            end
            if up - lo == 1 then
                break
            end

            local p
            if up - lo < RANDOM_PIVOT_LIMIT or rnd == 0 then
                p = (lo + up) // 2
            else
                local quarter = (up - lo) // 4
                p = rnd % (quarter * 2) + lo + quarter
            end
            local middle, low = get(list, p), get(list, lo)
            if less(middle, low) then
                set(list, p, low)
                set(list, lo, middle)
            else
                local high = get(list, up)
                if less(high, middle) then
                    set(list, p, high)
                    set(list, up, middle)
                end
            end
            if up - lo == 2 then
                break
            end

            local pivot = get(list, p)
            set(list, p, get(list, up - 1))
            set(list, up - 1, pivot)
            p = partition(lo, up, pivot)
            local smaller
            if p - lo < up - p then
                auxsort(lo, p - 1, rnd)
                smaller, lo = p - lo, p + 1
            else
                auxsort(p + 1, up, rnd)
                smaller, up = up - p, p - 1
            end
            if ((up - lo) & UINT_MASK) // 128 > smaller then
                rnd = randomSeed()
            end
        end
    end

    auxsort(1, n, 0)
end

local function sortSlowly(...)
    local list, comparator = ...
    if not (plain(list) or bare(list, READ | WRITE | LENGTH)) then
        stepped(sortSteps, select("#", ...), list, comparator)
        return
    end

    local n = #list
    if n <= 1 then
        return
    elseif comparator ~= nil and type(comparator) ~= "function" then
        typeError(FROM_WRAPPER, 2, comparator, true, "function")
    end
    local way = sortsInTime(list, n, comparator)
    if not way then
        stepped(sortSteps, 2, list, comparator)
        return
    elseif way == IN_ORDER then
        -- Its one sorted order is the order it has.
        return
    elseif way == SHUFFLED then
        shuffle(list, n)
    end

    local ok, problem = pcall(nativeSort, list, comparator)
    if ok then
        return
    elseif problem == INVALID_ORDER then
        -- The library's own error, which names the script's line; any other is the comparator's or the comparison's, as it is.
        raise(FROM_WRAPPER, problem)
    end
    error(problem, 0)
end

-- Concat -----------------------------------------------------------------------------------------------------------------------

-- Values join in pieces, so that a long join holds little more than its result.
local JOIN_PIECE = 1 << 12

local function concatSteps(count, list, sep, i, j)
    checkTable(FROM_STEPS, 1, list, count >= 1, READ | LENGTH)
    local last = length(FROM_STEPS, list)
    checkSeparator(FROM_STEPS, sep)
    local first = i == nil and 1 or checkInteger(FROM_STEPS, 3, i, true)
    if j ~= nil then
        last = checkInteger(FROM_STEPS, 4, j, true)
    end

    local values, used, pieces, joined = {}, 0, {}, 0
    for k = first, last do
        local value = getThrough(list, k)
        local kind = type(value)
        if kind ~= "string" and kind ~= "number" then
            raise(FROM_STEPS, format("invalid value (%s) at index %d in table for 'concat'", kind, k))
        end
        used = used + 1
        values[used] = value
        if used == JOIN_PIECE then
            joined = joined + 1
            pieces[joined] = nativeConcat(values, sep, 1, used)
            used = 0
            budget(FROM_STEPS)
        end
    end
    if used > 0 then
        joined = joined + 1
        pieces[joined] = nativeConcat(values, sep, 1, used)
    end
    return nativeConcat(pieces, sep, 1, joined)
end

-- A join of more values than this runs in pieces of this many.
local CONCAT_PIECE = 1 << 16

-- The library's join of a plain list, with its errors raised at the script's line; called by the wrapper directly.
local function joinPlain(list, sep, first, last)
    local ok, joined = pcall(nativeConcat, list, sep, first, last)
    if ok then
        return joined
    elseif sub(joined, 1, 15) == "invalid value (" then
        raise(FROM_WRAPPER + 1, joined)
    end
    error(joined, 0)
end

local function concatSlowly(...)
    local list, sep, i, j = ...
    if not (plain(list) or bare(list, READ | LENGTH)) then
        local joined = stepped(concatSteps, select("#", ...), list, sep, i, j)
        return joined
    end

    -- A plain list holds every value that the library reads, so its join is bounded by its memory; its time is bounded below.
    local last = #list
    checkSeparator(FROM_WRAPPER, sep)
    local first = i == nil and 1 or checkInteger(FROM_WRAPPER, 3, i, true)
    if j ~= nil then
        last = checkInteger(FROM_WRAPPER, 4, j, true)
    end
    if first > last or ult(last - first, CONCAT_PIECE) then
        -- Not a tail call, so that an error's level finds the wrapper.
        local joined = joinPlain(list, sep, first, last)
        return joined
    end

    -- Each value may cost a conversion of a number, about half a microsecond: a long join goes in pieces, with a look at the
    -- budget between, and joins them last, as the library's one buffer would hold them.
    local pieces, count, at = {}, 0, first
    repeat
        local upTo = ult(last - at, CONCAT_PIECE) and last or at + (CONCAT_PIECE - 1)
        count = count + 1
        pieces[count] = joinPlain(list, sep, at, upTo)
        budget(FROM_WRAPPER)
        at = upTo + 1
    until upTo == last
    return nativeConcat(pieces, sep, 1, count)
end

-- Move -------------------------------------------------------------------------------------------------------------------------

local function moveSteps(_, a1, f, e, t, a2)
    local destination = a1
    if a2 ~= nil then
        destination = a2
    end
    local n, steps = e - f + 1, 0
    local forward = t > e or t <= f or a2 ~= nil and not (a1 == destination)
    for k = forward and 0 or n - 1, forward and n - 1 or 0, forward and 1 or -1 do
        setThrough(destination, t + k, getThrough(a1, f + k))
        steps = steps + 1
        if steps == STEPS_BETWEEN_CHECKS then
            steps = 0
            budget(FROM_STEPS)
        end
    end
end

local function moveSlowly(...)
    local count = select("#", ...)
    local a1, f, e, t, a2 = ...
    f = mathType(f) == "integer" and f or checkInteger(FROM_WRAPPER, 2, f, count >= 2)
    e = mathType(e) == "integer" and e or checkInteger(FROM_WRAPPER, 3, e, count >= 3)
    t = mathType(t) == "integer" and t or checkInteger(FROM_WRAPPER, 4, t, count >= 4)
    local destination, destinationArg = a1, 1
    if a2 ~= nil then
        destination, destinationArg = a2, 5
    end
    checkTable(FROM_WRAPPER, 1, a1, count >= 1, READ)
    checkTable(FROM_WRAPPER, destinationArg, destination, count >= destinationArg, WRITE)
    if e < f then
        return destination
    elseif f <= 0 and e >= maxinteger + f then
        argumentError(FROM_WRAPPER, 3, "too many elements to move")
    end
    local n = e - f + 1
    if t > maxinteger - n + 1 then
        argumentError(FROM_WRAPPER, 4, "destination wrap around")
    elseif n <= MOVE_PIECE then
        return nativeMove(a1, f, e, t, a2)
    elseif not ((plain(a1) or bare(a1, READ)) and (plain(destination) or bare(destination, WRITE))) then
        stepped(moveSteps, count, a1, f, e, t, a2)
        return destination
    end

    -- Plain tables in pieces, each the library's own move; an overlapping move up a table copies from the top down, as it does.
    if t > f and t <= e and rawequal(a1, destination) then
        for last = e, f, -MOVE_PIECE do
            local first = last - f < MOVE_PIECE and f or last - MOVE_PIECE + 1
            nativeMove(a1, first, last, t + (first - f), destination)
            budget(FROM_WRAPPER)
        end
    else
        for first = f, e, MOVE_PIECE do
            local last = e - first < MOVE_PIECE and e or first + MOVE_PIECE - 1
            nativeMove(a1, first, last, t + (first - f), destination)
            budget(FROM_WRAPPER)
        end
    end
    return destination
end

-- How the library may sort a plain list of n > 1 values, for the guard: as it stands (1), not at all (3), or in steps (false).
-- A list whose order is the only one is shuffled first, and then sorted as it stands.
local function decideSort(list, comparator, n)
    local way = sortsInTime(list, n, comparator)
    if way == SHUFFLED then
        shuffle(list, n)
        return NATIVE
    end
    return way
end

insert = host.guard("insert", nativeInsert, insertSlowly)
remove = host.guard("remove", nativeRemove, removeSlowly)
sort = host.guard("sort", nativeSort, sortSlowly, decideSort)
concat = host.guard("concat", nativeConcat, concatSlowly)
move = host.guard("move", nativeMove, moveSlowly)
table.insert, table.remove, table.sort, table.concat, table.move = insert, remove, sort, concat, move
for name, wrapper in next, { insert = insert, remove = remove, sort = sort, concat = concat, move = move } do
    wrapperNames[wrapper] = name
end
