-- Texts from the tables, and numbers as the screens write them.
local Tables = require("Core.Tables")

local Texts = {}

--- The StrDictionary text with this id, or nil.
function Texts.get(id)
    local row = id and Tables.get("StrDictionary", id)
    return row and row._En
end

--- "1:05"
function Texts.clock(seconds)
    local whole = math.floor(seconds)
    return ("%d:%02d"):format(whole // 60, whole % 60)
end

--- "12,500"
function Texts.number(value)
    local grouped = ("%d"):format(value):reverse():gsub("%d%d%d", "%0,"):gsub(",(%-?)$", "%1")
    return grouped:reverse()
end

return Texts
