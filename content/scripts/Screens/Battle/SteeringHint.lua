-- Shows how to steer, until the player has done so once.
local Automatic = require("Play.Automatic")
local Saved = require("Core.Saved")

local LEARNT = "Hint.Steering"
local DELAY_SECONDS = 1.5
local PIXELS_TO_LEARN = 250

return function(view)
    if Saved.isOn(LEARNT) then
        return
    end

    view:after(DELAY_SECONDS, function()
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
