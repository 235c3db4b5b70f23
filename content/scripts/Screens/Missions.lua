-- The choice of a stage.
local Catalog = require("Play.Catalog")
local Hangar = require("Player.Hangar")
local Loadout = require("Player.Loadout")
local Profile = require("Player.Profile")
local Progress = require("Play.Progress")
local Screens = require("Core.Screens")
local Sounds = require("Core.Sounds")
local Stage = require("Play.Stage")
local Texts = require("Core.Texts")
local View = require("Core.View")

local LEVEL_COLOR, DUNGEON_COLOR, LOCKED_COLOR = "#2FE0FF", "#FFD23F", "#8F98AD"

-- The list comes back where the player left it, so that a card is where it was; the first time, at the top.
local scrolled

local function choose(stage)
    if Progress.isOpen(stage) then
        Sounds.play(Sounds.confirm)
        Stage.play(stage)
    else
        Sounds.play(Sounds.denied)
    end
end

local function fillCard(card, stage)
    local isOpen = Progress.isOpen(stage)
    local color = not isOpen and LOCKED_COLOR or stage.isDungeon and DUNGEON_COLOR or LEVEL_COLOR
    card:setSprite("Card/Picture", stage.picture)
    local caption = isOpen and stage.caption() or Texts.say("CLEAR LEVEL %d TO OPEN", stage.needs)
    card:setText("Card/Caption", ("<color=%s>%s</color>"):format(color, caption))
    card:setText("Card/Name", isOpen and stage.name or ("<color=%s>%s</color>"):format(color, Texts.say(stage.name)))
    card:setText("Card/Goal", isOpen and stage.goal or ("<color=%s>%s</color>"):format(color, Texts.say(stage.goal)))
    card:setShown("Card/Go", isOpen)
    card:setShown("Card/Lock", not isOpen)
    card:setShown("Card/Cleared", Progress.isCleared(stage))
    -- A card is no view of the screen's, so its template's own text is not looked up by itself.
    card:setText("Card/Cleared/Text", "CLEARED")
    for _, path in ipairs({ "Card", "Card/Picture" }) do
        Client.UIImageGray.SetGray(card:find(path, Client.UIImage), not isOpen)
    end

    -- The card may have shown another stage before.
    card:find("Card", Client.UIButton).Clicked:Clear()
    card:onClick("Card", choose, stage)
end

return function(view)
    Sounds.playMusic(Sounds.titleMusic)
    view:onClick("Header/Back", Screens.go, "Title")
    view:onBack(Client.LuaUtil.AskToQuit)
    view:onClick("Header/Settings", Screens.openWindow, "Settings")
    view:onClick("Footer/Hangar", Screens.go, "Hangar")
    for _, slot in ipairs(Hangar.SLOTS) do
        local entry = Loadout.entry(Profile.GUID, slot)
        view:setSprite(("Footer/%s/Icon"):format(slot), entry.icon)
        view:setText(("Footer/%s/Name"):format(slot), entry.name)
    end

    local list = view:find("List", Client.ScrollViewEx)
    list:SetItemCountFunc(function()
        return #Catalog.stages
    end)
    list:SetUpdateFunc(function(index, item)
        fillCard(View.new("StageCard", item.Object), Catalog.stages[index + 1])
    end)
    list:UpdateData(true)
    -- The cards are filled afresh as they scroll in, so the list is simply filled again.
    view:on(Texts.CHANGED, function()
        list:UpdateDataIncrementally(true)
    end)
    if scrolled then
        list.VerticalPosition = scrolled
    end
    view:onClose(function()
        scrolled = list.VerticalPosition
    end)
end
