-- The game as the client sees it.

local App = CS.App

Game = {}

--- The shared data is loaded, so a restart is over too.
local function startLogin()
    local isReconnecting = App.needRestartSocket
    App.restarting, App.changeLanguage, App.changeAccount, App.needRestartSocket = false, false, false, false
    require("Logic.Connection").close("Restart")
    CS.BaseMM.report:InitPlatformReport(App.platform)
    require("Dev.Tools").install()
    -- A script that fails at the login starts the game again.
    CS.StageFaults.Enter("login", nil)
    require("Screens.Login").show(isReconnecting)
end

--- Called once the scripts are up, and again after every restart. The shared data has not been loaded yet.
function Game.OnInitOK()
    App.luaInited = true
    require "Logic.Flow"
    Dispatcher.on(EventName.PreLogin_StartLogin, startLogin)
end

return Game
