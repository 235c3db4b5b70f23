-- The first screen.
local Screens = require("Core.Screens")
local Sounds = require("Core.Sounds")

return function(view)
    Sounds.playMusic(Sounds.titleMusic)
    view:setText("Version", "Version %s", Client.LuaUtil.GetBundleVersion())
    view:onBack(Client.LuaUtil.AskToQuit)
    view:onClick("Start", Screens.go, "Missions")
    view:onClick("Settings", Screens.openWindow, "Settings")
    view:onClick("Help", Screens.openWindow, "Help")
    view:setShown("Gallery", Client.LuaUtil.IsDevelopmentBuild)
    view:onClick("Gallery", Screens.openWindow, "Gallery")
end
