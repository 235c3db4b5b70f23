-- Gold Rush: a stream of coins, then the ship that spilled them.
local Dungeon = require("Screens.Battle.Dungeon")

local GOAL = 1050
local COIN_SECONDS, BOSS_SECONDS = 31, 40

return function(battle, stage, floor)
    local dungeon = Dungeon.open(battle, stage, floor, {
        seconds = COIN_SECONDS + BOSS_SECONDS,
        tip = "Coins fall down the middle and both edges. Magnets pull them all in; bombs hurt.",
        gauge = { name = "Gold", icon = "art/battle/pickups/BigCoin", color = 0xFFD23F },
    })
    local scoreLine = dungeon:followScore(GOAL)

    dungeon:at(0, function()
        dungeon:notify("CATCH THE COINS", "Your guns are locked for now")
    end)
    dungeon:at(COIN_SECONDS, function()
        dungeon:notify("OPEN FIRE!", "Every hit shakes gold out of the Galleon")
    end)
    dungeon:onResult("HOLD FULL", function(won)
        return {
            lines = { scoreLine(), dungeon:timeLine() },
            note = not won and "Big coins are worth five, and a magnet gathers all three lanes." or nil,
        }
    end)
end
