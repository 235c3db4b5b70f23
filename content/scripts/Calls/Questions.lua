-- What the battle asks about the players.
local Attributes = require("Player.Attributes")
local Loadout = require("Player.Loadout")
local Profile = require("Player.Profile")

local ATTRIBUTE_RECORD = 3

local Questions = {
    GetAirframeInfo = Loadout.airframe,
    GetEquipWingmanID = Loadout.wingman,
    GetEquipSquadronInfo = Loadout.squadron,
    GetEquipSquadronSkillInfo = Loadout.squadronSkill,
    GetPlayerSkills = Loadout.skills,
}

function Questions.GetPlayerPool(guid, recordType)
    return recordType == ATTRIBUTE_RECORD and Attributes.recordOf(guid) or nil
end

function Questions.GetArenaPkTargetGuid()
    return Profile.RIVAL_GUID
end

-- This game has no upgrades, skins, locked features or server calendar, so the other answers never change.
local function always(answer)
    return function()
        return answer
    end
end

Questions.GetEquipWingmanQuality = always(1)
Questions.GetEquipWingmanSkinID = always(-1)
Questions.GetSkillLevelParam = always(0)
Questions.GetSkillLevelParamArray = always(nil)
Questions.CheckFunctionOpen = always(true)
Questions.GetServerOpenDay = always(1)

return Questions
