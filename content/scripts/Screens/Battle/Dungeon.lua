-- The overlay of a dungeon that has none of its own: two plain bars, and a plain result.
local Progress = require("Play.Progress")
local Stage = require("Play.Stage")
local Texts = require("Core.Texts")

local RESULT_DELAY_SECONDS = 1.2

return function(battle, stage, floor)
    local view = battle:mount("Overlay", "battle/Dungeon")
    local start = Client.Clock.ExactTime

    view:on("CopyInfoInit", function(_, hasBoss, hasScore)
        view:setShown("Boss", hasBoss)
        view:setShown("Score", hasScore)
        view:setFill("Score/Fill", 0)
    end)
    view:on("CopyInfoUpdate", function(_, boss, score)
        view:setFill("Boss/Fill", boss)
        view:setFill("Score/Fill", score)
    end)
    view:on("DungeonResult", function(_, _, won)
        if won then
            Progress.clear(stage)
        end

        local lines = { { "Time", Texts.clock(Client.Clock.ExactTime - start) } }
        view:after(RESULT_DELAY_SECONDS, function()
            Stage.leaveFor("Result", { stage = stage, floor = floor, won = won, lines = lines })
        end)
    end)
end
