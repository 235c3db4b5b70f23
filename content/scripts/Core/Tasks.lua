-- Coroutines that run a step each frame. An error ends only its own task, and is logged.
local Tasks = {}

local waiting = {}

local function resume(task, ...)
    local ok, message = coroutine.resume(task, ...)
    if not ok then
        Client.LuaUtil.Error(debug.traceback(task, tostring(message)))
    elseif coroutine.status(task) ~= "dead" then
        waiting[#waiting + 1] = task
    end
end

--- Runs work(...) up to its first wait, now.
function Tasks.start(work, ...)
    resume(coroutine.create(work), ...)
end

--- Starts work() in the next update.
function Tasks.queue(work)
    waiting[#waiting + 1] = coroutine.create(work)
end

function Tasks.nextFrame()
    coroutine.yield()
end

function Tasks.waitUntil(condition)
    while not condition() do
        coroutine.yield()
    end
end

--- Waits in unscaled time, which goes on in a pause.
function Tasks.wait(seconds)
    local deadline = Client.Clock.ExactUnscaledTime + seconds
    while Client.Clock.ExactUnscaledTime < deadline do
        coroutine.yield()
    end
end

function Tasks.update()
    if #waiting == 0 then
        return
    end

    local due = waiting
    waiting = {}
    for _, task in ipairs(due) do
        resume(task)
    end
end

return Tasks
