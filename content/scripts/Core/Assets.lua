-- Loads assets for a task, which waits for them. They stay loaded: the interface is small and used again and again.
local Tasks = require("Core.Tasks")

local Assets = {}

local loaded = {}

local function load(method, address)
    if not loaded[address] then
        local resource = Client.GameEntry.Resource
        local done = false
        resource[method](resource, address, function(_, asset)
            loaded[address], done = asset, true
        end)
        Tasks.waitUntil(function()
            return done
        end)
    end
    return loaded[address] or error("there is no asset " .. address, 3)
end

function Assets.template(address)
    return (load("LoadGameObjectCallback", address))
end

function Assets.sprite(address)
    return (load("LoadSpriteCallback", address))
end

--- Loads sprites side by side. Assets.sprite then gives them without waiting, so also outside a task.
function Assets.preloadSprites(addresses)
    local left = #addresses
    for _, address in ipairs(addresses) do
        Client.GameEntry.Resource:LoadSpriteCallback(address, function(_, sprite)
            loaded[address], left = sprite, left - 1
        end)
    end
    Tasks.waitUntil(function()
        return left == 0
    end)
end

return Assets
