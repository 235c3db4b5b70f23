-- World drawables inside a window.
local MASKS = { "art/textures/OceanClouds", "art/textures/CanyonAsh", "art/textures/Aurora" }

return function(page, report)
    page:find("Speed", Client.UISlider).Changed:Add(function(speed)
        page:find("Model/Group/Craft", Client.AnimationSpeedController):SetAnimationSpeed(speed)
        report("Speed %.1f", speed)
    end)

    local mask = 0
    local function nextMask()
        mask = mask % #MASKS + 1
        page:find("Glow", Client.UIPilotEffectTools):SetLevelUpEffMat(MASKS[mask])
    end
    page:onClick("Pilot", nextMask)
    nextMask()
end
