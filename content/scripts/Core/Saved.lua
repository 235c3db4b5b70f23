-- Whole numbers kept among the settings.
local Saved = {}

-- An unattended run neither reads nor changes the player's own, so that it repeats.
local unsaved = Client.RunReport.Stage and {}

function Saved.get(key, default)
    if unsaved then
        return unsaved[key] or default
    end
    return Client.PlayerPrefsExtend.GetInt(key, default)
end

function Saved.set(key, value)
    if unsaved then
        unsaved[key] = value
    else
        Client.GameEntry.Setting:SetInt(key, value)
    end
end

function Saved.isOn(key)
    return Saved.get(key, 0) == 1
end

function Saved.setOn(key, on)
    Saved.set(key, on and 1 or 0)
end

return Saved
