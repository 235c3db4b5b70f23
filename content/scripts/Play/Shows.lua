-- The effects on the player's craft as it flies into a level, and out of one that it has won.
local Events = require("Core.Events")

local LAUNCH, DEPARTURE = 3914, 3915

-- By the kind of show that the client reports: 1 opens a level, 2 closes it.
local EFFECTS = { LAUNCH, DEPARTURE }

Events.on("ShowLevelName", function(show)
    Client.LuaUtil.PlayEffectOnAirframe(EFFECTS[show])
end)
