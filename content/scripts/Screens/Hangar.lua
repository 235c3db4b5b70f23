-- The choice of airframe, wingman and squadron. A choice is saved as it is made.
local Hangar = require("Player.Hangar")
local Loadout = require("Player.Loadout")
local Profile = require("Player.Profile")
local Screens = require("Core.Screens")
local Texts = require("Core.Texts")

local CHOICE_SPACING, SKILL_SPACING = 254, 118
local KIND_COLORS = { gun = "#9DB4DC", passive = "#9DB4DC", active = "#2FE0FF", ultimate = "#FFD23F" }
local GAUGES = { "MaxHP", "AttackPower", "MoveSpd" }

local function chosen(slot)
    return Loadout.entry(Profile.GUID, slot)
end

local function best(attribute)
    local most = 0
    for _, airframe in ipairs(Hangar.airframe) do
        most = math.max(most, airframe.attributes[attribute])
    end
    return most
end

-- Where the preview puts each craft of a squadron, by how many it flies; the template has a place for the most.
local SQUADRON_PLACES = {
    [2] = { { -150, -150 }, { 150, -150 } },
    [3] = { { -150, -150 }, { 150, -150 }, { 0, -235 } },
    [4] = { { -150, -130 }, { 150, -130 }, { -80, -215 }, { 80, -215 } },
}
local MOST_SQUADRON = 4

local function showSquadron(view)
    local places = SQUADRON_PLACES[Loadout.squadronSize(Profile.GUID)] or SQUADRON_PLACES[2]
    for i = 1, MOST_SQUADRON do
        local path = "Flight/Craft/squadron" .. i
        view:setShown(path, places[i])
        if places[i] then
            view:setSprite(path, chosen("squadron").icon)
            view:find(path, Client.UIRect).AnchoredPosition = places[i]
        end
    end
end

local function showFlight(view)
    local airframe = chosen("airframe")
    view:setSprite("Flight/Craft/airframe", airframe.icon)
    view:setSprite("Flight/Craft/wingmanLeft", chosen("wingman").icon)
    view:setSprite("Flight/Craft/wingmanRight", chosen("wingman").icon)
    showSquadron(view)
    view:replay("Flight")

    view:setSprite("Pilot/Portrait", airframe.pilot.portrait)
    view:setText("Pilot/Name", airframe.pilot.name)
    view:setText("Pilot/Role", function()
        return Texts.say(airframe.role):upper()
    end)
    for _, attribute in ipairs(GAUGES) do
        local value = airframe.attributes[attribute]
        view:setFill(("Pilot/%s/Bar/Fill"):format(attribute), value / best(attribute))
        view:setText(("Pilot/%s/Value"):format(attribute), value)
    end
end

local function addSkill(view, index, skill)
    local row = view:copy("Details/Skills/Skill", skill.name, 0, (1 - index) * SKILL_SPACING)
    row:setSprite("Icon", skill.icon)
    row:setText("Name", skill.name)
    row:setText("Kind", function()
        return ("<color=%s>%s</color>"):format(KIND_COLORS[skill.kind], Texts.say(skill.kind:upper()))
    end)
    row:setText("Description", skill.description)
    return row
end

local function addChoice(view, slot, index)
    local entries = Hangar[slot]
    local entry = entries[index]
    local card = view:copy("Choices/Choice", entry.name, (index - (#entries + 1) / 2) * CHOICE_SPACING, 0)
    card:setSprite("Icon", entry.icon)
    card:setText("Name", entry.name)
    return card
end

local function closeAll(views)
    for i = #views, 1, -1 do
        table.remove(views, i):close()
    end
end

return function(view)
    local cards, skills = {}, {}

    local function showChosen(slot)
        local entry = chosen(slot)
        for i, card in ipairs(cards) do
            card:setShown("Chosen", Hangar[slot][i] == entry)
        end

        closeAll(skills)
        view:setText("Details/Description", entry.description)
        for i, skill in ipairs(entry.skills) do
            skills[i] = addSkill(view, i, skill)
        end
    end

    local function showSlot(slot)
        closeAll(cards)
        for i, entry in ipairs(Hangar[slot]) do
            cards[i] = addChoice(view, slot, i)
            view:onClick("Choices/" .. entry.name, function()
                Profile.set(slot, entry.id)
                showChosen(slot)
                showFlight(view)
            end)
        end
        showChosen(slot)
    end

    for i, slot in ipairs(Hangar.SLOTS) do
        view:onToggle("Tabs/" .. slot, i == 1, function(on)
            if on then
                showSlot(slot)
            end
        end)
    end
    view:onClick("Header/Back", Screens.go, "Missions")
    view:onBack(Screens.go, "Missions")
    showSlot(Hangar.SLOTS[1])
    showFlight(view)
end
