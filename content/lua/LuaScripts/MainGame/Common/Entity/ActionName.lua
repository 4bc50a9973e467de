-- The actions of the game's creatures.

ActionName = {
    -- The actions whose start and end the client reports to an entity's script callbacks.
    actionNameList = { "attack", "hit", "die" },
}

return ActionName
