-- The battle at the arena.

local Stage = {}

function Stage.enter(dragon, onFinished)
end

return Stage
