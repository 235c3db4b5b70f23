-- The stages that can be played, in the order of the list of missions. Require it only once the tables are loaded.
--
-- A stage's `overlay` is the module under Screens/Battle that adds its own parts to the battle screen and shows its result.
-- It stays locked until the level `needs` is cleared. A dungeon with `floors` is climbed one at a time.
local Rivals = require("Player.Rivals")
local Tables = require("Core.Tables")
local Texts = require("Core.Texts")

local Catalog = {}

-- Names and goals are English wordings, which Texts.say turns into the player's language; captions are functions.
local function level(id, picture)
    local row = Tables.get("LevelTable", id) or {}
    return {
        key = "Level" .. id,
        id = id,
        caption = Texts.later("LEVEL %d", id),
        name = Texts.english(row._LevelName1) or "",
        picture = "art/ui/levels/" .. picture,
        goal = Texts.english(row._LevelName2) or "",
        needs = id > 1 and id - 1 or nil,
        overlay = "Level",
    }
end

local function dungeon(id, name, emblem, goal, mode, extras)
    extras = extras or {}
    return {
        key = "Dungeon" .. id,
        id = id,
        isDungeon = true,
        caption = Texts.later("DUNGEON"),
        name = name,
        picture = "art/ui/emblems/" .. emblem,
        goal = goal,
        needs = extras.needs,
        floors = extras.floors,
        overlay = "Modes." .. mode,
    }
end

Catalog.stages = {
    level(1, "Ocean"),
    level(2, "Canyon"),
    level(3, "Nebula"),
    dungeon(1, "Gold Rush", "Coin", "Catch the Galleon's coins, then shoot more out of it.", "Coin"),
    dungeon(2, "Diamond Drift", "Diamond", "Crack enough meteorites before the shower ends.", "Diamond"),
    dungeon(3, "Chip Raid", "Chip", "Cut through the sentries and destroy the Mainframe.", "Chip"),
    dungeon(5, "Arena", "Arena", "Shoot down a rival ace before the time runs out.", "Arena", { floors = #Rivals }),
    dungeon(6, "Medal Hunt", "Medal", "Down the couriers until their medals fill the bar.", "Medal"),
    dungeon(7, "Trial Tower", "TrialTower", "Clear a floor to climb to the next.", "Tower",
        { needs = 1, floors = #Tables.all("CopyTrialTower") }),
    dungeon(1000, "League Siege", "League", "Deal the Citadel all the damage that you can.", "League", { needs = 1 }),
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
    return isDungeon and dungeon(id, "Dungeon " .. id, "Arena", "", "Plain") or level(id, "Ocean")
end

return Catalog
