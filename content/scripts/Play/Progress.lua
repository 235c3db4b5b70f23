-- Which stages the player has cleared, and so which are open.
local Catalog = require("Play.Catalog")
local Saved = require("Core.Saved")

local Progress = {}

function Progress.isCleared(stage)
    return Saved.isOn("Cleared." .. stage.key)
end

function Progress.isOpen(stage)
    return not stage.needs or Progress.isCleared(Catalog.level(stage.needs))
end

--- The floor to be played next. After the top one the climb starts over.
function Progress.floorOf(stage)
    local floor = Saved.get("Floor." .. stage.key, 1)
    return floor <= (stage.floors or 1) and floor or 1
end

--- Records a win, and returns the stages that it opens. A dungeon with floors counts as cleared only at its top.
function Progress.clear(stage, floor)
    if stage.floors then
        Saved.set("Floor." .. stage.key, floor + 1)
        if floor < stage.floors then
            return {}
        end
    end

    local opened = {}
    if not stage.isDungeon and not Progress.isCleared(stage) then
        for _, other in ipairs(Catalog.stages) do
            if other.needs == stage.id then
                opened[#opened + 1] = other
            end
        end
    end

    Saved.setOn("Cleared." .. stage.key, true)
    return opened
end

return Progress
