-- A campaign level's overlay: banners, the track of waves, the boss's warning, bar and call, and the result.
local BossBar = require("Screens.Battle.BossBar")
local Catalog = require("Play.Catalog")
local Events = require("Core.Events")
local Lettering = require("Core.Lettering")
local Progress = require("Play.Progress")
local Sounds = require("Core.Sounds")
local Stage = require("Play.Stage")
local Tasks = require("Core.Tasks")
local Texts = require("Core.Texts")

local BOSS_WAVE = 5
local START_BANNER = 1
local WARNING_SECONDS = 2.4
local ENDLESS_KILL_TASK = 0x7FFFFFFF

local function showBanners(view, stage)
    local function show(caption, title)
        view:setText("Banner/Caption", caption)
        view:setText("Banner/Title", title)
        view:replay("Banner")
    end

    view:on("ShowLevelName", function(kind)
        show(stage.caption, kind == START_BANNER and function()
            return Texts.say(stage.name):upper()
        end or "SKY CLEAR")
    end)
    -- The level starts over with the new craft, and a charged ultimate is lost with the old one.
    view:on("FailSceneBatch", function()
        show("A NEW CRAFT STARTS OVER FROM WAVE 1", "SHOT DOWN")
    end)
    view:on("DisappearLevelName", function()
        view:find("Banner", Client.AlphaTween):PlayBackward()
    end)
end

local function showTrack(view, wave)
    if wave == BOSS_WAVE then
        view:setText("Console/Wave", function()
            return ("<color=#FF4D5E>%s</color>"):format(Texts.say("BOSS"))
        end)
    elseif wave == 0 then
        view:setText("Console/Wave", "GET READY")
    else
        view:setText("Console/Wave", "WAVE %d / %d", wave, BOSS_WAVE)
    end
    view:setFill("Console/Track/Run", math.max(wave - 1, 0) / (BOSS_WAVE - 1))
    for pip = 1, BOSS_WAVE do
        view:setShown(("Console/Track/%d/Done"):format(pip), pip <= wave and pip < BOSS_WAVE)
        view:setShown(("Console/Track/%d/Now"):format(pip), pip == wave)
    end
end

local function followWaves(view, stage)
    local function offerBoss(offered)
        view:setShown("Console/CallBoss", offered)
        view:setShown("Console/Track", not offered)
    end

    showTrack(view, 0)
    view:on("UpdateSceneLevel", function(_, _, _, circulate, wave)
        -- The waves that a call of the boss skips are reported as wave 0.
        if wave == 0 then
            return
        end

        showTrack(view, wave)
        offerBoss(circulate)
        Sounds.playMusic(wave == BOSS_WAVE and Sounds.bossMusic or Stage.rowOf(stage)._LevelMusic)
        if wave == BOSS_WAVE then
            Sounds.play(Sounds.warning)
            view:replay("Warning")
            view:after(WARNING_SECONDS, function()
                view:setShown("Warning", false)
            end)
        end
    end)
    view:on("FailSceneBatch", function()
        offerBoss(false)
    end)
    view:onClick("Console/CallBoss", function()
        offerBoss(false)
        Client.LuaUtil.EnterBossBatch()
    end)
end

local function reportWin(view, stage)
    local start = Client.Clock.ExactTime
    local kills, hits, deaths = 0, 0, 0
    local seconds, opened

    Events.raise("OnAcceptKillMonsterTask", 0, ENDLESS_KILL_TASK)
    view:on("OnKillLevelMonster", function(count)
        kills = count
    end)
    view:on("PlayerBeHit", function()
        hits = hits + 1
    end)
    view:on("FailSceneBatch", function()
        deaths = deaths + 1
    end)

    -- Saved as the win show begins, so that leaving during it loses nothing.
    view:on("ShowLevelName", function(kind)
        if kind ~= START_BANNER then
            seconds, opened = Client.Clock.ExactTime - start, Progress.clear(stage)
        end
    end)
    view:on("FinishSceneLevel", function()
        local function openedNames()
            local names = {}
            for i, other in ipairs(opened) do
                names[i] = Texts.say(other.name)
            end
            return table.concat(names, Texts.say(", "))
        end

        local following = Catalog.level(stage.id + 1)
        Tasks.start(Stage.leaveFor, "Result", {
            stage = stage,
            won = true,
            lines = {
                { "Time", Texts.clock(seconds) },
                { "Enemies destroyed", Texts.number(kills) },
                { "Hits taken", Texts.number(hits) },
                { "Craft lost", Texts.number(deaths) },
            },
            note = #opened > 0 and function()
                return Texts.say("Now open: %s", openedNames())
            end or not following and "The campaign is complete!" or nil,
            next = following and { label = "NEXT LEVEL", stage = following },
        })
    end)
end

return function(battle, stage)
    local view = battle:mount("Overlay", "battle/Level")
    view:setLettering("Warning/Sign", Lettering.warning)
    BossBar(battle)
    showBanners(view, stage)
    followWaves(view, stage)
    reportWin(view, stage)
end
