-- The actions of the game's creatures.

ActionName = {
    -- The animator states that the client does not know by itself, so that it can report them by name.
    actionNameList = { "hit" },
}

return ActionName
