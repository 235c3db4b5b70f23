-- What every fight shows; the stage's overlay adds the rest.
local Controls = require("Screens.Battle.Controls")
local Loadout = require("Player.Loadout")
local Profile = require("Player.Profile")
local Screens = require("Core.Screens")
local SteeringHint = require("Screens.Battle.SteeringHint")
local Texts = require("Core.Texts")

return function(view, stage, floor)
    local airframe = Loadout.entry(Profile.GUID, "airframe")
    view:setSprite("Status/Pilot", airframe.pilot.portrait)
    view:setText("Status/Stage", function()
        return ("<color=#2FE0FF>%s</color>  %s"):format(stage.caption(), Texts.say(stage.name))
    end)
    view:on("PlayerBeHit", function()
        view:replay("Hurt")
    end)

    view:onClick("Status/Pause", Screens.openWindow, "Pause", stage, floor)
    view:onBack(Screens.openWindow, "Pause", stage, floor)
    view:onAway(Screens.openWindow, "Pause", stage, floor)

    Controls(view, stage, airframe)
    require("Screens.Battle." .. stage.overlay)(view, stage, floor)
    SteeringHint(view, stage)
end
