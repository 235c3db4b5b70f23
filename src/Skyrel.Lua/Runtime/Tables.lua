-- The runtime's table functions: the library's own where its loops cannot run away, steps that the budget can stop elsewhere.
local host, internal = ...

local error, pcall, select, setmetatable, type, getmetatable = error, pcall, select, setmetatable, type, getmetatable
local concat, tointeger = table.concat, math.tointeger
local checkBudget, relay = internal.checkBudget, internal.relay

-- Loops in C that cost no memory ------------------------------------------------------------------------------------------

-- The library's own loops run no hook, and these can run for ever on a few bytes: copies of an empty string, moves of an empty
-- range, and shifts along a length that a __len makes up. The runtime's forms give the same results in steps that it can stop.
local move, insert, remove = table.move, table.insert, table.remove
local maxinteger, mathType, min, max = math.maxinteger, math.type, math.min, math.max
local MOVE_PIECE = 1 << 16
local SHIFTS_BETWEEN_CHECKS = 1 << 12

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
