-- Loads assets for a task, which waits for them. They stay loaded: the game is small and uses them again and again.
local Tasks = require("Core.Tasks")

local Assets = {}

local loaded = {}

-- Side by side. Releasing a loader gives it back to its pool and leaves the asset loaded.
local function load(method, addresses)
    local resource = Client.GameEntry.Resource
    local loaders = {}
    for _, address in ipairs(addresses) do
        if not loaded[address] then
            loaders[#loaders + 1] = resource[method](resource, address)
        end
    end

    for _, loader in ipairs(loaders) do
        while not loader.isDone do
            Tasks.nextFrame()
        end
        loaded[loader.AddressPath] = loader.Asset
        loader:Release()
    end
end

local function get(method, address)
    load(method, { address })
    return loaded[address] or error("there is no asset " .. address, 3)
end

function Assets.template(address)
    return (get("LoadGameObjectAsync", address))
end

function Assets.sprite(address)
    return (get("LoadSpriteAsync", address))
end

--- Assets.sprite then gives these without waiting, so also outside a task.
function Assets.preloadSprites(addresses)
    load("LoadSpriteAsync", addresses)
end

function Assets.preloadTemplates(addresses)
    load("LoadGameObjectAsync", addresses)
end

return Assets
