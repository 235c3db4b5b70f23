-- A player's equipment, in the forms that the battle asks for.
local Hangar = require("Player.Hangar")
local Profile = require("Player.Profile")
local Rivals = require("Player.Rivals")
local Tables = require("Core.Tables")

local Loadout = {
    -- Whom the next arena fight is against: an entry of Player.Rivals, or a table like one.
    rival = Rivals[1],
}

local SKILL_LEVEL = 1

--- The hangar's entry in one of a player's slots.
function Loadout.entry(guid, slot)
    local own = Hangar.find(slot, Profile.get(slot))
    if guid == Profile.GUID then
        return own
    end

    local rival = Hangar.find(slot, Loadout.rival[slot])
    local spare = Loadout.rival.spare and Loadout.rival.spare[slot]
    if rival == own and spare then
        return Hangar.find(slot, spare)
    end
    return rival
end

--- The part of an item that the battle reads, such as the CPTItemWingmanbase row of an ItemWingman.
local function baseRow(kind, id)
    local base = "CPTItem" .. kind .. "base"
    return Tables.get(base, Tables.get("Item" .. kind, id)["_" .. base .. "Index"])
end

function Loadout.airframe(guid)
    return { AirframeID = Loadout.entry(guid, "airframe").id, Quality = SKILL_LEVEL, Star = SKILL_LEVEL }
end

function Loadout.wingman(guid)
    return Loadout.entry(guid, "wingman").id
end

function Loadout.squadron(guid)
    local id = Loadout.entry(guid, "squadron").id
    local base = baseRow("Squadron", id)
    return {
        SquadronID = id,
        ModelID = base._SquadronModelId,
        PassiveSkillID = base._SquadronSkillId,
        PassiveSkillLevel = SKILL_LEVEL,
    }
end

--- How many craft the squadron flies.
function Loadout.squadronSize(guid)
    return baseRow("Squadron", Loadout.entry(guid, "squadron").id)._GroupCount
end

--- A squadron's guns are the squadron-skill item of its own id.
function Loadout.squadronSkill(guid)
    local id = Loadout.entry(guid, "squadron").id
    return { SquadronSkillID = id, SkillID = baseRow("SquadronSkill", id)._SkillTabID, SkillLevel = SKILL_LEVEL }
end

--- The skills that the battle does not take from the airframe or the squadron itself.
function Loadout.skills(guid)
    local items = { baseRow("Wingman", Loadout.wingman(guid))._WingmanSkillId .. "," .. SKILL_LEVEL }
    local airframe = Loadout.entry(guid, "airframe")
    for _, id in ipairs(airframe.granted) do
        -- The battle would drop the id without a word, and the hangar would show a skill that never fires.
        if Tables.get("SkillInfo", id) then
            items[#items + 1] = id .. "," .. SKILL_LEVEL
        else
            Client.LuaUtil.Error(("%s is granted skill %d, which has no SkillInfo row"):format(airframe.name, id))
        end
    end
    return table.concat(items, ";")
end

return Loadout
