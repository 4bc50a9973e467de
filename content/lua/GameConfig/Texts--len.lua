-- The English variant of Texts.lua.

return {
    title = "Isles of the Dragon",
}
