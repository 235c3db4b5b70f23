-- One open screen or window, or a part of one: its objects, and the listeners and tasks that end with it.
local Assets = require("Core.Assets")
local Events = require("Core.Events")
local Sounds = require("Core.Sounds")
local Tasks = require("Core.Tasks")
local Texts = require("Core.Texts")

local View = {}
View.__index = View

function View.new(name, root)
    return setmetatable({ name = name, root = root, isOpen = true, cleanups = {}, texts = {} }, View)
end

--- The object at a path or, given a class, its behaviour. A wrong path is an error.
function View:find(path, class)
    local found = self.root:Find(path)
    if found and class then
        found = found:Get(class)
    end
    return found or error(("%s has no such object or behaviour: %s"):format(self.name, path), 2)
end

local function recordTemplateTexts(view, object, path)
    for i = 0, object.ChildCount - 1 do
        local child = object:ChildAt(i)
        local childPath = path and path .. "/" .. child.Name or child.Name
        local text = child:Get(Client.UIText)
        -- Of two siblings with one name, find() reaches only the first.
        if text and text.Text ~= "" and not view.texts[childPath] then
            view.texts[childPath] = Texts.later(text.Text)
        end
        recordTemplateTexts(view, child, childPath)
    end
end

--- Shows this view's texts, those of its template included, in the player's language from now on.
function View:followLanguage()
    recordTemplateTexts(self, self.root)
    self:onLanguage(function()
        for path, compose in pairs(self.texts) do
            self:find(path, Client.UIText).Text = compose()
        end
    end)
end

--- Calls apply() now and whenever the player picks another language, until the view closes.
function View:onLanguage(apply)
    apply()
    self:on(Texts.CHANGED, apply)
end

local function adopt(owner, root)
    local part = View.new(owner.name .. "/" .. root.Name, root)
    root:SetLayerWithChildren(owner.root.Layer)
    part:followLanguage()
    owner:onClose(function()
        part:close()
    end)
    return part
end

--- The object at a path, as a view that closes with this one.
function View:part(path)
    return adopt(self, self:find(path))
end

--- Adds the template ui/<name> under a path, as a view that closes with this one. Waits for the template.
function View:mount(path, name)
    local template = Assets.template("templates/ui/" .. name)
    local root = template:Instantiate(self:find(path))
    root.Name = name:match("[^/]+$")
    return adopt(self, root)
end

--- Shows a copy of a hidden pattern at an offset beside it, as a view that closes with this one.
function View:copy(path, name, x, y)
    local pattern = self:find(path)
    local root = pattern:Instantiate(pattern.Parent)
    root.Name = name
    root:Get(Client.UIRect).AnchoredPosition = { x, y }
    root:SetActive(true)
    return adopt(self, root)
end

--- Sets a text: English wording (a format when arguments follow), a function that gives the text, or a number.
--- It is shown in the player's language, and shown afresh when that changes.
function View:setText(path, text, ...)
    local label = self:find(path, Client.UIText)
    if type(text) ~= "string" and type(text) ~= "function" then
        self.texts[path] = nil
        label.Text = tostring(text)
        return
    end

    local compose = type(text) == "function" and text or Texts.later(text, ...)
    self.texts[path] = compose
    label.Text = compose()
end

--- Waits for the sprite unless it has been loaded before.
function View:setSprite(path, address)
    local sprite = Assets.sprite(address)
    self:find(path, Client.UIImage).Sprite = sprite
end

--- Shows a picture of Core.Lettering in the player's language, and the other one when that changes.
function View:setLettering(path, pair)
    self:onLanguage(function()
        self:find(path, Client.UIImage).Sprite = Assets.sprite(Texts.isChinese() and pair[2] or pair[1])
    end)
end

function View:setFill(path, share)
    self:find(path, Client.UIImage).FillAmount = share
end

--- Tints an image; `rgb` is a number such as 0xFFD23F.
function View:setColor(path, rgb)
    self:find(path, Client.UIImage).Color = Client.Color.FromBytes(rgb >> 16, rgb >> 8 & 0xFF, rgb & 0xFF)
end

function View:setShown(path, shown)
    self:find(path):SetActive(shown and true or false)
end

--- Shows an object afresh, which starts its tweens over.
function View:replay(path)
    self:setShown(path, false)
    self:setShown(path, true)
end

--- The handler runs as a task, so it may open other views. It is given the further arguments.
function View:onClick(path, handler, ...)
    local arguments = table.pack(...)
    self:find(path, Client.UIButton).Clicked:Add(function()
        Tasks.start(handler, table.unpack(arguments, 1, arguments.n))
    end)
end

--- Sets a toggle, and calls handler(on) whenever the player changes it.
function View:onToggle(path, isOn, handler)
    local toggle = self:find(path, Client.UIToggle)
    toggle.IsOn = isOn
    toggle.Changed:Add(function(on)
        handler(on)
        Sounds.play(Sounds.click)
    end)
end

--- Listens to a named event until the view closes.
function View:on(event, listener)
    self:onClose(Events.on(event, listener))
end

--- Calls step() in every frame from the next on, until it returns true or the view closes.
function View:everyFrame(step)
    Tasks.queue(function()
        while self.isOpen and not step() do
            Tasks.nextFrame()
        end
    end)
end

--- Runs work() as a task after some seconds of game time, unless the view has closed by then.
function View:after(seconds, work)
    local due = Client.Clock.ExactTime + seconds
    self:everyFrame(function()
        if Client.Clock.ExactTime >= due then
            Tasks.start(work)
            return true
        end
    end)
end

-- The handler with the further arguments, as a function of none.
local function bind(handler, ...)
    local arguments = table.pack(...)
    return function()
        handler(table.unpack(arguments, 1, arguments.n))
    end
end

--- What the back key does while this view is on top, given the further arguments. Without it a window closes.
function View:onBack(handler, ...)
    self.back = bind(handler, ...)
end

--- What the view does when the player turns away from the game's window, given the further arguments; see
--- Screens.checkAway.
function View:onAway(handler, ...)
    self.away = bind(handler, ...)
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
