-- From the loading view to the first screen.
local Screens = require("Core.Screens")
local Stage = require("Play.Stage")
local Tables = require("Core.Tables")
local Tasks = require("Core.Tasks")

local LuaUtil = Client.LuaUtil

local Startup = {}

local LOADING_TEXT = 12
local FADE_SECONDS = 0.4

local function loadTables()
    local resource = Client.GameEntry.Resource
    local loader = resource:LoadFBAsync("Tables")
    loader.OnFBLoadedCallback = Tables.add
    while not loader.isDone do
        LuaUtil.UpdateModelProgress("FB", loader.Progress)
        Tasks.nextFrame()
    end

    resource:LoadCSFB()
    resource:ReleaseFB()
    LuaUtil.UpdateModelProgress("FB", 1)
end

local function fadeOut(loading)
    local group = loading.Object:Get(Client.UIGroup)
    loading:HideInfo()
    while group.Alpha > 0 do
        group.Alpha = group.Alpha - Client.Clock.UnscaledDelta / FADE_SECONDS
        Tasks.nextFrame()
    end

    loading:Close()
    group.Alpha = 1
end

function Startup.run()
    local loading = Client.Scene.Find("UIRoot/LaunchLayer/Loading"):Get(Client.UILoading)
    loading:SetTextInfo(Client.GameEntry.PreInit:GetLang(LOADING_TEXT))
    loadTables()

    -- The game is played offline, so there are no message descriptors to load.
    LuaUtil.UpdateModelProgress("PB", 1)
    LuaUtil.InitSoundCom()
    LuaUtil.RefreshIsHighFrameRate()

    if Client.RunReport.Stage then
        Stage.playUnattended(Client.RunReport.Stage)
    else
        Screens.show("Title")
    end
    fadeOut(loading)
end

return Startup
