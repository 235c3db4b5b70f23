-- The stages that can be played, in the order of the list of missions. Require it only once the tables are loaded.
--
-- A stage's `overlay` is the module under Screens/Battle that adds its own parts to the battle screen and shows its result.
-- It stays locked until the level `needs` is cleared.
local Tables = require("Core.Tables")
local Texts = require("Core.Texts")

local Catalog = {}

local function level(id, picture)
    local row = Tables.get("LevelTable", id) or {}
    return {
        key = "Level" .. id,
        id = id,
        caption = "LEVEL " .. id,
        name = Texts.get(row._LevelName1) or "",
        picture = "art/ui/levels/" .. picture,
        goal = Texts.get(row._LevelName2) or "",
        needs = id > 1 and id - 1 or nil,
        overlay = "Level",
    }
end

local function dungeon(id, name, emblem, goal, overlay, needs)
    return {
        key = "Dungeon" .. id,
        id = id,
        isDungeon = true,
        caption = "DUNGEON",
        name = name,
        picture = "art/ui/emblems/" .. emblem,
        goal = goal,
        needs = needs,
        overlay = overlay,
    }
end

Catalog.stages = {
    level(1, "Ocean"),
    level(2, "Canyon"),
    level(3, "Nebula"),
    dungeon(1, "Gold Rush", "Coin", "Shoot the treasure ship and catch the coins that it spills.", "Dungeon"),
    dungeon(2, "Diamond Drift", "Diamond", "Crack the meteorites and gather their diamonds.", "Dungeon"),
    dungeon(3, "Chip Raid", "Chip", "Cut through the escort and destroy the chip carrier.", "Dungeon"),
    dungeon(5, "Arena", "Arena", "Shoot down a rival ace before the time runs out.", "Dungeon"),
    dungeon(6, "Medal Hunt", "Medal", "Reach the target score before the time runs out.", "Dungeon"),
    dungeon(7, "Trial Tower", "TrialTower", "Clear a floor to climb to the next.", "Dungeon", 1),
    dungeon(1000, "League Siege", "League", "Deal the Citadel all the damage that you can.", "Dungeon", 1),
}

local function find(isDungeon, id)
    for _, stage in ipairs(Catalog.stages) do
        if stage.id == id and (stage.isDungeon or false) == isDungeon then
            return stage
        end
    end
end

function Catalog.level(id)
    return find(false, id)
end

function Catalog.dungeon(id)
    return find(true, id)
end

--- An entry for a row that the list does not offer, so that the command line can try it out.
function Catalog.unlisted(isDungeon, id)
    return isDungeon and dungeon(id, "Dungeon " .. id, "Arena", "", "Dungeon") or level(id, "Ocean")
end

return Catalog
