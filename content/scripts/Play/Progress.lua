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

--- Records a win, and returns the stages that it opens.
function Progress.clear(stage)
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
