-- The table through which the client reports to the scripts and asks them.
local calls = {}

for _, module in ipairs({ "Calls.Bridge", "Calls.Reports", "Calls.Questions", "Calls.GM" }) do
    for name, call in pairs(require(module)) do
        calls[name] = call
    end
end

return calls
