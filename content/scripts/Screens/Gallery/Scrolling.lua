-- The simpler lists, and scroll areas that nest. The looped grid is filled by the window's GalleryProbes.
local ENTRIES = 40
local ROWS, COLUMNS, COLUMN_WIDTH = 6, 8, 200

local function placeItems(page)
    local sizer = page:find("Sized", Client.LoopScrollRect)
    sizer:SetScrollRectBaseInfo(ENTRIES, page:find("Sized/Content/Item"))
    local height = sizer.itemRect.Height

    -- One more than fills the view, for when the first and the last are both cut.
    local items = {}
    for i = 0, sizer.poolSize do
        items[i] = page:copy("Sized/Content/Item", "Item" .. i, 0, 0)
    end

    local function refresh()
        local first = math.max(math.floor(sizer.content.AnchoredPosition.Y / height), 0)
        for i, item in pairs(items) do
            item.root:SetActive(first + i < ENTRIES)
            item.root:Get(Client.UIRect).AnchoredPosition = { 0, -(first + i) * height }
            item:setText("Label", first + i)
        end
    end
    sizer.scrollRect.Changed:Add(refresh)
    refresh()
end

return function(page)
    placeItems(page)
    for row = 1, ROWS do
        for column = 1, COLUMNS do
            local pattern = ("Nested/Content/Row%d/Content/Item"):format(row)
            page:copy(pattern, "Cell", (column - 1) * COLUMN_WIDTH, 0):setText("Label", row .. "." .. column)
        end
    end
end
