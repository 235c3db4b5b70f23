-- The players' base attributes, by their names in the record layouts.
local Loadout = require("Player.Loadout")
local Profile = require("Player.Profile")

local Attributes = {}

local RECORD_TYPE = 3
local NO_PRESET = -1

-- What all airframes share. Stages that name a reference power measure it against this combat power.
-- PvpHp multiplies health in the arena only, where a player's guns would otherwise end the duel in a second.
local COMMON = { uCombatPower = 10000, PvpHp = 39, AngularSpeed = 360, BaseAtkSpeed = 1, CritDamage = 1.5 }

local IS_WHOLE = {
    uCombatPower = true, MaxHP = true, AttackPower = true, DefensePower = true, MoveSpd = true, AngularSpeed = true,
}

-- The battle watches a record for changes, so the player and the rival each keep one.
local ownRecord = Client.ParamPool.CreatePool(RECORD_TYPE, NO_PRESET)
local rivalRecord = Client.ParamPool.CreatePool(RECORD_TYPE, NO_PRESET)

local function write(record, values)
    for name, value in pairs(values) do
        if IS_WHOLE[name] then
            record:SetUlong(name, math.floor(value))
        else
            record:SetFloat(name, value)
        end
    end
end

--- A player's record, brought up to date with the loadout.
function Attributes.recordOf(guid)
    local record = guid == Profile.GUID and ownRecord or rivalRecord
    local own = Loadout.entry(guid, "airframe").attributes
    local strength = guid == Profile.GUID and 1 or Loadout.rival.strength
    record:SetLong("PlayerGuid", guid)
    write(record, COMMON)
    write(record, own)
    write(record, { MaxHP = own.MaxHP * strength, AttackPower = own.AttackPower * strength })
    return record
end

return Attributes
