-- The steps of a frame as signals. The update signal carries the scaled and the unscaled frame time.

local Signal = require "Signal"

return {
    update = Signal.new(),
    lateUpdate = Signal.new(),
}
