-- The three switches of SetupBaseInfo, which the client reads from their saved settings, and the language.
local Tables = require("Core.Tables")
local Texts = require("Core.Texts")

local LuaUtil = Client.LuaUtil

local CHOSEN_SPRITE, OTHER_SPRITE = "art/ui/frames/ButtonGold", "art/ui/frames/ButtonSecondary"

local SWITCHES = {
    { path = "Panel/Music", row = 1, apply = LuaUtil.SetMusicVolume },
    { path = "Panel/Sound", row = 2, apply = LuaUtil.SetSFXVolume },
    {
        path = "Panel/FrameRate",
        row = 3,
        apply = function()
            LuaUtil.RefreshIsHighFrameRate()
        end,
    },
}

return function(view)
    for _, switch in ipairs(SWITCHES) do
        local row = Tables.get("SetupBaseInfo", switch.row)
        local key = row._PlayerPrefsLabel
        view:onToggle(switch.path, Client.PlayerPrefsExtend.GetInt(key, row._TogDefaultState) == 1, function(on)
            Client.GameEntry.Setting:SetInt(key, on and 1 or 0)
            switch.apply(on)
        end)
    end

    local languages = { English = Client.LanguageType.English, Chinese = Client.LanguageType.Chinese }
    view:onLanguage(function()
        for path, language in pairs(languages) do
            local chosen = Texts.language() == language
            view:setSprite("Panel/Language/" .. path, chosen and CHOSEN_SPRITE or OTHER_SPRITE)
        end
    end)
    for path, language in pairs(languages) do
        view:onClick("Panel/Language/" .. path, Texts.setLanguage, language)
    end
    view:onClick("Panel/Close", view.close, view)
end
