-- What the player has chosen and reached, as whole numbers kept among the settings.
local Profile = {
    -- Far above the ids that the battle counts out to its own entities.
    GUID = 1 << 48,
    RIVAL_GUID = 2 << 48,
}

-- The equipment is an id of Player.Hangar.
local DEFAULTS = { level = 1, airframe = 1, wingman = 1, squadron = 1 }

-- An unattended run neither reads nor changes the player's own profile, so that it repeats.
local unsaved = Client.RunReport.Stage and {}

local function settingOf(key)
    return DEFAULTS[key] and "Profile." .. key or error("the profile has no " .. tostring(key), 3)
end

function Profile.get(key)
    local setting = settingOf(key)
    if unsaved then
        return unsaved[key] or DEFAULTS[key]
    end
    return Client.PlayerPrefsExtend.GetInt(setting, DEFAULTS[key])
end

function Profile.set(key, value)
    local setting = settingOf(key)
    if unsaved then
        unsaved[key] = value
    else
        Client.GameEntry.Setting:SetInt(setting, value)
    end
end

return Profile
