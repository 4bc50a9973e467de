-- A list of listeners. One that fails is logged and does not stop the others, and listeners may come and go while it fires.

local Util = CS.ScriptHost.Util

local Signal = {}
Signal.__index = Signal

function Signal.new()
    return setmetatable({ listeners = {} }, Signal)
end

local REPORTED = {}

local function report(message)
    Util.LogError(debug.traceback(tostring(message), 2))
    return REPORTED
end

--- Adds a listener and returns a function that removes it again.
function Signal:connect(callback)
    local listener = { callback = callback }

    -- The list is replaced, never changed, so that firing needs no copy.
    local grown = { table.unpack(self.listeners) }
    grown[#grown + 1] = listener
    self.listeners = grown

    local function disconnect()
        listener.callback = nil
        local remaining = {}
        for _, other in ipairs(self.listeners) do
            if other ~= listener then
                remaining[#remaining + 1] = other
            end
        end
        self.listeners = remaining
    end

    -- One that a module's chunk connects goes when that module is reloaded.
    if HotfixUtil then
        HotfixUtil.track(disconnect, callback)
    end
    return disconnect
end

function Signal:fire(...)
    for _, listener in ipairs(self.listeners) do
        if listener.callback then
            -- Lua skips the handler when it is out of memory, and then nothing here may allocate: the log takes the text as it is.
            local ok, problem = xpcall(listener.callback, report, ...)
            if not ok and problem ~= REPORTED then
                Util.LogError(problem)
            end
        end
    end
end

return Signal
