-- What every fight shows; the stage's overlay adds the rest.
local Controls = require("Screens.Battle.Controls")
local Loadout = require("Player.Loadout")
local Profile = require("Player.Profile")
local Screens = require("Core.Screens")
local SteeringHint = require("Screens.Battle.SteeringHint")
local Tasks = require("Core.Tasks")

return function(view, stage, floor)
    local airframe = Loadout.entry(Profile.GUID, "airframe")
    view:setSprite("Status/Pilot", airframe.pilot.portrait)
    view:setText("Status/Stage", ("<color=#2FE0FF>%s</color>  %s"):format(stage.caption, stage.name))
    view:on("PlayerBeHit", function()
        view:replay("Hurt")
    end)

    -- The client answers the back key with its quit dialog; the fight must not go on behind that.
    view:onClick("Status/Pause", Screens.openWindow, "Pause", stage, floor)
    view:everyFrame(function()
        if Client.Keyboard.WasPressed(Client.Key.Back) and not Screens.isWindowOpen() then
            Tasks.start(Screens.openWindow, "Pause", stage, floor)
        end
    end)

    Controls(view, stage, airframe)
    require("Screens.Battle." .. stage.overlay)(view, stage, floor)
    SteeringHint(view, stage)
end
