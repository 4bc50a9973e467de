-- The game as the client sees it.

Game = {}

--- Called once the scripts are up, and again after every restart. The shared data has not been loaded yet.
function Game.OnInitOK()
    CS.App.luaInited = true
end

return Game
