-- Diamond Drift: a shower of meteorites, worth more the more they glitter.
local Dungeon = require("Screens.Battle.Dungeon")

local GOAL = 500
local SECONDS = 56

local PRIZES = {
    { icon = "art/battle/pickups/MeteoriteSmall", points = 5 },
    { icon = "art/battle/pickups/Diamond", points = 10 },
    { icon = "art/battle/pickups/MeteoriteRich", points = 30 },
}

return function(battle, stage, floor)
    local dungeon = Dungeon.open(battle, stage, floor, {
        seconds = SECONDS,
        tip = "Rock gives 5, blue crystal 10, gold 30. Fly into a detonator to crack all around you.",
        gauge = { name = "Diamonds", icon = "art/battle/pickups/Diamond", color = 0x2FE0FF },
    })
    local scoreLine = dungeon:followScore(GOAL)
    local kills = dungeon:awardPrizes(PRIZES)

    dungeon:onResult("HOLD FULL", function()
        return {
            lines = { scoreLine(), { "Rocks", kills[1] }, { "Crystal meteorites", kills[2] + kills[3] }, dungeon:timeLine() },
        }
    end)
end
