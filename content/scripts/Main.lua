-- The scripts' entry: the globals that the client looks for.
local Screens = require("Core.Screens")
local Startup = require("Startup")
local Tasks = require("Core.Tasks")

CSharpCallLua = require("Calls.All")
require("Play.Shows")

-- The client takes the call table only after this returns; a task's first step is in the first Update.
function LuaMain()
    Tasks.queue(Startup.run)
end

function Update()
    Screens.checkBackKey()
    Screens.checkAway()
    Tasks.update()
end

-- Every setting is saved when it changes, so nothing is left to do here.
function OnApplicationQuit() end
