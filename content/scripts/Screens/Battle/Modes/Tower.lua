-- The trial tower: each floor sets its own goal, and a win leads to the next.
local BossBar = require("Screens.Battle.BossBar")
local Dungeon = require("Screens.Battle.Dungeon")
local Tables = require("Core.Tables")
local Texts = require("Core.Texts")

local SECONDS = 60
local EVERY_ENEMY = 0

-- A floor whose player keeps to the lower half of the screen, as the arena's does.
local LOWER_HALF = 1

return function(battle, stage, floor)
    local goal = Texts.english(Tables.get("CopyTrialTowerUI", floor)._Introduction)
    local row = Tables.get("CopyTrialTower", floor)
    local wantsAll = row._SettlementConditions == EVERY_ENEMY
    local tip = wantsAll and "More will close in from the sides." or "The rest are only there to stop you."
    local dungeon = Dungeon.open(battle, stage, floor, {
        seconds = SECONDS,
        title = Texts.later("Floor %d", floor),
        goal = function()
            return Texts.say("%s within a minute.", Texts.say(goal))
        end,
        tip = row._PlayerControlAreaType == LOWER_HALF and "You can fly only in the lower half of the screen." or tip,
        gauge = { name = goal, icon = stage.picture, color = 0xB98CFF },
    })

    local place = ("%d / %d"):format(floor, stage.floors)
    dungeon:setGauge(floor / stage.floors, Texts.later("FLOOR %s", place))

    -- A boss's bar takes the gauge's place.
    BossBar(battle)
    dungeon.view:on("SendBossInfoToLua", function()
        dungeon.view:setShown("Gauge", false)
    end)

    dungeon:onResult("FLOOR CLEAR", function(won)
        local isTop = floor == stage.floors
        return {
            lines = { { "Floor", place }, dungeon:timeLine() },
            note = won and isTop and "You stand on top of the tower!" or nil,
            next = won and not isTop and { label = "NEXT FLOOR", stage = stage, floor = floor + 1 } or nil,
        }
    end)
end
