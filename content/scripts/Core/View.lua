-- One open screen or window: its objects, and the listeners that end with it.
local Events = require("Core.Events")
local Sounds = require("Core.Sounds")
local Tasks = require("Core.Tasks")

local View = {}
View.__index = View

function View.new(name, root)
    return setmetatable({ name = name, root = root, isOpen = true, cleanups = {} }, View)
end

--- The object at a path or, given a class, its behaviour. A wrong path is an error.
function View:find(path, class)
    local found = self.root:Find(path)
    if found and class then
        found = found:Get(class)
    end
    return found or error(("%s has no such object or behaviour: %s"):format(self.name, path), 2)
end

function View:setText(path, text)
    self:find(path, Client.UIText).Text = tostring(text)
end

--- The handler runs as a task, so it may open other views.
function View:onClick(path, handler)
    self:find(path, Client.UIButton).Clicked:Add(function()
        Client.LuaUtil.PlayUISound(Sounds.click)
        Tasks.start(handler)
    end)
end

--- Listens to a named event until the view closes.
function View:on(event, listener)
    self:onClose(Events.on(event, listener))
end

function View:onClose(cleanup)
    self.cleanups[#self.cleanups + 1] = cleanup
end

function View:close()
    if not self.isOpen then
        return
    end

    self.isOpen = false
    for _, cleanup in ipairs(self.cleanups) do
        cleanup()
    end
    self.root:SetActive(false)
    self.root:Destroy()
end

return View
