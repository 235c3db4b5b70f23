-- Holds the fight for as long as it is open.
local Screens = require("Core.Screens")
local Stage = require("Play.Stage")

-- The client's pause stops only the battle's frame; emitters, timers and triggers stop with the clock.
local function hold(held)
    Client.LuaUtil.PauseGame(held)
    Client.Clock.TimeScale = held and 0 or 1
    Client.LuaUtil.FullScreenPopEffect(held)
end

return function(view, stage, floor)
    hold(true)
    view:onClose(function()
        hold(false)
    end)

    view:onClick("Panel/Resume", view.close, view)
    view:onClick("Panel/Restart", Stage.play, stage, floor)
    view:onClick("Panel/Leave", Screens.openWindow, "Confirm", {
        title = "GIVE UP?",
        text = "You leave the fight, and nothing of this run is kept.",
        yes = "GIVE UP",
        accept = function()
            Stage.leaveFor("Missions")
        end,
    })
    view:onClick("Panel/Settings", Screens.openWindow, "Settings")
    view:onClick("Panel/Help", Screens.openWindow, "Help")
end
