-- Shows how to steer, until the player has done so once.
local Automatic = require("Play.Automatic")
local Saved = require("Core.Saved")

local LEARNT = "Hint.Steering"
local LEVEL_DELAY_SECONDS = 1.5

-- A dungeon's briefing stands in the same place.
local DUNGEON_DELAY_SECONDS = 5.2
local PIXELS_TO_LEARN = 250

return function(view, stage)
    if Saved.isOn(LEARNT) then
        return
    end

    view:after(stage.isDungeon and DUNGEON_DELAY_SECONDS or LEVEL_DELAY_SECONDS, function()
        local hint = view:find("Hint")
        local dragged = 0
        view:everyFrame(function()
            if Client.Touch.Phase == Client.TouchPhase.Moved and not Client.UIPointer.WentDownOnUI then
                dragged = dragged + Client.Touch.Delta:Length()
            end

            local learnt = dragged >= PIXELS_TO_LEARN
            hint:SetActive(not learnt and not Saved.isOn(Automatic.PILOT))
            if learnt then
                Saved.setOn(LEARNT, true)
            end
            return learnt
        end)
    end)
end
