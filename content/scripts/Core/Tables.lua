-- Reads the configuration tables from the same bytes as the client does.
--
-- A row is indexed by its schema's field names (row._CoolDown), and decodes each field when it is first read. An absent
-- number is 0, an absent list is empty, and an absent string or nested table is nil. Lists count from 1.
-- Rows and lists are shared between callers: do not change them.
local Schemas = require("Generated.TableSchemas")

local unpack = string.unpack

local Tables = {}

local OFFSET_SIZE = 4
local VTABLE_HEAD_SIZE = 4
local SLOT_SIZE = 2

-- Keys of a view's own state, which no field name can collide with.
local BYTES, POSITION, FIELDS = 1, 2, 3

-- Positions count from 1, as Lua's strings do.
local function follow(bytes, position)
    return position + unpack("<I4", bytes, position)
end

local function fieldPosition(bytes, position, slot)
    local vtable = position - unpack("<i4", bytes, position)
    if vtable < 1 then
        -- string.unpack would count it from the end.
        error("a row's layout lies outside the file")
    end

    local entry = VTABLE_HEAD_SIZE + slot * SLOT_SIZE
    local offset = entry < unpack("<I2", bytes, vtable) and unpack("<I2", bytes, vtable + entry) or 0
    return offset ~= 0 and position + offset or nil
end

local function readList(bytes, position, size, read)
    local list = {}
    if position then
        local count, first = unpack("<I4", bytes, follow(bytes, position))
        for i = 1, count do
            list[i] = read(bytes, first + (i - 1) * size)
        end
    end
    return list
end

-- By type. Each takes the position of the field, or nil when it is absent.
local readers = {}

local function defineType(name, size, default, read)
    readers[name] = function(bytes, position)
        return position and read(bytes, position) or default
    end
    readers["[" .. name .. "]"] = function(bytes, position)
        return readList(bytes, position, size, read)
    end
end

local function defineNumber(name, format, default)
    defineType(name, string.packsize(format), default, function(bytes, position)
        return (unpack(format, bytes, position))
    end)
end

defineNumber("int", "<i4", 0)
defineNumber("long", "<i8", 0)
defineNumber("float", "<f", 0.0)
defineType("string", OFFSET_SIZE, nil, function(bytes, position)
    return (unpack("<s4", bytes, follow(bytes, position)))
end)

local View = {}

local function newView(bytes, position, fields)
    return setmetatable({ [BYTES] = bytes, [POSITION] = position, [FIELDS] = fields }, View)
end

function View.__index(view, name)
    local field = view[FIELDS][name]
    if not field then
        error("the row has no field " .. tostring(name), 2)
    end

    local bytes, slot, kind = view[BYTES], field[1], field[2]
    local position = fieldPosition(bytes, view[POSITION], slot)
    local value
    if type(kind) == "table" then
        value = position and newView(bytes, follow(bytes, position), kind)
    else
        value = readers[kind](bytes, position)
    end

    view[name] = value
    return value
end

local sources = {}
local opened = {}

local function checkName(name)
    if not Schemas[name] then
        error("there is no table " .. tostring(name), 3)
    end
end

local function index(bytes, fields)
    local rows = readList(bytes, fieldPosition(bytes, follow(bytes, 1), 0), OFFSET_SIZE, function(_, position)
        return newView(bytes, follow(bytes, position), fields)
    end)

    local byId = {}
    for _, row in ipairs(rows) do
        byId[row._id] = row
    end
    return { rows = rows, byId = byId }
end

-- Most tables are never read, so each is indexed at its first use.
local function open(name)
    if not opened[name] then
        checkName(name)
        local bytes = sources[name] or error("table " .. name .. " is not loaded", 3)
        local ok, result = pcall(index, bytes, Schemas[name])
        opened[name] = ok and result or error("table " .. name .. " is damaged: " .. result, 3)
    end
    return opened[name]
end

--- Registers a table's file, given as a string of bytes. Fits the table loader's callback.
function Tables.add(name, bytes)
    checkName(name)
    sources[name] = bytes
    opened[name] = nil
end

--- The row with this _id, or nil.
function Tables.get(name, id)
    return open(name).byId[id]
end

--- The list of all rows, by ascending _id.
function Tables.all(name)
    return open(name).rows
end

return Tables
