-- How to play.
local Texts = require("Core.Texts")

local EMOJI_HEIGHT = 42
local TIP_FORMAT = "<b><color=#FFD23F><size=38>%s</size></color></b><br>%s"

local TIPS = {
    { "Steer", "Drag anywhere in the top two thirds of the screen; the guns need no help. Only your cockpit can be hit [_smile]" },
    { "Skills", "Press a skill when its ring glows. The golden one is your ultimate: save it for a crowd [_cool]" },
    { "Hands off", "AUTO FLY aims and AUTO CAST uses your skills. The pilot never dodges, mind [_shock]" },
    {
        "Bosses",
        "Shot down? [_cry] The level starts over from wave 1. Downed by a boss, you may CALL THE BOSS for a rematch [_angry]",
    },
    { "Dungeons", "Seven short challenges, each with a goal of its own and only one life [_laugh]" },
}

return function(view)
    view:onLanguage(function()
        for i, tip in ipairs(TIPS) do
            local text = TIP_FORMAT:format(Texts.say(tip[1]), Texts.say(tip[2]))
            Client.RichTextEx.SetGraphicText(view:find(("Panel/%d/Text"):format(i), Client.UIText), text, false, EMOJI_HEIGHT)
        end
    end)
    view:onClick("Panel/Close", view.close, view)
end
