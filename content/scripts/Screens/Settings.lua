-- The three switches of SetupBaseInfo. The client reads each from its saved setting.
local Tables = require("Core.Tables")

local LuaUtil = Client.LuaUtil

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
    view:onClick("Panel/Close", view.close, view)
end
