-- Jobs that take several frames, written as straight code. Inside a job, the functions of this module may wait.

local Frame = require "Frame"
local Time = CS.Vexa.Engine.Time
local Util = CS.ScriptHost.Util

local Async = {}

--- Runs the job up to its first wait, and then a step in each frame. An error ends it and is logged. It returns the
--- function that ends the job where it waits.
function Async.run(job, ...)
    local thread = coroutine.create(job)
    local stop

    local function step(...)
        local ok, problem = coroutine.resume(thread, ...)
        if coroutine.status(thread) == "dead" then
            stop()
            if not ok then
                Util.LogError(debug.traceback(thread, tostring(problem)))
            end
        end
    end

    stop = Frame.update:connect(step)
    step(...)
    return function()
        stop()
        if coroutine.status(thread) == "suspended" then
            coroutine.close(thread)
        end
    end
end

function Async.nextFrame()
    coroutine.yield()
end

--- Waits until the condition holds, and says whether it came to that before the seconds, if any are given, were up.
function Async.waitUntil(condition, seconds)
    local deadline = Time.UnscaledNow + (seconds or math.huge)
    while not condition() do
        if Time.UnscaledNow >= deadline then
            return false
        end
        Async.nextFrame()
    end
    return true
end

return Async
