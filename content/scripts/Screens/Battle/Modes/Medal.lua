-- Medal Hunt: couriers warp in one by one, each with a medal.
local Dungeon = require("Screens.Battle.Dungeon")
local Stage = require("Play.Stage")
local Tables = require("Core.Tables")
local Texts = require("Core.Texts")

local TARGET_SCORE_ROW = 65

-- The dungeon's time limit runs during the briefing too.
local BRIEFING_SECONDS = 3

local MEDALS = { "art/battle/pickups/MedalBronze", "art/battle/pickups/MedalSilver", "art/battle/pickups/Medal" }

--- The row lists triples of monster, score and medal.
local function readPrizes(stage)
    local kills = Tables.get("CopyInUI", Tables.get("CopyBase", stage.id)._CopyInUIIndex)._CopyParamValue7
    local prizes = {}
    for i = 1, #kills, 3 do
        local medal = tonumber(kills[i + 2])
        prizes[medal] = { icon = MEDALS[medal], points = kills[i + 1] }
    end
    return prizes
end

return function(battle, stage, floor)
    local prizes = readPrizes(stage)
    local dungeon = Dungeon.open(battle, stage, floor, {
        seconds = Stage.rowOf(stage)._LimitTime - BRIEFING_SECONDS,
        briefing = BRIEFING_SECONDS,
        tip = Texts.later("Bronze gives %s, silver %s, gold %s. A red mark shows where the next courier warps in.",
            prizes[1].points, prizes[2].points, prizes[3].points),
        gauge = { name = "Honour", icon = MEDALS[3], color = 0xFFA23F },
    })
    local scoreLine = dungeon:followScore(Tables.get("PublicConfig", TARGET_SCORE_ROW)._ValueInt)
    local kills = dungeon:awardPrizes(prizes)

    dungeon:onResult("DECORATED", function()
        local medals = ("%d / %d / %d"):format(kills[3], kills[2], kills[1])
        return { lines = { scoreLine(), { "Gold / silver / bronze", medals }, dungeon:timeLine() } }
    end)
end
