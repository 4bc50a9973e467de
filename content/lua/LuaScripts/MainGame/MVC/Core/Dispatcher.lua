-- The two event buses: Dispatcher for the ids of EventName, NetDispatcher for opcodes.

local Signal = require "Signal"

local function newDispatcher()
    local signals = {}
    local dispatcher = {}

    --- Calls back with the event's values, until the returned function is called.
    function dispatcher.on(id, callback)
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

Dispatcher = newDispatcher()
NetDispatcher = newDispatcher()
