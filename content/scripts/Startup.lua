-- From the loading view to the first screen.
local Account = require("Player.Account")
local Assets = require("Core.Assets")
local Hangar = require("Player.Hangar")
local Screens = require("Core.Screens")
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

-- Lists fill their items at once, and lettered pictures switch language at once, so they cannot wait for a picture.
local function loadPictures()
    local addresses = require("Core.Lettering").addresses()
    for _, stage in ipairs(require("Play.Catalog").stages) do
        table.insert(addresses, stage.picture)
    end
    for _, slot in ipairs(Hangar.SLOTS) do
        for _, entry in ipairs(Hangar[slot]) do
            table.insert(addresses, entry.icon)
            if entry.pilot then
                table.insert(addresses, entry.pilot.portrait)
            end
            for _, skill in ipairs(entry.skills) do
                table.insert(addresses, skill.icon)
            end
        end
    end

    local emoji = Client.GameEntry.Resource:LoadSpriteAssetAsync()
    Assets.preloadSprites(addresses)
    Tasks.waitUntil(function()
        return emoji.isDone
    end)
end

-- The client lets go of a stage's templates when it ends. Held here, none is read from disk in the middle of a fight.
local function loadBattleTemplates()
    local addresses = {}
    local function collect(name, field)
        for _, row in ipairs(Tables.all(name)) do
            addresses[#addresses + 1] = row[field]
        end
    end

    collect("PrefabResTable", "_Value")
    collect("EmitterInfo", "_Value")
    collect("SoundRes", "_Path")
    Assets.preloadTemplates(addresses)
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
    local loading = Client.UILoading.Instance
    loading:Open()
    loading:SetTextInfo(Client.GameEntry.PreInit:GetLang(LOADING_TEXT))
    loadTables()
    loadPictures()
    loadBattleTemplates()

    -- The game is played offline, so there are no message descriptors to load.
    LuaUtil.UpdateModelProgress("PB", 1)
    LuaUtil.InitSoundCom()
    LuaUtil.RefreshIsHighFrameRate()
    Account.signIn()

    -- From here on the screens answer the back key; before, it always asks whether to quit.
    LuaUtil.ScriptsAnswerBackKey = true
    if Client.RunReport.Stage then
        require("Play.Stage").playUnattended(Client.RunReport.Stage)
    else
        Screens.show("Title")
    end
    fadeOut(loading)
end

return Startup
