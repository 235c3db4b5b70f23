-- The Lua half of the runtime: it runs once in every new state, and LuaPrelude.cs keeps what it returns.
local host = ...

local error, rawset, select, setmetatable, tostring, type = error, rawset, select, setmetatable, tostring, type
local collectgarbage, concat, load, traceback = collectgarbage, table.concat, load, debug.traceback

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
package.loadlib, dofile, loadfile = nil, nil, nil

function _G.load(chunk, name, _, ...)
    return load(chunk, name, "t", ...)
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
            error(("%s has no %smember '%s'"):format(className, isStatic and "static " or "", tostring(key)), 3)
        end
        if not accessors[name] and (accessors == setters or values[name] == nil) then
            error(("%s.%s cannot be %s"):format(className, name, verb), 3)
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

    for event, operator in pairs(OPERATORS) do
        metatable[event] = resolveStatic(operator)
    end

    local negate = resolveStatic("op_UnaryNegation")
    metatable.__unm = negate and function(value) return negate(value) end
    return metatable
end

Client = setmetatable({}, {
    __index = function(classes, name)
        local class = host.findClass(name) or error(("the client exposes no class '%s'"):format(tostring(name)), 2)
        rawset(classes, name, class)
        return class
    end,
})

return prelude
