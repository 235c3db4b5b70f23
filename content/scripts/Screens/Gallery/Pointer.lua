-- The helpers that turn pointer events into calls.
local SIGNALS = {
    { "Click", Client.UIPointerClick, "onClick", "Clicked" },
    { "DownUp", Client.UIPointerDownUp, "onPressDown", "Down" },
    { "DownUp", Client.UIPointerDownUp, "onPressUp", "Up" },
    { "Double", Client.UIPointerDoubleClick, "onClick", "Double click" },
    { "Long", Client.UIPointerLongPress, "onLongPress", "Long press" },
    { "Long", Client.UIPointerLongPress, "onClick", "Too short" },
}

local PATH = { { -5, -8 }, { 0, -6 }, { 5, -9 } }

return function(page, report)
    for _, entry in ipairs(SIGNALS) do
        local path, class, signal, text = table.unpack(entry)
        page:find(path, class)[signal]:Add(function()
            report(text)
        end)
    end

    for i, place in ipairs(PATH) do
        local point = page:find("Point" .. i, Client.PerPathCont)

        -- Selected at once, it would jump to the very press that selects it.
        local function select()
            page:everyFrame(function()
                if not Client.Touch.IsDown then
                    point:SetSelected(true)
                    return true
                end
            end)
        end
        local function moved(index, x, y)
            point:SetSelected(false)
            report("Point %d is at %.2f, %.2f", index, x, y)
        end
        point:Init(i, place[1], place[2], select, moved, i == 1)
    end
end
