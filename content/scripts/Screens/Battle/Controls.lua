-- The skill buttons and the automatic switches.
local Automatic = require("Play.Automatic")
local Hangar = require("Player.Hangar")
local Saved = require("Core.Saved")
local Sounds = require("Core.Sounds")
local Texts = require("Core.Texts")

local NO_SKILL = 0

local function bindSkill(view, path, skill, kind)
    view:setShown(path, skill)
    if not skill then
        return
    end

    view:setSprite(path .. "/Icon", skill.icon)
    view:setText(path .. "/Name", function()
        return Texts.say(skill.name):upper()
    end)
    local button = view:find(path, Client.UISkillStateController)
    button:SetSkillId(skill.id, kind)
    button:SetSkillState(Client.SkillState.Disable)
    view:onClose(function()
        button:SetSkillId(NO_SKILL, kind)
    end)

    -- Asking whether it can be cast is what casts it.
    view:onClick(path, function()
        if not Client.LuaUtil.CanSpellSkill(skill.id) then
            Sounds.play(Sounds.denied)
        end
    end)
end

local function bindSwitch(view, path, key, apply)
    local wasMoved = false
    view:onToggle(path, Saved.isOn(key), function(on)
        Saved.setOn(key, on)
        apply()
        wasMoved = true
    end)

    -- A switch that was moved between two lives has reached no craft.
    view:on("UpdateSceneLevel", function()
        if wasMoved then
            wasMoved = false
            apply()
        end
    end)
end

return function(view, stage, airframe)
    local function applyCasting()
        Automatic.applyCasting(stage)
    end

    bindSkill(view, "Deck/Active", Hangar.skillOf(airframe, "active"), Client.eSkillProp.Common)
    bindSkill(view, "Deck/Ultimate", Hangar.skillOf(airframe, "ultimate"), Client.eSkillProp.Ultimate)
    bindSwitch(view, "Deck/AutoPilot", Automatic.PILOT, Automatic.applyPilot)
    bindSwitch(view, "Deck/AutoCast", Automatic.CASTING, applyCasting)
end
