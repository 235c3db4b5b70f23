-- Carries out the GM console's commands. The answers appear in the debugger's Console tab.
local Profile = require("Player.Profile")
local Tables = require("Core.Tables")
local Tasks = require("Core.Tasks")

local LuaUtil = Client.LuaUtil

local SPAWN_X, SPAWN_Y = 0, 4
local TEST_DUNGEON = 1

local function say(format, ...)
    LuaUtil.Info("GM: " .. format:format(...))
end

local function hasRow(tableName, id)
    if math.type(id) == "integer" and Tables.get(tableName, id) then
        return true
    end
    say("%s has no row %s", tableName, id)
    return false
end

-- By name in lower case. Every argument is a number.
local commands = {}

function commands.createmonster(id, count, track, x, y)
    if hasRow("Monster", id) then
        LuaUtil.GM_CreateMonster(id, count or 1, track or 0, x or SPAWN_X, y or SPAWN_Y)
    end
end

function commands.clearmonster(id)
    LuaUtil.GM_ClearMonster(id or 0)
end

--- Without a monster id, or with 0, the skill is the player's.
function commands.addskill(id, level, monsterId)
    if hasRow("SkillInfo", id) then
        LuaUtil.GM_AddSkill(id, level or 1, (monsterId or 0) == 0 and Profile.GUID or monsterId)
    end
end

function commands.enterdungeon(id, level)
    if hasRow("CopyBattle", id) then
        -- These read the tables as they load, so they cannot be required with this module.
        local Catalog, Stage = require("Play.Catalog"), require("Play.Stage")
        Tasks.queue(function()
            Stage.play(Catalog.dungeon(id) or Catalog.unlisted(true, id), level)
        end)
    end
end

function commands.curtime()
    say("the client's time is %d; there is no server", LuaUtil.GetTime())
end

-- The names that the preset buttons send.
commands.gmclearmonster = commands.clearmonster

function commands.gmtestcopy()
    commands.enterdungeon(TEST_DUNGEON)
end

local function run(command, args)
    local numbers = {}
    for _, arg in ipairs(args) do
        if type(arg) == "number" then
            numbers[#numbers + 1] = arg
        elseif arg ~= "" then
            return say('"%s" is not a number', arg)
        end
    end
    command(table.unpack(numbers))
end

local GM = {}

function GM.CallGM(name, args)
    local command = commands[name:lower()]
    if command then
        run(command, args or {})
    elseif name == "gmToServer" or name == "gmToWorld" then
        say('there is no server to send "%s" to', args[1])
    else
        say("this game has no command %s", name)
    end
end

return GM
