-- League Siege: a race for damage against a fortress that breaks, and grows stronger, instead of dying.
local Dungeon = require("Screens.Battle.Dungeon")
local Saved = require("Core.Saved")
local Tables = require("Core.Tables")
local Texts = require("Core.Texts")

local SECONDS = 31
local BEST_DAMAGE = "League.BestDamage"

-- The layers of armour take these in turn.
local LAYER_COLORS = { 0xFF4D5E, 0xFF9A3F, 0xFFD23F, 0x52FF9A, 0x2FE0FF, 0xB98CFF }

local function paint(view, path, layer)
    view:setColor(path, LAYER_COLORS[layer % #LAYER_COLORS + 1])
end

return function(battle, stage, floor)
    local dungeon = Dungeon.open(battle, stage, floor, {
        seconds = SECONDS,
        tip = function()
            return Texts.say("It cannot fall, and each layer that you break makes it stronger.") .. " "
                .. Texts.get(Tables.get("GuildBossBuff", floor)._StrId)
        end,
        gauge = { name = "Citadel", icon = stage.picture, color = LAYER_COLORS[1] },
    })
    local view = dungeon.view
    local broken = 0

    -- The next layer shows through behind the one that is being worn away.
    view:setFill("Gauge/Bar/Trail", 1)
    paint(view, "Gauge/Bar/Trail", 1)
    dungeon:setGauge(1, Texts.later("LAYER %d", 1))
    view:on("CopyInfoUpdate", function(_, share, _, breaks)
        dungeon:setGauge(share, Texts.later("LAYER %d", breaks + 1))
        if breaks > broken then
            broken = breaks
            paint(view, "Gauge/Bar/Fill", breaks)
            paint(view, "Gauge/Bar/Trail", breaks + 1)
            view:replay("Gauge/Icon")
            dungeon:notify(Texts.later("BREAK ×%d", breaks))
        end
    end)

    local best = Saved.get(BEST_DAMAGE, 0)
    view:on("DungeonResult", function(_, _, _, damage)
        Saved.set(BEST_DAMAGE, math.max(best, damage))
    end)
    dungeon:onResult("SIEGE OVER", function(_, damage, breaks)
        return {
            lines = {
                { "Damage dealt", Texts.number(damage) },
                { "Layers broken", breaks },
                { "Your best", Texts.number(math.max(best, damage)) },
                dungeon:timeLine(),
            },
            note = damage > best and "A new record!" or nil,
        }
    end)
end
