-- The players' base attributes, by their names in the record layouts.
local Attributes = {}

local RECORD_TYPE = 3
local NO_PRESET = -1

local WHOLE = { MaxHP = 1000, AttackPower = 100, DefensePower = 10, MoveSpd = 12, AngularSpeed = 360 }
local FRACTIONS = { BaseAtkSpeed = 1, CritRate = 0.1, CritDamage = 1.5 }

-- The battle watches a record for changes, so each player keeps one.
local records = {}

local function newRecord(guid)
    local record = Client.ParamPool.CreatePool(RECORD_TYPE, NO_PRESET)
    record:SetLong("PlayerGuid", guid)
    for name, value in pairs(WHOLE) do
        record:SetUlong(name, value)
    end
    for name, value in pairs(FRACTIONS) do
        record:SetFloat(name, value)
    end
    return record
end

function Attributes.recordOf(guid)
    records[guid] = records[guid] or newRecord(guid)
    return records[guid]
end

return Attributes
