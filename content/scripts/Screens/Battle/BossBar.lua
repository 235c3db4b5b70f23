-- The name and health of the boss that the client reports. Any overlay may add it.
local Texts = require("Core.Texts")

-- The pale trail behind the fill closes this much of its gap in a second.
local TRAIL_RATE = 3

return function(battle)
    local view = battle:mount("Overlay", "battle/BossBar")
    local trail = view:find("Health/Trail", Client.UIImage)
    local bossId
    local health = 1

    local function show(share, shield)
        health = share
        view:setFill("Health/Fill", share)
        view:setFill("Health/Shield", shield)
        view:setText("Share", math.ceil(share * 100) .. "%")
    end

    view.root:SetActive(false)
    view:on("SendBossInfoToLua", function(entityId, nameId)
        -- A boss that changes its model is announced again.
        if entityId ~= bossId then
            bossId = entityId
            show(1, 0)
        end
        view:setText("Name", function()
            return (Texts.get(nameId) or Texts.say("Boss")):upper()
        end)
        view.root:SetActive(true)
    end)
    view:on("RefreshBossInfoToLua", function(entityId, share, _, shield)
        if entityId == bossId then
            show(share, shield)
        end
    end)
    view:on("EndBossInfoToLua", function()
        bossId = nil
        view.root:SetActive(false)
    end)
    view:everyFrame(function()
        if bossId then
            local gap = math.max(trail.FillAmount - health, 0)
            trail.FillAmount = health + gap * math.max(1 - TRAIL_RATE * Client.Clock.Delta, 0)
        end
    end)
end
