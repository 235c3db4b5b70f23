-- How to play.
local Texts = require("Core.Texts")

local EMOJI_HEIGHT = 42
local TIP_FORMAT = "<b><color=#FFD23F><size=38>%s</size></color></b><br>%s"

-- The panel's room for the tips, between its title and its button, and the gaps between them.
local ROOM_TOP, ROOM_BOTTOM = 505, -480
local MOST_GAP = 48
local TIP_WIDTH, BADGE_SIZE, BADGE_INSET = 820, 116, 12

-- Every tip is written at one size, the largest at which they all fit, so that none reads smaller than the others.
local LARGEST_SIZE, SMALLEST_SIZE = 34, 24

local TIPS = {
    { "Steer", "Drag anywhere in the top two thirds of the screen; the guns need no help. Only your cockpit can be hit [_smile]" },
    { "Skills", "Press a skill when its ring glows. The golden one is your ultimate: save it for a crowd [_cool]" },
    { "Hands off", "AUTO FLY steers your craft and aims for you, and AUTO CAST uses your skills. The pilot never dodges, mind [_shock]" },
    {
        "Bosses",
        "Shot down? [_cry] The level starts over from wave 1. Downed by a boss, you may CALL THE BOSS for a rematch [_angry]",
    },
    { "Dungeons", "Seven short challenges, each with a goal of its own and only one life [_laugh]" },
}

local function write(view, size)
    local total = 0
    for i, tip in ipairs(TIPS) do
        local label = view:find(("Panel/%d/Text"):format(i), Client.UIText)
        label.Size = size
        Client.RichTextEx.SetGraphicText(label, TIP_FORMAT:format(Texts.say(tip[1]), Texts.say(tip[2])), false, EMOJI_HEIGHT)
        total = total + math.max(label.PreferredSize.Y, BADGE_SIZE + BADGE_INSET)
    end
    return total
end

-- Stacks the tips in the middle of the room, each as tall as its text, with equal gaps.
local function stack(view, total)
    local room = ROOM_TOP - ROOM_BOTTOM
    local gap = math.min((room - total) / (#TIPS - 1), MOST_GAP)
    local top = ROOM_TOP - (room - total - gap * (#TIPS - 1)) / 2
    for i = 1, #TIPS do
        local path = ("Panel/%d"):format(i)
        local label = view:find(path .. "/Text", Client.UIText)
        local height = math.max(label.PreferredSize.Y, BADGE_SIZE + BADGE_INSET)
        local tip = view:find(path, Client.UIRect)
        tip.Size = { TIP_WIDTH, height }
        tip.AnchoredPosition = { 0, top - height / 2 }
        local text = view:find(path .. "/Text", Client.UIRect)
        text.Size = { text.Size.X, height }
        local badge = view:find(path .. "/Badge", Client.UIRect)
        badge.AnchoredPosition = { badge.AnchoredPosition.X, height / 2 - BADGE_INSET - BADGE_SIZE / 2 }
        top = top - height - gap
    end
end

local function layOut(view)
    local size, total = LARGEST_SIZE, write(view, LARGEST_SIZE)
    while size > SMALLEST_SIZE and total > ROOM_TOP - ROOM_BOTTOM do
        size = size - 1
        total = write(view, size)
    end
    stack(view, total)
end

return function(view)
    view:onLanguage(function()
        layOut(view)
    end)
    view:onClick("Panel/Close", view.close, view)
end
