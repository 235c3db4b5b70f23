-- Calls that need no answer. Each is raised as an event of its own name, for whichever screen cares.
local Events = require("Core.Events")

local NAMES = {
    -- Campaign levels
    "FinishSceneLevel", "OnKillLevelMonster", "UpdateSceneLevel", "EndSceneLevel", "FailSceneBatch",
    "ShowLevelName", "DisappearLevelName", "ShowPlayerUIReliveEffect",
    -- The boss's bar
    "SendBossInfoToLua", "RefreshBossInfoToLua", "EndBossInfoToLua",
    -- Dungeons
    "CloseWindowsInEnterDungeon", "CopyInfoInit", "CopyInfoUpdate", "CopyInfoEnd", "CreateMonsterDieEffect",
    "DungeonResult", "ArenaResult",
    -- The player
    "HookStateChange", "PlayerBeHit", "SetSkillCD", "OnSpellUltimateSkill", "RefixSkillInfo",
    -- The platform's account, and tools
    "SDKLoginSucc", "SDKLogout", "SDKCertificateTimeUp", "GetServerReferencePoolInfo",
}

local Reports = {}

for _, name in ipairs(NAMES) do
    Reports[name] = function(...)
        Events.raise(name, ...)
    end
end

return Reports
