-- The switches for the automatic pilot and automatic casting. Applying one needs the player's craft.
local Saved = require("Core.Saved")

local Automatic = {
    PILOT = "Automatic.Pilot",
    CASTING = "Automatic.Casting",
}

--- Switching the pilot off also stops the craft, even in a fly-in.
function Automatic.applyPilot()
    Client.LuaUtil.SetAutoMove(Saved.isOn(Automatic.PILOT))
end

function Automatic.applyCasting(stage)
    Client.LuaUtil.SetAutoFire(Saved.isOn(Automatic.CASTING), stage.isDungeon or false)
end

return Automatic
