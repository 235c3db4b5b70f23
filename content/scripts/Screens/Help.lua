-- How to play.
local EMOJI_HEIGHT = 42

local TIPS = {
    { "Steer", "Drag in the sky; the guns need no help. Only your cockpit can be hit [_smile]" },
    { "Skills", "Press a skill when its ring glows. The golden one is your ultimate: save it for a crowd [_cool]" },
    { "Hands off", "AUTO FLY aims and AUTO CAST uses your skills. The pilot never dodges, mind [_shock]" },
    { "Bosses", "Shot down by a boss? [_cry] The waves repeat until you call it back for revenge [_angry]" },
    { "Dungeons", "Seven short challenges, each with a goal of its own and only one life [_laugh]" },
}

return function(view)
    for i, tip in ipairs(TIPS) do
        local text = ("<b><color=#FFD23F><size=38>%s</size></color></b><br>%s"):format(tip[1], tip[2])
        Client.RichTextEx.SetGraphicText(view:find(("Panel/%d/Text"):format(i), Client.UIText), text, false, EMOJI_HEIGHT)
    end
    view:onClick("Panel/Close", view.close, view)
end
