-- Named events, shared by the scripts and the client.
local Events = {}

-- A list is replaced, never changed, so a listener may come or go while its event is raised.
local listeners = {}
local clientEntries = {}

--- Returns a function that ends the listening.
function Events.on(name, listener)
    local list = { table.unpack(listeners[name] or {}) }
    list[#list + 1] = listener
    listeners[name] = list

    return function()
        local rest = {}
        for _, other in ipairs(listeners[name]) do
            if other ~= listener then
                rest[#rest + 1] = other
            end
        end
        listeners[name] = rest
    end
end

--- A listener's error is logged: it must not break off the battle code that made the report.
function Events.raise(name, ...)
    for _, listener in ipairs(listeners[name] or {}) do
        local ok, message = xpcall(listener, debug.traceback, ...)
        if not ok then
            Client.LuaUtil.Error(tostring(message))
        end
    end

    if clientEntries[name] then
        clientEntries[name](name, table.pack(...))
    end
end

--- The client's way in for that event, or nil when it no longer listens.
function Events.setClientEntry(name, entry)
    clientEntries[name] = entry
end

return Events
