-- A dungeon that has no overlay of its own yet: whichever bar the client reports, and the verdict.
local Dungeon = require("Screens.Battle.Dungeon")
local Stage = require("Play.Stage")

local LONGEST_MODE_SECONDS = 90

return function(battle, stage, floor)
    local limit = Stage.rowOf(stage)._LimitTime
    local dungeon = Dungeon.open(battle, stage, floor, {
        seconds = limit > 0 and limit or LONGEST_MODE_SECONDS,
        gauge = { name = "", icon = stage.picture, color = 0xFFD23F },
    })

    dungeon.view:on("CopyInfoUpdate", function(_, boss, score)
        dungeon:setGauge(math.max(boss, score), "")
    end)
    dungeon:onResult("CLEARED", function()
        return { lines = { dungeon:timeLine() } }
    end)
end
