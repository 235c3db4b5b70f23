-- The platform's account. Only a client with the platform SDK has one.
local Events = require("Core.Events")
local Tasks = require("Core.Tasks")

local LuaUtil = Client.LuaUtil

local Account = {}

--- Call it in a task. The client deals with a failed or cancelled login, so this returns only after a success.
function Account.signIn()
    if Client.GameEntry.SdkType ~= Client.eSdkType.OrvaneSDK then
        return
    end

    local signedIn = false
    local stopListening = Events.on("SDKLoginSucc", function() signedIn = true end)
    LuaUtil.DoSDKLogin()
    while not signedIn do
        Tasks.nextFrame()
    end
    stopListening()
end

return Account
