-- What the player has chosen to fly.
local Saved = require("Core.Saved")

local Profile = {
    -- Far above the ids that the battle counts out to its own entities.
    GUID = 1 << 48,
    RIVAL_GUID = 2 << 48,
}

-- The equipment is an id of Player.Hangar.
local DEFAULTS = { airframe = 1, wingman = 1, squadron = 1 }

local function settingOf(key)
    return DEFAULTS[key] and "Profile." .. key or error("the profile has no " .. tostring(key), 3)
end

function Profile.get(key)
    return Saved.get(settingOf(key), DEFAULTS[key])
end

function Profile.set(key, value)
    Saved.set(settingOf(key), value)
end

return Profile
