-- Enters and leaves levels and dungeons.
local Assets = require("Core.Assets")
local Automatic = require("Play.Automatic")
local Catalog = require("Play.Catalog")
local Profile = require("Player.Profile")
local Progress = require("Play.Progress")
local Saved = require("Core.Saved")
local Screens = require("Core.Screens")
local Sounds = require("Core.Sounds")
local Tables = require("Core.Tables")

local LuaUtil = Client.LuaUtil

local Stage = {}

local LEVEL_X, LEVEL_Y = 0, -11
local LEVEL_SOURCE = 0

-- The first modes' ids are also the sources of their craft; the league, which has none, takes the tower's.
local LAST_DUNGEON_SOURCE = 7

local current
local background

--- The stage's row of LevelTable or CopyBattle.
function Stage.rowOf(stage)
    local name = stage.isDungeon and "CopyBattle" or "LevelTable"
    return Tables.get(name, stage.id) or error(("%s has no row %d"):format(name, stage.id), 0)
end

local function showBackground(resourceId)
    local resource = Tables.get("PrefabResTable", resourceId)
    if resource then
        background = Assets.template(resource._Value):Instantiate(Client.Scene.Find("SceneRoot"))
    end
end

local function createPlayer(stage, x, y, source)
    LuaUtil.CreateScenePlayer(Profile.GUID, x, y, source)
    Automatic.applyPilot()
    Automatic.applyCasting(stage)
end

local function startLevel(stage, row)
    createPlayer(stage, LEVEL_X, LEVEL_Y, LEVEL_SOURCE)
    LuaUtil.ChangeSceneLevel(stage.id, LEVEL_X, LEVEL_Y)
    Sounds.playMusic(row._LevelMusic)
end

-- Entering removes every entity, so the player comes second. The client starts the dungeon's music itself.
local function startDungeon(stage, row, floor)
    LuaUtil.EnterDungeon(stage.id, floor)
    createPlayer(stage, row._PlayerInitPosX, row._PlayerInitPosY, math.min(stage.id, LAST_DUNGEON_SOURCE))
    Sounds.forgetMusic()
end

local function endStage()
    if not current then
        return
    end

    if current.isDungeon then
        LuaUtil.ClearDungeon()
    end
    LuaUtil.ClearSceneLevel()
    Sounds.forgetMusic()
    if background then
        background:Destroy()
    end
    current, background = nil, nil
end

local function leave()
    Screens.clear()
    endStage()
end

local function enter(stage, floor)
    local row = Stage.rowOf(stage)
    leave()

    -- Behind the curtain nobody sees the stall, and the fight starts with both heaps clean.
    LuaUtil.ClearMemory()
    current = stage
    showBackground(stage.isDungeon and row._MapResId or row._LevelRes)

    -- The screen comes first, so that it hears the stage begin. Without it nobody could fight or leave.
    if not Screens.show("Battle", stage, floor) then
        endStage()
        return false
    end
    LuaUtil.SetLocalGuid(Profile.GUID)
    if stage.isDungeon then
        startDungeon(stage, row, floor)
    else
        startLevel(stage, row)
    end
    return true
end

--- Starts a stage in place of whatever is on. `floor` is a dungeon's level, the next to be climbed if left out.
function Stage.play(stage, floor)
    Screens.behindCurtain(enter, stage, floor or Progress.floorOf(stage))
end

--- Ends the stage, without a result from the client, and shows a screen.
function Stage.leaveFor(screen, ...)
    Screens.behindCurtain(function(...)
        leave()
        Screens.show(screen, ...)
    end, ...)
end

--- Plays the command line's stage with the automatic pilot and automatic casting; the client reports how it ends.
function Stage.playUnattended(request)
    local isDungeon = request.Kind == Client.StageKind.Dungeon
    local listed = (isDungeon and Catalog.dungeon or Catalog.level)(request.Number)
    Saved.setOn(Automatic.PILOT, true)
    Saved.setOn(Automatic.CASTING, true)

    local ok, began = pcall(enter, listed or Catalog.unlisted(isDungeon, request.Number), 1)
    if not ok then
        LuaUtil.Error("--stage: " .. tostring(began))
    end
    if not (ok and began) then
        Client.Game.OnSafeQuitGame()
    end
end

return Stage
