-- A player's equipment, in the forms that the battle asks for.
local Profile = require("Player.Profile")
local Tables = require("Core.Tables")

local Loadout = {}

local SKILL_LEVEL = 1

local ITEM_TABLES = {
    airframe = "ItemAirframe",
    wingman = "ItemWingman",
    squadron = "ItemSquadron",
    squadronSkill = "ItemSquadronSkill",
}

--- The item row in a slot; nil when its table is empty. The rival flies the last of each kind.
function Loadout.item(guid, slot)
    local rows = Tables.all(ITEM_TABLES[slot])
    if guid ~= Profile.GUID then
        return rows[#rows]
    end
    return Tables.get(ITEM_TABLES[slot], Profile.get(slot)) or rows[1]
end

function Loadout.airframe(guid)
    local item = Loadout.item(guid, "airframe")
    return item and { AirframeID = item._id, Quality = SKILL_LEVEL, Star = SKILL_LEVEL }
end

function Loadout.wingman(guid)
    local item = Loadout.item(guid, "wingman")
    return item and item._id or -1
end

function Loadout.squadron(guid)
    local item = Loadout.item(guid, "squadron")
    local base = item and Tables.get("CPTItemSquadronbase", item._CPTItemSquadronbaseIndex)
    return base and {
        SquadronID = item._id,
        ModelID = base._SquadronModelId,
        PassiveSkillID = base._SquadronSkillId,
        PassiveSkillLevel = SKILL_LEVEL,
    }
end

function Loadout.squadronSkill(guid)
    local item = Loadout.item(guid, "squadronSkill")
    local base = item and Tables.get("CPTItemSquadronSkillbase", item._CPTItemSquadronSkillbaseIndex)
    return base and { SquadronSkillID = item._id, SkillID = base._SkillTabID, SkillLevel = SKILL_LEVEL }
end

--- The ids of the skills that every player carries: all of ItemSkill.
function Loadout.skillIds()
    local ids = {}
    for i, item in ipairs(Tables.all("ItemSkill")) do
        ids[i] = Tables.get("CPTItemSkillbase", item._CPTItemSkillbaseIndex)._SkillTabID
    end
    return ids
end

--- The skills that the battle does not take from the airframe or the squadron itself.
function Loadout.skills(guid)
    local ids = Loadout.skillIds()
    local wingman = Loadout.item(guid, "wingman")
    local base = wingman and Tables.get("CPTItemWingmanbase", wingman._CPTItemWingmanbaseIndex)
    if base and base._WingmanSkillId > 0 then
        ids[#ids + 1] = base._WingmanSkillId
    end

    local items = {}
    for i, id in ipairs(ids) do
        items[i] = id .. "," .. SKILL_LEVEL
    end
    return table.concat(items, ";")
end

return Loadout
