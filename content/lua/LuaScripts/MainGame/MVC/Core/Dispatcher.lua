-- The two event buses: Dispatcher for the ids of EventName, NetDispatcher for opcodes.

local Signal = require "Signal"

--- A bus for the ids that the file `names` declares; a name it lacks reads as nil, which `on` refuses.
local function newDispatcher(bus, names)
    local signals = {}
    local dispatcher = {}

    --- Calls back with the event's values, until the returned function is called.
    function dispatcher.on(id, callback)
        -- Level 2 starts the error with the caller's place, where the missing name is written.
        if id == nil then error(bus .. ".on: the id is nil: its name is missing from " .. names, 2) end
        signals[id] = signals[id] or Signal.new()
        return signals[id]:connect(callback)
    end

    function dispatcher.emit(id, ...)
        local signal = signals[id]
        if signal then
            signal:fire(...)
        end
    end

    -- The name under which the client looks for it.
    dispatcher.dispatchEvent_C = dispatcher.emit

    return dispatcher
end

Dispatcher = newDispatcher("Dispatcher", "EventName.lua")
NetDispatcher = newDispatcher("NetDispatcher", "Opcode.lua")
