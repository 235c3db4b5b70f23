-- Chip Raid: a boss behind a screen of escorts.
local Dungeon = require("Screens.Battle.Dungeon")

local SECONDS = 90

return function(battle, stage, floor)
    local dungeon = Dungeon.open(battle, stage, floor, {
        seconds = SECONDS,
        tip = "Only the Mainframe counts. Wound it and its sentries scatter: strike before they regroup.",
        gauge = { name = "Mainframe", icon = "art/battle/pickups/Chip", color = 0xFF4D5E },
    })

    local percent
    local function show(health)
        percent = math.ceil(health * 100)
        dungeon:setGauge(health, percent .. "%")
    end

    show(1)
    dungeon.view:on("CopyInfoUpdate", function(_, health)
        if not dungeon.endTime then
            show(health)
        end
    end)

    -- The client reports the health from before each hit, so never the last.
    dungeon.view:on("DungeonResult", function(_, _, won)
        if won then
            show(0)
        end
    end)
    dungeon:onResult("CHIP SECURED", function()
        return { lines = { { "Mainframe destroyed", 100 - percent .. "%" }, dungeon:timeLine() } }
    end)
end
