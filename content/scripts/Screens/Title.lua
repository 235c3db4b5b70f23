-- The first screen.
local Profile = require("Player.Profile")
local Sounds = require("Core.Sounds")
local Stage = require("Play.Stage")

return function(view)
    Client.LuaUtil.PlayMusic(Sounds.titleMusic)
    view:setText("Version", "Version " .. Client.LuaUtil.GetBundleVersion())
    view:onClick("Start", function()
        Stage.enterLevel(Profile.get("level"))
    end)
end
