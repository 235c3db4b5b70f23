-- The recycling list in its four layouts.
local LAYOUTS = { "Vertical", "Horizontal", "HorizontalThenVertical", "VerticalThenHorizontal" }
local ENTRIES = 90000

return function(page)
    for _, layout in ipairs(LAYOUTS) do
        local list = page:find(layout, Client.ScrollViewEx)
        list:SetItemCountFunc(function()
            return ENTRIES
        end)
        list:SetUpdateFunc(function(index, item)
            item.Object:Find("Label"):Get(Client.UIText).Text = tostring(index)
        end)
        list:UpdateData(true)

        page:onClick("First", list.ScrollTo, list, 0)
        page:onClick("Middle", list.ScrollTo, list, ENTRIES // 2)
    end
end
