-- The Lua side of the runtime's string functions. Their guards in C (guards.c) stand where the library's functions stood, check
-- the arguments with the library's own checks, and hand a call to the library whenever the work that it can do is bounded in
-- advance, as decided here; otherwise to the slow paths here, where a search runs on the host's matcher, which the time budget
-- can stop.
local host, internal = ...

local error, pcall, rawequal, rawget, select, tostring, type = error, pcall, rawequal, rawget, select, tostring, type
local byte, sub, format = string.byte, string.sub, string.format
local mtype = math.type
local concat, unpack = table.concat, table.unpack
local getinfo, metatableOf = debug.getinfo, debug.getmetatable
local stopScript, typeError, checkInteger = internal.stopScript, internal.typeError, internal.checkInteger
local argumentError, spentNow = internal.argumentError, internal.spent

local nativeFind, nativeMatch, nativeGmatch, nativeGsub, nativeRep =
    string.find, string.match, string.gmatch, string.gsub, string.rep
local scan, substitute, analyse, longestRun, escapes = host.scan, host.substitute, host.analyse, host.longestRun, host.escapes
local memoryRoom, collectgarbage, tointeger, tonumber = host.memoryRoom, collectgarbage, math.tointeger, tonumber

local isRuntimeSource = internal.isRuntimeSource

-- Whether the hook stops a function at its next instruction: a script's own function does; one in C does not, and one of the
-- runtime's runs on for its grace. A function in C that the library calls in a loop may do any work in each call with no
-- instruction between for the hook, so only a script's own function is handed to a loop of the library's.
local interruptibleCache = setmetatable({}, { __mode = "k" })

local function interruptible(f)
    local known = interruptibleCache[f]
    if known == nil then
        local info = getinfo(f, "S")
        known = info.what == "Lua" and not isRuntimeSource(info.source)
        interruptibleCache[f] = known
    end
    return known
end

internal.interruptible = interruptible

-- The library's own functions in C whose work is bounded by their arguments, which at a match are captures of the subject:
-- a gsub may hand them to the library's loop, since none can take long over what the subject holds.
local boundedInC = {
    [string.upper] = true, [string.lower] = true, [string.len] = true, [string.reverse] = true,
    [string.byte] = true, [string.sub] = true, [string.char] = true,
}

-- Arguments, checked and reported as the library does ----------------------------------------------------------------------

-- Each check takes the level of the checked function as it counts it itself, as the prelude's checks do.
local function checkText(level, count, argument, value)
    local kind = type(value)
    if kind == "number" then
        return tostring(value)
    elseif kind ~= "string" then
        typeError(level + 1, argument, value, argument <= count, "string")
    end
    return value
end

-- Where a search starts, from 1, as the library reads a first position: from the end when negative.
local function startOf(init, length)
    if init == nil or init == 0 or init < -length then
        return 1
    elseif init < 0 then
        return length + init + 1
    end
    return init
end

-- How much work a call may do -------------------------------------------------------------------------------------------

-- Steps of the library's matcher that one call may take, by either of two counts; each limit is set so that the slowest search
-- measured at the longest subject that it lets through takes some 50 ms. The first count is generous (a balance over 13,000
-- open brackets took 51 ms); the second is close to the matcher's own (a greedy run over 4 MB of blanks took 61 ms).
local STEP_LIMIT, FOLDED_LIMIT = 1 << 28, 1 << 24
-- Analyses are kept for this many short patterns; strings are never let go by a weak table, so the cache is emptied when full.
local CACHED_PATTERNS, LONGEST_CACHED = 256, 256
-- How a quantified item adds to the work, as LuaPatternAnalysis.cs numbers it.
local MULTIPLIES, ENDS_MATCH = 0, 2
-- The most quantified items whose runs are measured in a subject.
local MEASURED_CLASSES = 32
-- No longer subject is left to the library.
local LONGEST_SUBJECT = 1 << 31

-- Whether the steps of a search tried from `starts` positions over `n` bytes of s, and `extra` more, are within the limits, as
-- LuaPatternAnalysis.cs tells the pattern: each quantified item may take as many lengths as its longest run, and when its
-- shorter lengths can go on, what follows it is tried once for each; otherwise it adds only its own run. Without runs, every
-- run is taken as long as the subject. Both counts are upper bounds, worked out in floats, which a long pattern can take past
-- the integers' range without wrapping round.
-- The generous count multiplies all the work of a start by the lengths of every item that multiplies. The folded count works
-- from the last quantified item back to the first, and multiplies by an item's lengths only what follows it, taken as at most
-- all the pattern's single items and back-references; an optional item doubles it.
local function withinLimits(found, n, starts, runs, extra)
    local fixed = 1.0 * found.steps + found.linear * n
    local each, paths, work = fixed, 2.0 ^ found.optional, 0.0
    for i = #found - 1, 1, -2 do
        local run = runs and runs[found[i]] or n
        if run > n then
            run = n
        end
        local cost = found[i + 1]
        if cost == ENDS_MATCH then
            each, work = each + run + 1, work + run + 1
        elseif cost == MULTIPLIES then
            each, paths, work = each + 2 * run + 2, paths * (run + 2), (run + 2) * (work + fixed) + 2 * run + 2
        else
            each, work = each + 2 * run + 2, work + 2 * run + 2
        end
    end
    return starts * paths * each + extra <= STEP_LIMIT
        or starts * 2.0 ^ found.optional * (work + fixed) + extra <= FOLDED_LIMIT
end

-- The starts of a find or match over n bytes.
local function searchStarts(found, n)
    return found.caret and 1 or n + 1
end

-- The longest subject for which a find or match is bounded, with the runs given or without; the bound grows with n.
local function longestBounded(found, runs)
    local low, high = -1, LONGEST_SUBJECT
    while low < high do
        local middle = (low + high + 1) // 2
        if withinLimits(found, middle, searchStarts(found, middle), runs, 0) then
            low = middle
        else
            high = middle - 1
        end
    end
    return low
end

local analyses, analysed = {}, 0
-- What the guards in C keep of the decisions, which a change of the limits must empty.
local guardCache, guardAnchors
-- The subject of a pattern that has not been searched in any. A string, so that comparing a script's value with it calls no
-- metamethod; a script that searches this very text gets the host's matcher, which is always right.
local UNMEASURED = "\0unmeasured\0"

local function analysis(pattern)
    local found = analyses[pattern]
    if found then
        return found
    end
    found = analyse(pattern)
    -- A find or match over a subject no longer than this is bounded whatever its bytes; a plain find, over plainLength.
    found.searchLength = found.quiet and longestBounded(found, nil) or -1
    found.plainLength = STEP_LIMIT // (#pattern + 1) - 1
    -- Measuring reads the subject once for each class, so a pattern of many is left to the host's matcher.
    found.measurable = #found <= 2 * MEASURED_CLASSES
    -- The subject that the pattern was last searched in, the first position that its runs were measured from, if they were,
    -- and the most bytes after a later start that the library may search.
    found.subject, found.from, found.limit, found.measured, found.first = UNMEASURED, 1, -1, false, 1 << 62
    if #pattern <= LONGEST_CACHED then
        if analysed == CACHED_PATTERNS then
            analyses, analysed = {}, 0
        end
        analyses[pattern], analysed = found, analysed + 1
    end
    return found
end

-- The runs of the last few long subjects measured: for each class, the longest run from a first position to the subject's end,
-- and that position. A call measures only the bytes after its own start, and a run measured from an earlier start bounds
-- every later one, so a loop of searches along one subject reads it about once, whichever way it walks.
local SUBJECTS_MEASURED = 4
local measured = {}

local function runsOf(s, found, start)
    local entry
    for i = 1, #measured do
        if rawequal(measured[i].subject, s) then
            entry = measured[i]
            break
        end
    end
    if not entry then
        entry = { subject = s, runs = {}, from = {} }
        table.insert(measured, 1, entry)
        measured[SUBJECTS_MEASURED + 1] = nil
    end

    local runs, from = entry.runs, entry.from
    local i = 1
    local class = found[1]
    while class do
        local run, first = runs[class], from[class]
        if not run then
            runs[class], from[class] = longestRun(s, class, start), start
        elseif start < first then
            -- The bytes before the old start, and the run that crosses it.
            local before = longestRun(s, class, start, first)
            runs[class], from[class] = before > run and before or run, start
        end
        i = i + 2
        class = found[i]
    end
    return runs
end

-- The long subjects that patterns keep decisions for, newest first. The runtime holds no more of them alive for a script, so
-- a pattern forgets its decision for one that leaves this list; each pattern keeps at most one short subject.
local LONG_SUBJECT, LONG_SUBJECTS_HELD = 1 << 14, 4
local held = {}

local function hold(s)
    if #s <= LONG_SUBJECT then
        return
    end
    for i = 1, #held do
        if rawequal(held[i], s) then
            return
        end
    end
    table.insert(held, 1, s)
    local dropped = held[LONG_SUBJECTS_HELD + 1]
    if dropped then
        held[LONG_SUBJECTS_HELD + 1] = nil
        for _, found in pairs(analyses) do
            if rawequal(found.subject, dropped) then
                found.subject, found.from, found.first = UNMEASURED, 1, 1 << 62
            end
        end
    end
end

-- For tests that hold the host's matcher to the library's on short subjects too.
function internal.limitPatternSteps(limit)
    STEP_LIMIT, FOLDED_LIMIT = limit, limit >> 4
    analyses, analysed, measured, held = {}, 0, {}, {}
    host.forgetDecisions(guardCache, guardAnchors)
end

-- Whether the library may make a find or match from start over the n bytes after it. Its own errors would carry the position of
-- the function here, so it takes only a quiet pattern. The decision is kept with the pattern for the subject last searched:
-- the most bytes after a start that the pattern alone lets the library search, and once the subject's runs after a start are
-- measured, what they let it search from any later start. So a loop of searches with a few patterns along one subject decides
-- each at once.
local function searchIsBounded(s, found, start, n)
    if not rawequal(s, found.subject) or start < found.from then
        hold(s)
        found.subject, found.from, found.limit, found.measured = s, 1, found.searchLength, false
    end
    if n > found.limit and n >= 0 and not found.measured and found.quiet and found.measurable then
        local limit = longestBounded(found, runsOf(s, found, start))
        found.from, found.measured = start, true
        if limit > found.limit then
            found.limit = limit
        end
    end
    -- The first start from which the library may search, which lies past the end when it may not at all.
    local first = #s + 1 - found.limit
    found.first = first > found.from and first or found.from
    return n <= found.limit or n < 0
end

-- Whether the library may make the work given, over the n bytes of s from start.
local function bounded(found, s, start, n, starts, extra)
    return withinLimits(found, n, starts, nil, extra)
        or found.measurable and withinLimits(found, n, starts, runsOf(s, found, start), extra)
end

-- Whether the library may make a gmatch over s from init: its errors come from the iterator, which the script calls, so the
-- pattern need not be quiet. In gmatch '^' is an ordinary character.
local function eachIsBounded(s, pattern, init)
    local length = #s
    local start = startOf(init, length)
    local n = length - start + 1
    return start > length + 1 or bounded(analysis(pattern), s, start, n, 2 * n + 2, 0)
end

-- The searches past the bound: the host's matcher -------------------------------------------------------------------------

-- The kinds of search, as LuaPatternSearch.cs numbers them.
local PLAIN, FIND, MATCH, EACH, REPLACE = 1, 2, 3, 4, 5

-- A search of the host's failed, as it gives: false, the problem, and whether the budget ran out. Level is the script's,
-- counted as for error from the caller of this.
local function searchFailed(level, problem, spent)
    if spent then
        stopScript(problem, level + 2)
    end
    error(problem, level + 1)
end

-- The guards in C that stand where the library's functions stood call the slow paths here, so a slow path counts levels with
-- the guard's frame between it and the script.
local GUARD = 1

-- A search of the host's gives the library's results, nothing when there is no match, or false and why it failed. It runs in a
-- tail call from the slow path that the guard called, so level 2 is the guard, and the script is above it.
local function answered(first, ...)
    if first then
        return first, ...
    elseif first == false then
        searchFailed(2 + GUARD, ...)
    end
    return nil
end

-- Whether the library may make a find or match of checked arguments, and if not, the kind of search for the host.
local function librarySearches(s, pattern, init, find, plain)
    -- The bytes from init to the end, which are less than 0 when init lies past the end.
    local length = #s
    local start = startOf(init, length)
    local n = length - start + 1
    local found = analyses[pattern] or analysis(pattern)
    if find and (plain or found.plain) then
        return n <= found.plainLength, found
    end
    return searchIsBounded(s, found, start, n), found
end

-- The guards of find and match keep these decisions in C and ask for one only when they have none for the pattern, or not for
-- this subject and start: whether the library may search, the first start from which it may search this subject, the first
-- from which the host's matcher may without a new decision, and what bounds any subject and a plain search.
local function decideSearch(s, pattern, init, find, plain)
    local library, found = librarySearches(s, pattern, init, find, plain)
    return library, found.first, found.from, found.searchLength, found.plainLength, found.plain
end

-- Arguments checked by the guard: the first position an integer.
local function findSlowly(s, pattern, init, plain)
    return answered(scan(s, pattern, init, (plain or analysis(pattern).plain) and PLAIN or FIND))
end

local function matchSlowly(s, pattern, init)
    return answered(scan(s, pattern, init, MATCH))
end

-- The iterator stops at the first search that finds nothing, and a match that is empty where the last one ended is skipped.
local function eachSlowly(s, pattern, init)
    local at, lastEnd, done = startOf(init, #s), nil, false
    local iterate

    local function step(first, last, ...)
        if first == false then
            searchFailed(2, last, ...)
        elseif first == nil then
            done = true
            return
        elseif last == lastEnd and first > last then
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
            return
        end
        return step(scan(s, pattern, at, EACH))
    end
    return iterate
end

guardCache, guardAnchors = host.guardCache()
string.find = host.guard("find", nativeFind, findSlowly, decideSearch, guardCache, guardAnchors)
string.match = host.guard("match", nativeMatch, matchSlowly, decideSearch, guardCache, guardAnchors)
-- The guard of gmatch keeps the second result with the pattern: the longest subject, after its start, over which the library may
-- make a gmatch of it whatever the subject holds.
local function decideEach(s, pattern, init)
    local found = analysis(pattern)
    local known = found.eachLength
    if not known then
        local low, high = -1, LONGEST_SUBJECT
        while low < high do
            local n = (low + high + 1) // 2
            if withinLimits(found, n, 2 * n + 2, nil, 0) then
                low = n
            else
                high = n - 1
            end
        end
        found.eachLength, known = low, low
    end
    return eachIsBounded(s, pattern, init), known
end

string.gmatch = host.guard("gmatch", nativeGmatch, eachSlowly, decideEach, guardCache, guardAnchors)

-- Replacements ---------------------------------------------------------------------------------------------------------

local REPLACEMENT_KINDS = { string = true, number = true, ["function"] = true, table = true }
-- Results of a replacement function or table are joined this many at a time, so that a long result holds few pieces.
local PIECES_PER_JOIN = 4096

local function checkReplace(...)
    local count, s, pattern, replacement, limit = select("#", ...), ...
    s = checkText(3, count, 1, s)
    pattern = checkText(3, count, 2, pattern)
    if limit ~= nil then
        limit = checkInteger(3, 4, limit, 4 <= count)
    end
    if not REPLACEMENT_KINDS[type(replacement)] then
        typeError(3, 3, replacement, count >= 3, "string/function/table")
    end
    return s, pattern, limit
end

-- Whether a replacement table is read through __index: then the library calls whatever function that is, at each match.
local function indexed(replacement)
    local meta = metatableOf(replacement)
    return meta ~= nil and rawget(meta, "__index") ~= nil
end

-- Whether the library may make a gsub: bounded, and sure to raise no error of its own but an invalid replacement value, which
-- the check below raises for a function or a table. The library calls a replacement function or __index at each match with
-- no instruction of the runtime's between, so only a script's own function, which the hook stops, is handed to it.
local function replaceIsBounded(s, pattern, replacement, kind, limit)
    local n = #s
    if limit <= 0 then
        return true
    elseif kind == "function" and not (interruptible(replacement) or boundedInC[replacement])
        or kind == "table" and indexed(replacement) then
        return false
    end

    local found = analysis(pattern)
    if not found.quiet then
        return false
    elseif kind == "string" then
        local highest = escapes(replacement)
        if highest < 0 or (highest > found.captures and highest > 1) then
            return false
        end
    end

    local starts = found.caret and 1 or found.mandatory and n + 1 or 2 * n + 2
    -- Each match reads a replacement string once for its escapes; without one it is only copied, which the memory cap bounds.
    local extra = 0
    if kind == "string" and nativeFind(replacement, "%", 1, true) then
        extra = (limit < n + 1 and limit or n + 1) * #replacement
    end
    return bounded(found, s, 1, n, starts, extra)
end

-- Calls a replacement function from inside a library function, so that a yield fails as it does when the library calls it.
-- The arguments go through a table that is kept from call to call. A function in C, or one of the runtime's, is called from C
-- as the library calls it, so that its errors name it by its module and carry no position of the runtime's.
local function unyielding(replacement)
    local arguments, count, result = {}, 0, nil
    local function call()
        result = replacement(unpack(arguments, 1, count))
    end
    if not interruptible(replacement) then
        local ok
        call = function()
            ok, result = pcall(replacement, unpack(arguments, 1, count))
            if not ok then
                error(result, 0)
            end
        end
    end

    return function(whole, ...)
        count = select("#", ...)
        for i = 1, count do
            arguments[i] = (select(i, ...))
        end
        if count == 0 then
            arguments[1], count = whole, 1
        end
        result = nil
        nativeGsub("x", "x", call)
        return result
    end
end

-- A replacement table read through __index, as the library reads it from C at a match: a string key by the library's own gsub
-- of that key whole, which gives the text that it puts in its place, and a position by unpack. So the metamethod is called from
-- C, where a yield fails and an error raised at level 2 names no place, as under the library's gsub.
local function indexedFromC(replacement, key)
    if type(key) == "number" then
        return unpack(replacement, key, key)
    end
    local index = rawget(metatableOf(replacement), "__index")
    if type(index) == "function" and interruptible(index) then
        -- A script's own function, which the hook stops: its errors are raised, and traced, where it raises them. The slow
        -- path runs where no yield may cross, as the library's gsub does.
        return replacement[key]
    end
    local ok, text = pcall(nativeGsub, key, "^.*$", replacement)
    if ok then
        return text
    elseif type(text) == "string" and nativeFind(text, "^invalid replacement value %(a %a+%)$") then
        -- Level 4 is the guard, under this, step and replaceEach.
        error(text, 4 + GUARD)
    end
    error(text, 0)
end

-- With a function or a table: the captures are the host's, the calls and the joins are here. The pieces of the result are
-- joined a few thousand at a time into chunks, and the chunks once at the end, so that a long result is copied about twice.
local function replaceEach(s, pattern, replacement, kind, limit)
    local call = kind == "function" and unyielding(replacement)
    local throughIndex = kind == "table" and indexed(replacement)
    local anchored = byte(pattern, 1) == 94
    local pieces, chunks, count, copied, at, lastEnd, changed, held = {}, {}, 0, 1, 1, nil, false, 0

    -- Level 3 is the guard, under this and replaceEach, and the script is above it. False when the search is over.
    local function step(first, last, ...)
        if first == false then
            searchFailed(3 + GUARD, last, ...)
        elseif first == nil then
            return false
        elseif last == lastEnd and first > last then
            -- An empty match where the last one ended does not count.
            at = first + 1
            return at <= #s + 1 and not anchored
        end

        count = count + 1
        local whole = sub(s, first, last)
        -- A table is indexed by the first capture only; a function takes them all.
        local captures = select("#", ...)
        for i = 1, call and captures or (captures > 0 and 1 or 0) do
            if select(i, ...) == nil then
                error("unfinished capture", 3 + GUARD)
            end
        end

        local value
        if call then
            value = call(whole, ...)
        elseif throughIndex then
            value = indexedFromC(replacement, captures > 0 and (...) or whole)
        elseif captures > 0 then
            value = replacement[(...)]
        else
            value = replacement[whole]
        end

        -- A match that keeps its text is copied with the text after it, at the next change.
        if value then
            local valueKind = type(value)
            if valueKind ~= "string" and valueKind ~= "number" then
                error(format("invalid replacement value (a %s)", valueKind), 3 + GUARD)
            end
            pieces[held + 1] = sub(s, copied, first - 1)
            pieces[held + 2] = tostring(value)
            held, copied, changed = held + 2, last + 1, true
            if held >= PIECES_PER_JOIN then
                chunks[#chunks + 1] = concat(pieces, "", 1, held)
                held = 0
            end
        end

        at, lastEnd = last + 1, last
        return not anchored
    end

    while count < limit and step(scan(s, pattern, at, REPLACE)) do
    end

    if not changed then
        return s, count
    end
    pieces[held + 1] = sub(s, copied)
    chunks[#chunks + 1] = concat(pieces, "", 1, held + 1)
    return concat(chunks), count
end

-- With a string: all on the host, which builds the result in one buffer.
local function replaceOnHost(s, pattern, replacement, kind, limit)
    if kind ~= "string" and kind ~= "number" then
        return replaceEach(s, pattern, replacement, kind, limit)
    end

    local ok, result, count = substitute(s, pattern, replacement, limit)
    if ok then
        return result or s, count
    elseif count == "budget" then
        stopScript(result, 3)
    end
    error(result, count == "memory" and 0 or 2 + GUARD)
end

-- The library calls a replacement function or table itself, so that their errors (one raised at level 2 names no place) and a
-- yield come out as the library's do. Only its own error of an invalid value lacks the script's position under the pcall, and
-- gets it here: level 2 is the guard, as this is called in a tail call from the slow path that the guard called.
local function finished(ok, ...)
    if ok then
        return ...
    end

    local problem = ...
    if type(problem) == "string" and nativeFind(problem, "^invalid replacement value %(a %a+%)$") then
        error(problem, 2 + GUARD)
    end
    error(problem, 0)
end

local function replaceSlowly(...)
    local s, pattern, replacement, limit = ...
    local kind = type(replacement)
    if type(s) ~= "string" or type(pattern) ~= "string" or (limit ~= nil and mtype(limit) ~= "integer")
        or (kind ~= "string" and kind ~= "function" and kind ~= "table") then
        s, pattern, limit = checkReplace(...)
    end
    limit = limit or #s + 1
    if replaceIsBounded(s, pattern, replacement, kind, limit) then
        if kind == "string" or kind == "number" then
            return nativeGsub(...)
        end
        return finished(pcall(nativeGsub, ...))
    end
    return replaceOnHost(s, pattern, replacement, kind, limit)
end

-- The longest subject over which the library may make a gsub of the pattern with the replacement, whatever the subject holds
-- and however many replacements are asked for; -1 when none. The guard keeps it with the pattern and the replacement. A
-- function's and a table's depend only on the pattern, and are kept with its analysis.
local function replaceLength(pattern, replacement)
    local kind = type(replacement)
    if kind == "function" and not (interruptible(replacement) or boundedInC[replacement])
        or kind == "table" and indexed(replacement) then
        return -1
    end
    local found = analysis(pattern)
    local known = found[kind]
    if known then
        return known
    elseif not found.quiet then
        return -1
    end

    local size = 0
    if kind == "string" then
        local highest = escapes(replacement)
        if highest < 0 or (highest > found.captures and highest > 1) then
            return -1
        elseif nativeFind(replacement, "%", 1, true) then
            size = #replacement
        end
    end
    local low, high = -1, LONGEST_SUBJECT
    while low < high do
        local n = (low + high + 1) // 2
        local starts = found.caret and 1 or found.mandatory and n + 1 or 2 * n + 2
        if withinLimits(found, n, starts, nil, (n + 1) * size) then
            low = n
        else
            high = n - 1
        end
    end
    if kind ~= "string" then
        found[kind] = low
    end
    return low
end

string.gsub = host.guard("gsub", nativeGsub, replaceSlowly, replaceLength, guardCache, guardAnchors)

-- Copies ---------------------------------------------------------------------------------------------------------------

-- The library makes each copy apart, some 4 ns for a short string: past this many copies, the runtime copies blocks of them.
local MOST_COPIES = 1 << 22

-- A block of at least this many bytes copies at the memory's own speed.
local BLOCK_BYTES = 1 << 12

-- A long repetition as the library makes it, of blocks of copies in place of copies: what it holds at most is what the library
-- holds, its buffer and the result, and where that is more than the cap leaves after a collection, it fails at once as the
-- library would fail once its copies were made.
local function repeatInBlocks(s, n, separator)
    -- As the guard found them: a count that the library reads as an integer, and no separator or a string.
    n, separator = tointeger(n) or tointeger(tonumber(n)), separator or ""
    local total = n * #s + (n - 1) * #separator
    if 2 * total > memoryRoom() then
        collectgarbage()
        if 2 * total > memoryRoom() then
            error("not enough memory", 0)
        end
    end

    local copies = BLOCK_BYTES // (#s + #separator) + 1
    local blocks, rest = n // copies, n % copies
    local repeated = nativeRep(nativeRep(s, copies, separator), blocks, separator)
    if rest == 0 then
        return repeated
    end
    return repeated .. separator .. nativeRep(s, rest, separator)
end

-- The guard in C answers what the library would loop on with no hook (copies of an empty string), hands many copies of a
-- short string to the blocks above, and every other call to the library.
string.rep = host.guard("rep", nativeRep, repeatInBlocks)

-- Formats --------------------------------------------------------------------------------------------------------------

-- The guard in C sends here a format longer than it lets through, or one that quotes a long string with %q: the library writes
-- either in one call, about 3 ns a byte of the format, 0.1 us a conversion and 66 ns a byte that %q quotes. Here the text is
-- copied in pieces, each conversion is the library's, and a long %q is quoted in pieces, with room for the hook between.
local FORMAT_PIECE = 1 << 14
local QUOTED_PIECE = 1 << 16
local QUOTED_LONG = 1 << 20

local DIGIT_0, DIGIT_9, DELETE, PERCENT, Q = 48, 57, 127, 37, 113

-- The library writes a control character as three digits when a digit follows it, so no piece ends on one that a digit follows.
local function quoteInPieces(parts, made, s)
    local at, length = 1, #s
    made = made + 1
    parts[made] = '"'
    while at <= length do
        local last = at + QUOTED_PIECE - 1
        if last >= length then
            last = length
        else
            local ending, following = byte(s, last, last + 1)
            if (ending < 32 or ending == DELETE) and following >= DIGIT_0 and following <= DIGIT_9 then
                last = last - 1
            end
        end
        made = made + 1
        parts[made] = sub(format("%q", sub(s, at, last)), 2, -2)
        at = last + 1
    end
    made = made + 1
    parts[made] = '"'
    return made
end

-- Raises what the library raised for one conversion as it would have raised it for the whole call: the argument's number in
-- the call, the function named as the script named it, at the script's line. Level 4 is the guard, as argumentError counts.
local function formatFailed(problem, argument)
    local inner = type(problem) == "string" and nativeMatch(problem, "^bad argument #%d+ to '%?' %((.*)%)$")
    if inner then
        argumentError(4, argument, inner)
    end
    error(problem, type(problem) == "string" and problem ~= "not enough memory" and 4 or 0)
end

local function formatInSteps(fmt, ...)
    local args, count = { ... }, select("#", ...)
    local parts, made, used, at, length = {}, 0, 0, 1, #fmt
    while at <= length do
        -- Past the budget the script that called is stopped at once, not at the end of the runtime's grace.
        local reason = spentNow()
        if reason then
            stopScript(reason, 2)
        end
        local percent = nativeFind(fmt, "%", at, true) or length + 1
        -- Text is copied as it stands.
        while at < percent do
            local last = percent - at > FORMAT_PIECE and at + FORMAT_PIECE - 1 or percent - 1
            made = made + 1
            parts[made] = sub(fmt, at, last)
            at = last + 1
        end
        if percent > length then
            break
        elseif byte(fmt, percent + 1) == PERCENT then
            made = made + 1
            parts[made] = "%"
            at = percent + 2
        else
            -- The flags, width and precision, and the conversion's letter, as the library takes them.
            local letter = nativeFind(fmt, "[^-+ #0-9.]", percent + 1) or length + 1
            used = used + 1
            local value = args[used]
            if letter == percent + 1 and byte(fmt, letter) == Q and type(value) == "string" and #value > QUOTED_LONG then
                made = quoteInPieces(parts, made, value)
            else
                local ok, written = pcall(format, sub(fmt, percent, letter), unpack(args, used, used <= count and used or used - 1))
                if not ok then
                    formatFailed(written, used + 1)
                end
                made = made + 1
                parts[made] = written
            end
            at = letter + 1
        end
    end
    return concat(parts, "", 1, made)
end

string.format = host.guard("format", format, formatInSteps)

-- Packing ------------------------------------------------------------------------------------------------------------------

-- The guard in C sends here a pack format longer than it lets through: the library reads each option in one call, some 3 to 7
-- ns each. Here each piece of whole options is the library's, begun with the byte order and the alignment that the options
-- before it set, and, where sizes count, with as many padding bytes as the offset before it takes past a multiple of 16, the
-- largest alignment: what the library aligns to depends on nothing else.
local nativePack, nativePacksize, nativeUnpack = string.pack, string.packsize, string.unpack
local PACK_PIECE = 1 << 14
local LARGEST_ALIGNMENT = 16
local LETTER_X, DIGITS_AFTER = 88, "^%d"
local TAKES_VALUE, ALIGNS_BY = "[bBhHlLjJTiIfdnszc]", "X[bBhHlLjJTiIfdnszc]"

-- The end of the piece that begins at the offset: never inside an option's digits, nor between X and the option it aligns by.
local function packPieceEnd(fmt, at)
    local last = at + PACK_PIECE - 1
    while last < #fmt and (nativeFind(fmt, DIGITS_AFTER, last + 1) or byte(fmt, last) == LETTER_X) do
        last = last + 1
    end
    return last < #fmt and last or #fmt
end

-- What the options of a piece leave set for the next: the last byte order and the last maximum alignment that it gives.
local function packSettings(piece, order, alignment)
    local at = nativeMatch(piece, "^.*()[<>=]")
    if at then
        order = sub(piece, at, at)
    end
    local bang, digits = nativeMatch(piece, "^.*()!(%d*)")
    if bang then
        alignment = "!" .. digits
    end
    return order, alignment
end

-- Raises what the library raised for a piece as it would have raised it for the whole call: the argument's number in the
-- call (a piece's own arguments begin at #2), the function named as the script named it, at its line.
local function packFailed(problem, shift)
    local argument, inner = nativeMatch(type(problem) == "string" and problem or "", "^bad argument #(%d+) to '%?' %((.*)%)$")
    if argument then
        argument = tonumber(argument)
        argumentError(4, argument > 1 and argument + shift or argument, inner)
    end
    error(problem, type(problem) == "string" and problem ~= "not enough memory" and 4 or 0)
end

local function stopIfSpent()
    local reason = spentNow()
    if reason then
        stopScript(reason, 3)
    end
end

local function packInSteps(fmt, ...)
    local args, count = { ... }, select("#", ...)
    local parts, made, used, size, at, order, alignment = {}, 0, 0, 0, 1, "", ""
    while at <= #fmt do
        stopIfSpent()
        local last = packPieceEnd(fmt, at)
        local piece = sub(fmt, at, last)
        local taken = select(2, nativeGsub(piece, TAKES_VALUE, "")) - select(2, nativeGsub(piece, ALIGNS_BY, ""))
        local padding = size % LARGEST_ALIGNMENT
        local ok, packed = pcall(nativePack, order .. alignment .. ("x"):rep(padding) .. piece, unpack(args, used + 1, used + taken < count and used + taken or count))
        if not ok then
            packFailed(packed, used)
        end
        made = made + 1
        parts[made] = sub(packed, padding + 1)
        size, used, at = size + #packed - padding, used + taken, last + 1
        order, alignment = packSettings(piece, order, alignment)
    end
    return concat(parts, "", 1, made)
end

-- The library's own limit of a format's size.
local LONGEST_PACKED = (1 << 31) - 1

local function packsizeInSteps(fmt)
    local size, at, order, alignment = 0, 1, "", ""
    while at <= #fmt do
        stopIfSpent()
        local last = packPieceEnd(fmt, at)
        local piece = sub(fmt, at, last)
        local padding = size % LARGEST_ALIGNMENT
        local ok, measured = pcall(nativePacksize, order .. alignment .. ("x"):rep(padding) .. piece)
        if not ok then
            packFailed(measured, 0)
        end
        size = size + measured - padding
        if size > LONGEST_PACKED then
            argumentError(3, 1, "format result too large")
        end
        at = last + 1
        order, alignment = packSettings(piece, order, alignment)
    end
    return size
end

-- Unpacking aligns by the position in the data, which each piece is given.
local tablePack = table.pack

local function unpackInSteps(fmt, data, position)
    local values, count, at, order, alignment = {}, 0, 1, "", ""
    while at <= #fmt do
        stopIfSpent()
        local last = packPieceEnd(fmt, at)
        local piece = sub(fmt, at, last)
        local results = tablePack(pcall(nativeUnpack, order .. alignment .. piece, data, position))
        if not results[1] then
            packFailed(results[2], 0)
        end
        for i = 2, results.n - 1 do
            values[count + i - 1] = results[i]
        end
        count, position = count + results.n - 2, results[results.n]
        at = last + 1
        order, alignment = packSettings(piece, order, alignment)
    end
    values[count + 1] = position or 1
    local ok, problem = pcall(unpack, values, 1, count + 1)
    if not ok then
        -- As the library runs out of stack for its results.
        error(problem == "not enough memory" and problem or "stack overflow (too many results)", 3)
    end
    return unpack(values, 1, count + 1)
end

string.pack = host.guard("pack", nativePack, packInSteps)
string.packsize = host.guard("packsize", nativePacksize, packsizeInSteps)
string.unpack = host.guard("unpack", nativeUnpack, unpackInSteps)

-- UTF-8 ---------------------------------------------------------------------------------------------------------------------

-- The guard in C makes many code points in pieces, each the library's call, and calls this between them.
utf8.char = host.guard("utf8char", utf8.char, stopIfSpent)
