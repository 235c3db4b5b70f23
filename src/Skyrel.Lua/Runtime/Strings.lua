-- The runtime's string functions: pattern searches that the budget can stop, and copies that cannot run away.
local host, internal = ...

local error, select, tostring, type, tonumber, pcall = error, select, tostring, type, tonumber, pcall
local byte, sub, huge, tointeger, format = string.byte, string.sub, math.huge, math.tointeger, string.format
local concat = table.concat
local plainFind, plainGsub = string.find, string.gsub
local stopScript, relay = internal.stopScript, internal.relay

local rep = string.rep

function string.rep(s, n, sep)
    if s == "" and (sep == nil or sep == "") and tointeger(tonumber(n)) then
        return ""
    end
    return relay("rep", pcall(rep, s, n, sep))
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
