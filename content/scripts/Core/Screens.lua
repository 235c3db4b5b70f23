-- One screen at a time, with windows stacked over it.
--
-- The view "Title" is the template ui/screens/Title and the module Screens/Title.lua, which returns function(view, ...).
-- Opening waits for the template, so it is done from a task.
local Assets = require("Core.Assets")
local Tasks = require("Core.Tasks")
local View = require("Core.View")

local Screens = {}

local CLOSE_SECONDS, OPEN_SECONDS = 0.15, 0.25

--- How long a new screen takes no tap: one meant for the screen before, such as the second of a double tap, must not
--- choose anything on it.
Screens.GUARD_SECONDS = 1

local screen
local windows = {}
-- The screen to fall back on: the last one shown that needs nothing handed to it.
local lastPlain
local isChanging = false
-- Whether the screen has been told that the player turned away, since they last came back.
local isAwayAnswered = false

local function loadTemplate(name)
    return Assets.template("templates/ui/screens/" .. name)
end

local function instantiate(name, template, layerPath)
    local layer = Client.Scene.Find(layerPath)
    local root = template:Instantiate(layer)
    root.Name = name
    root:SetLayerWithChildren(layer.Layer)
    local view = View.new(name, root)
    view:followLanguage()
    return view
end

local function topWindow()
    for i = #windows, 1, -1 do
        if windows[i].isOpen then
            return windows[i]
        end
    end
end

function Screens.closeWindows()
    for i = #windows, 1, -1 do
        table.remove(windows, i):close()
    end
end

--- Closes the screen and all windows.
function Screens.clear()
    Screens.closeWindows()
    if screen then
        screen:close()
        screen = nil
    end
end

-- The window that tells the player that a view could not be opened; it must not be the one that failed.
local NOTICE = "Notice"

-- A set-up that stops half-way would leave buttons that do nothing, so its view is closed and the failure logged.
local function setUp(view, ...)
    local ok, message = xpcall(function(...)
        require("Screens." .. view.name)(view, ...)
    end, debug.traceback, ...)
    if not ok then
        view:close()
        Client.LuaUtil.Error(("%s could not be set up, so it was closed: %s"):format(view.name, tostring(message)))
    end
    return ok
end

-- Without a word the player would see a tap do nothing.
local function tellFailure(name, isWindow)
    if name ~= NOTICE then
        Screens.openWindow(NOTICE, isWindow and "That window could not be opened, so you are back where you were."
            or "That screen could not be opened, so you are back where you were.")
    end
end

-- On the unscaled clock, since a screen may open while the game is paused.
local function guard(view)
    local group = view.root:Get(Client.UIGroup) or view.root:Add(Client.UIGroup)
    local due = Client.Clock.ExactUnscaledTime + Screens.GUARD_SECONDS
    group.Interactable = false
    view:everyFrame(function()
        if Client.Clock.ExactUnscaledTime >= due then
            group.Interactable = true
            return true
        end
    end)
end

local function replaceScreen(name, ...)
    local template = loadTemplate(name)
    Screens.clear()

    local view = instantiate(name, template, "UIRoot/ScreenLayer")
    screen = view
    guard(view)
    if setUp(view, ...) then
        return view
    end
    screen = nil
end

--- Replaces the screen, and closes its windows. Where the new screen cannot be set up, the last one that needs no
--- arguments comes back, the player is told, and the result is nil.
function Screens.show(name, ...)
    local view = replaceScreen(name, ...)
    if view and select("#", ...) == 0 then
        lastPlain = name
    elseif not view then
        if lastPlain and lastPlain ~= name then
            replaceScreen(lastPlain)
        end
        tellFailure(name, false)
    end
    return view
end

--- Opens a window over the screen, in place of an open one of the same name. view:close() closes it. The result is nil
--- where the window cannot be set up.
function Screens.openWindow(name, ...)
    local template = loadTemplate(name)
    for i = #windows, 1, -1 do
        if windows[i].name == name then
            table.remove(windows, i):close()
        end
    end

    -- Only the top window shows, or the edge of a larger one below would frame it.
    local below = topWindow()
    local view = instantiate(name, template, "UIRoot/WindowLayer")
    windows[#windows + 1] = view
    if below then
        below.root:SetActive(false)
        view:onClose(function()
            if below.isOpen then
                below.root:SetActive(true)
            end
        end)
    end
    if setUp(view, ...) then
        return view
    end
    tellFailure(name, true)
end

local function topView()
    return topWindow() or screen
end

--- Gives a press of the back key to the view on top: a window closes, unless it answers otherwise, and a screen does what
--- it chose with view:onBack. Call it once a frame.
function Screens.checkBackKey()
    if isChanging or not Client.Keyboard.WasPressed(Client.Key.Back) then
        return
    end

    local view = topView()
    local answer = view and (view.back or view ~= screen and function()
        view:close()
    end)
    if answer then
        Tasks.start(answer)
    end
end

--- Tells the screen, once each time the player turns away from the game's window, as it chose with view:onAway. A
--- window over it has the player's attention already, so it is left alone; a screen that is still coming is told once it
--- is there. Call it once a frame.
function Screens.checkAway()
    if not Client.LuaUtil.IsAway then
        isAwayAnswered = false
    elseif not (isAwayAnswered or isChanging or topWindow()) and screen and screen.away then
        isAwayAnswered = true
        Tasks.start(screen.away)
    end
end

local function fade(image, from, to, seconds)
    local start = Client.Clock.ExactUnscaledTime
    repeat
        local share = math.min((Client.Clock.ExactUnscaledTime - start) / seconds, 1)
        image.Alpha = from + (to - from) * share
        Tasks.nextFrame()
    until share == 1
end

--- Runs change(...) behind a curtain. A second request while the curtain closes is dropped.
function Screens.behindCurtain(change, ...)
    if isChanging then
        return
    end

    isChanging = true
    local layer = Client.Scene.Find("UIRoot")
    local curtain = Assets.template("templates/ui/parts/Curtain"):Instantiate(layer)
    curtain:SetLayerWithChildren(layer.Layer)
    local image = curtain:Get(Client.UIImage)
    fade(image, 0, 1, CLOSE_SECONDS)

    -- Whatever goes wrong, the curtain must lift again.
    local ok, message = xpcall(change, debug.traceback, ...)
    if not ok then
        Client.LuaUtil.Error(tostring(message))
    end

    isChanging = false
    fade(image, 1, 0, OPEN_SECONDS)
    curtain:Destroy()
end

--- Screens.show behind the curtain.
function Screens.go(name, ...)
    Screens.behindCurtain(Screens.show, name, ...)
end

return Screens
