-- Pictures whose words are drawn as art, each as { English, Chinese }. Start-up loads them all, so that a screen
-- shows the one of the player's language from its first frame, and a switch of language shows the other at once.
local Lettering = {
    victory = { "art/ui/banners/Victory", "art/ui/banners/VictoryZh" },
    defeat = { "art/ui/banners/Defeat", "art/ui/banners/DefeatZh" },
    warning = { "art/ui/banners/Warning", "art/ui/banners/WarningZh" },
}

--- Every picture above, of both languages.
function Lettering.addresses()
    local addresses = {}
    for _, pair in pairs(Lettering) do
        if type(pair) == "table" then
            table.move(pair, 1, #pair, #addresses + 1, addresses)
        end
    end
    return addresses
end

return Lettering
