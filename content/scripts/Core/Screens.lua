-- One screen at a time, with windows stacked over it.
--
-- The view "Title" is the template ui/screens/Title and the module Screens/Title.lua, which returns function(view, ...).
-- Opening waits for the template, so it is done from a task.
local Assets = require("Core.Assets")
local View = require("Core.View")

local Screens = {}

local screen
local windows = {}

local function loadTemplate(name)
    return Assets.template("templates/ui/screens/" .. name)
end

local function instantiate(name, template, layerPath)
    local layer = Client.Scene.Find(layerPath)
    local root = template:Instantiate(layer)
    root.Name = name
    root:SetLayerWithChildren(layer.Layer)
    return View.new(name, root)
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

--- Replaces the screen, and closes its windows.
function Screens.show(name, ...)
    local template = loadTemplate(name)
    Screens.clear()

    local view = instantiate(name, template, "UIRoot/ScreenLayer")
    screen = view
    require("Screens." .. name)(view, ...)
    return view
end

--- Opens a window over the screen, in place of an open one of the same name. view:close() closes it.
function Screens.openWindow(name, ...)
    local template = loadTemplate(name)
    for i = #windows, 1, -1 do
        if windows[i].name == name then
            table.remove(windows, i):close()
        end
    end

    local view = instantiate(name, template, "UIRoot/WindowLayer")
    windows[#windows + 1] = view
    require("Screens." .. name)(view, ...)
    return view
end

return Screens
