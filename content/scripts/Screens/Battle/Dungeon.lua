-- What the dungeons' overlays share: a briefing with a countdown, the clock, one gauge, notices, and the way to the result.
--
-- The client tells neither its times nor its goal scores, so each module under Modes repeats those of its mode.
local Assets = require("Core.Assets")
local Progress = require("Play.Progress")
local Sounds = require("Core.Sounds")
local Stage = require("Play.Stage")
local Texts = require("Core.Texts")

local Dungeon = {}
Dungeon.__index = Dungeon

local BRIEFING_SECONDS = 3
local HURRY_SECONDS = 10
local VERDICT_SECONDS = 2
local PRIZE_REST_SECONDS, PRIZE_FLIGHT_SECONDS = 0.35, 0.45

-- The client's clock and this one may be a few frames apart.
local CLOCK_SLACK_SECONDS = 0.2

local WON_COLOR, LOST_COLOR = "#FFD23F", "#FF4D5E"

-- What the result says of a loss, after the verdict's banner has gone.
local REASONS = { ["TIME UP"] = "Time ran out", ["SHOT DOWN"] = "Your craft was shot down" }
local SCREEN_CENTER_X, SCREEN_CENTER_Y = 540, 960
local GAUGE_ICON_X, GAUGE_ICON_Y = -474, 736

local function now()
    return Client.Clock.ExactTime
end

local function colored(color, text)
    return ("<color=%s>%s</color>"):format(color, text)
end

local function showCount(self, count)
    self.view:setShown("Briefing", count > 0)
    if count > 0 then
        self.view:setText("Briefing/Count", count)
        self.view:replay("Briefing/Count")
    end
    Sounds.play(count > 0 and Sounds.countdown or Sounds.go)
end

local function showTime(self, left)
    local isUrgent = left <= HURRY_SECONDS
    self.view:setText("Clock/Time", isUrgent and colored(LOST_COLOR, Texts.clock(left)) or Texts.clock(left))
    if isUrgent and left > 0 then
        Sounds.play(Sounds.countdown)
    end
end

local function runClock(self, briefing)
    local count, left
    self.fightStart = now() + briefing
    self.view:everyFrame(function()
        if self.endTime then
            return true
        end

        local newCount = math.max(math.ceil(self.fightStart - now()), 0)
        if newCount ~= count then
            count = newCount
            showCount(self, count)
        end

        local newLeft = math.ceil(self.seconds - self:elapsed())
        if newLeft ~= left then
            left = newLeft
            showTime(self, left)
        end
    end)
end

--- Adds the shared parts to the battle screen. The options are:
---   seconds           how long the fight lasts
---   briefing          how long the mode waits before it; 3 seconds if left out
---   title, goal, tip  the briefing's texts, as English wordings or functions; the first two are the stage's if left out
---   gauge             { name, icon, color }, if the mode has one
function Dungeon.open(battle, stage, floor, options)
    local view = battle:mount("Overlay", "battle/Dungeon")
    local self = setmetatable({ view = view, stage = stage, floor = floor, seconds = options.seconds }, Dungeon)

    view:setSprite("Briefing/Emblem", stage.picture)
    view:setText("Briefing/Title", function()
        return Texts.of(options.title or stage.name):upper()
    end)
    view:setText("Briefing/Goal", options.goal or stage.goal)
    view:setText("Briefing/Tip", options.tip or "")
    view:setText("Clock/Time", Texts.clock(options.seconds))
    if options.gauge then
        view:setSprite("Gauge/Icon", options.gauge.icon)
        view:setText("Gauge/Name", function()
            return Texts.say(options.gauge.name):upper()
        end)
        view:setColor("Gauge/Bar/Fill", options.gauge.color)
        view:setShown("Gauge", true)
    end

    view:on("CopyInfoInit", function()
        runClock(self, options.briefing or BRIEFING_SECONDS)
    end)
    return self
end

--- Seconds of the fight so far; they stop at the verdict.
function Dungeon:elapsed()
    local seconds = self.fightStart and (self.endTime or now()) - self.fightStart or 0
    return math.min(math.max(seconds, 0), self.seconds)
end

function Dungeon:isTimeUp()
    return self.seconds - self:elapsed() < CLOCK_SLACK_SECONDS
end

--- Runs work() some seconds into the fight, unless it is decided by then.
function Dungeon:at(seconds, work)
    self.view:everyFrame(function()
        local isDue = self:elapsed() > seconds
        if isDue and not self.endTime then
            work()
        end
        return isDue
    end)
end

function Dungeon:setGauge(share, value)
    self.view:setFill("Gauge/Bar/Fill", share)
    self.view:setText("Gauge/Value", value)
end

function Dungeon:notify(title, detail)
    self.view:setText("Notice/Title", title)
    self.view:setText("Notice/Detail", detail or "")
    self.view:replay("Notice")
end

--- Keeps the gauge on the score. Returns a function that gives the score as a line of the result.
function Dungeon:followScore(goal)
    local text
    local function show(share)
        text = ("%s / %s"):format(Texts.number(math.floor(share * goal + 0.5)), Texts.number(goal))
        self:setGauge(share, text)
    end

    show(0)
    self.view:on("CopyInfoUpdate", function(_, _, share)
        -- The winning points may be reported after the result, but nothing scores after a loss.
        if not self.isLost then
            show(share)
            self.view:replay("Gauge/Icon")
        end
    end)
    return function()
        return { "Score", text }
    end
end

local function flyPrize(self, prize, x, y)
    local view = self.view:copy("Prize", "FlyingPrize", x, y)
    local rect = view.root:Get(Client.UIRect)
    local takeOff = now() + PRIZE_REST_SECONDS
    view:setSprite("Icon", prize.icon)
    view:setText("Points", "+" .. prize.points)
    view:everyFrame(function()
        local share = math.max((now() - takeOff) / PRIZE_FLIGHT_SECONDS, 0) ^ 2
        rect.AnchoredPosition = { x + (GAUGE_ICON_X - x) * share, y + (GAUGE_ICON_Y - y) * share }
        if share >= 1 then
            view:close()
        end
    end)
end

--- Flies a prize, { icon, points }, from each scoring kill to the gauge; the client's effect id picks it from the list.
--- Returns the number of kills so far for each prize.
function Dungeon:awardPrizes(prizes)
    local icons, kills = {}, {}
    for id, prize in ipairs(prizes) do
        icons[id], kills[id] = prize.icon, 0
    end

    Assets.preloadSprites(icons)
    self.view:on("CreateMonsterDieEffect", function(point, id)
        kills[id] = kills[id] + 1
        flyPrize(self, prizes[id], point.X - SCREEN_CENTER_X, point.Y - SCREEN_CENTER_Y)
    end)
    return kills
end

--- Stops the clock, saves a win, and says how the fight ended. A loss names its cause unless given a title.
function Dungeon:decide(won, title)
    self.endTime, self.isLost = now(), not won
    if won then
        Progress.clear(self.stage, self.floor)
    end

    title = title or self:isTimeUp() and "TIME UP" or "SHOT DOWN"
    self.reason = not won and REASONS[title] or nil
    self.view:setShown("Briefing", false)
    self.view:setShown("Notice", false)
    self.view:setText("Verdict/Title", function()
        return colored(won and WON_COLOR or LOST_COLOR, Texts.say(title))
    end)
    self.view:setShown("Verdict", true)
end

--- Leaves for the result screen. The outcome is that screen's, less the stage and the floor.
function Dungeon:showResult(outcome)
    outcome.stage, outcome.floor = self.stage, self.floor
    outcome.reason = outcome.reason or self.reason
    Stage.leaveFor("Result", outcome)
end

--- Gives the verdict when the client reports its result, and shows the outcome describe(won, damage, breaks) a moment later.
function Dungeon:onResult(winTitle, describe)
    self.view:on("DungeonResult", function(_, _, won, damage, breaks)
        self:decide(won, won and winTitle or nil)
        self.view:after(VERDICT_SECONDS, function()
            local outcome = describe(won, damage, breaks)
            outcome.won = won
            self:showResult(outcome)
        end)
    end)
end

--- The fight's length as a line of the result.
function Dungeon:timeLine()
    return { "Time", Texts.clock(self:elapsed()) }
end

return Dungeon
