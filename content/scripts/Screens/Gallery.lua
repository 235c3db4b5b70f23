-- For development builds: every widget that no screen of the game needs. What one reports goes to the status line.
local PAGES = { "Controls", "Pointer", "Lists", "Scrolling", "Models" }

return function(view)
    local module = view.root:Get(Client.UIModule)
    local status = module.List_Text[1].Unit
    local function report(format, ...)
        Client.RichTextEx.SetGraphicText(status, format:format(...), false, status.Size)
    end

    for i, name in ipairs(PAGES) do
        -- A list measures its viewport when it is first filled, so a page is set up when it is first shown.
        local page = view:part("Pages/" .. name)
        local isSetUp = false
        local function show(shown)
            page.root:SetActive(shown)
            if shown and not isSetUp then
                isSetUp = true
                require("Screens.Gallery." .. name)(page, report)
            end
        end

        view:onToggle("Tabs/" .. name, i == 1, show)
        show(i == 1)
    end

    module:UpdateLayer()
    view:onClick("Header/Back", view.close, view)
end
