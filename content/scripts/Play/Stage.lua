-- Enters and leaves levels and dungeons.
local Profile = require("Player.Profile")
local Screens = require("Core.Screens")
local Tables = require("Core.Tables")

local LuaUtil = Client.LuaUtil

local Stage = {}

local START_X, START_Y = 0, -6
local LEVEL_SOURCE = 0

-- The first modes' ids are also the sources of their craft; the league, which has none, takes the tower's.
local LAST_DUNGEON_SOURCE = 7

function Stage.enterLevel(level)
    Screens.clear()
    LuaUtil.SetLocalGuid(Profile.GUID)
    LuaUtil.CreateScenePlayer(Profile.GUID, START_X, START_Y, LEVEL_SOURCE)
    LuaUtil.ChangeSceneLevel(level, START_X, START_Y)
end

--- Entering removes every entity, and the mode looks for the player as soon as it has loaded.
function Stage.enterDungeon(dungeon, level)
    Screens.clear()
    LuaUtil.SetLocalGuid(Profile.GUID)
    LuaUtil.EnterDungeon(dungeon, level)
    LuaUtil.CreateScenePlayer(Profile.GUID, START_X, START_Y, math.min(dungeon, LAST_DUNGEON_SOURCE))
end

--- Plays the command line's stage with the automatic pilot and automatic casting; the client reports how it ends.
function Stage.playUnattended(request)
    local isDungeon = request.Kind == Client.StageKind.Dungeon
    local stages = isDungeon and "CopyBattle" or "LevelTable"
    if not Tables.get(stages, request.Number) then
        LuaUtil.Error(("--stage: %s has no row %d"):format(stages, request.Number))
        Client.Game.OnSafeQuitGame()
        return
    end

    if isDungeon then
        Stage.enterDungeon(request.Number, 1)
    else
        Stage.enterLevel(request.Number)
    end
    LuaUtil.SetAutoMove(true)
    LuaUtil.SetAutoFire(true, isDungeon)
end

return Stage
