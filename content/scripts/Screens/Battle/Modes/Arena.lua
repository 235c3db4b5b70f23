-- The arena: a duel with the rival whose place on the ladder is the floor.
local Dungeon = require("Screens.Battle.Dungeon")
local Loadout = require("Player.Loadout")
local Profile = require("Player.Profile")
local Rivals = require("Player.Rivals")
local Texts = require("Core.Texts")

local BRIEFING_SECONDS = 5
local DUEL_SECONDS = 91

local function showSide(view, side, guid, name)
    view:setSprite(side .. "/Pilot", Loadout.entry(guid, "airframe").pilot.portrait)
    view:setText(side .. "/Name", name:upper())
end

local function percent(share)
    return math.ceil(share * 100) .. "%"
end

return function(battle, stage, floor)
    -- The client asks for the rival's loadout only after the overlay has opened.
    local rival = Rivals[floor]
    Loadout.rival = rival

    -- The rival flies where these would be, and the duel has bars of its own.
    for _, path in ipairs({ "Shade", "Status/Pilot", "Status/Stage", "Status/Hull" }) do
        battle:setShown(path, false)
    end

    local view = battle:mount("Overlay", "battle/Duel")
    showSide(view, "Sides/Mine", Profile.GUID, Loadout.entry(Profile.GUID, "airframe").pilot.name)
    showSide(view, "Sides/Rival", Profile.RIVAL_GUID, rival.name)

    local dungeon = Dungeon.open(battle, stage, floor, {
        seconds = DUEL_SECONDS,
        briefing = BRIEFING_SECONDS,
        title = rival.name,
        tip = Texts.later("Duel %d of %d. You keep to your half, and a time-out goes to your rival.", floor, #Rivals),
    })

    local health = { Mine = 1, Rival = 1 }
    view:on("CopyInfoUpdate", function(_, share, shield, _, isMyself, isShield)
        local side = isMyself and "Mine" or "Rival"
        if isShield == 1 then
            view:setFill(("Sides/%s/Bar/Shield"):format(side), shield)
        else
            health[side] = share
            view:setFill(("Sides/%s/Bar/Fill"):format(side), share)
        end
    end)

    -- Only this call tells who won; the dungeon's result is true after a lost duel too.
    local won = false
    view:on("ArenaResult", function(winner)
        won = winner == Profile.GUID
        dungeon:decide(won, won and "RIVAL DOWN" or nil)

        -- The bars hear nothing of the last hit.
        local fallen = won and "Rival" or not dungeon:isTimeUp() and "Mine"
        if fallen then
            health[fallen] = 0
            view:setFill(("Sides/%s/Bar/Fill"):format(fallen), 0)
        end
    end)
    view:on("DungeonResult", function()
        local following = won and Rivals[floor + 1]
        view:after(0, function()
            dungeon:showResult({
                won = won,
                lines = { { "Your hull", percent(health.Mine) }, { rival.name, percent(health.Rival) }, dungeon:timeLine() },
                note = following and Texts.later("%s is waiting.", following.name)
                    or won and "You are the arena's champion!" or nil,
                next = following and { label = "NEXT RIVAL", stage = stage, floor = floor + 1 } or nil,
            })
        end)
    end)
end
