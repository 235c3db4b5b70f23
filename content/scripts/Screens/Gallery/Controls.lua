-- The controls, rich text and picture helpers.
local EMOJI_HEIGHT = 46
local SAMPLE = "<b>Bold</b>, <i>italic</i> and <color=#FFD23F>coloured</color> text wraps round emoji [_wink] [_love] [_laugh] "
    .. "and holds #aBlinks#data1|gallery#aE. 中文也能正确换行：拖动屏幕来操控战机，躲避敌人的子弹。"

return function(page, report)
    page:find("Slider", Client.UISlider).Changed:Add(function(value)
        page:setText("Share", math.floor(value))
        page:setFill("Dial", value / 100)
    end)
    page:find("Input", Client.UIInputField).Submitted:Add(function(text)
        report("Entered: %s", text)
    end)
    page:find("Dropdown", Client.UIDropdown).Changed:Add(function(index)
        report("Option %d", index)
    end)
    Client.RichTextEx.SetGraphicText(page:find("Rich", Client.UIText), SAMPLE, true, EMOJI_HEIGHT)

    local clicks = 0
    page:onClick("Cooldown", function()
        clicks = clicks + 1
        report("Click %d", clicks)
    end)
    page:on("OnClickHelperButton", function(id)
        report("Help %d is asked for", id)
    end)
    page:onToggle("Grey", false, function(on)
        Client.UIImageGray.SetGray(page:find("Dial", Client.UIImage), on)
    end)
end
