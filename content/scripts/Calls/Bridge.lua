-- Joins the client's named events to the scripts'.
local Events = require("Core.Events")

local Bridge = {}

function Bridge.OnCSEvent(name, args)
    if args then
        Events.raise(name, table.unpack(args, 1, args.n))
    else
        Events.raise(name)
    end
end

function Bridge.AddEventListener(name, entry)
    Events.setClientEntry(name, entry)
end

function Bridge.RemoveEventListener(name)
    Events.setClientEntry(name, nil)
end

return Bridge
