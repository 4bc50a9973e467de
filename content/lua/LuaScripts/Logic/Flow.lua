-- The way through the game: home, the flight, the battle, and home again.

local Async = require "Async"
local Connection = require "Logic.Connection"
local World = require "Stages.World"

local FAR_SCENE = "test_scene_02"

local Flow = {}

--- The name of the stage that is being played; nil while a scene loads.
Flow.stage = nil

local isLoading = false

local function goHome()
    Flow.go("home")
end

--- From here on, a script that fails brings the player to the client's alert, whose way on is home; from home itself
--- the game starts again, as there is nowhere else to go.
local function answerForFaults(name)
    CS.StageFaults.Enter(name, name ~= "home" and goHome or nil)
end

local function begin(name)
    Flow.stage = name
    answerForFaults(name)
end

local function enterHome()
    begin("home")
    require("Stages.Home").enter(function() Flow.go("flight") end)
end

local function enterBattle(dragon)
    begin("battle")
    require("Battle.Stage").enter(dragon, goHome)
end

-- The scripts are about to go, and the screens with them: a stage that was loading opens none.
local function isEnding()
    return CS.App.restarting
end

local function enterFlight()
    local Flight = require "Stages.Flight"
    local dragon = Flight.prepare()
    if isEnding() then
        return
    end
    begin("flight")
    Flight.enter(function() enterBattle(dragon) end)
end

local function skipToBattle()
    local Flight = require "Stages.Flight"
    local dragon = Flight.prepare()
    if isEnding() then
        return
    end
    Flight.skip()
    enterBattle(dragon)
end

local stages = {
    home = { scene = "home", enter = enterHome },
    flight = { scene = FAR_SCENE, enter = enterFlight },
    battle = { scene = FAR_SCENE, enter = skipToBattle },
}

local function startAgain()
    CS.LuaUIUtil.restartGame(false, false, false)
end

--- A scene that did not load (the loader has logged why) leaves the way home. A file that failed as it loaded has left
--- the cache's index, and only the start's update fetches it again, so then, as when home itself failed, the way on is
--- a fresh start: the same scene loaded again from the same files would only fail again.
local function recover(name, refusedBefore)
    if CS.StageFaults.IsAlerting then
        -- The client's alert of the failure has the way on already: a file that failed as it was read brings one.
        return
    elseif CS.resource.FileManager.RefusedFiles ~= refusedBefore then
        CS.SimpleAlert.Show(CS.Lang.GetString("stage_files_failed"), startAgain, CS.Lang.GetString("tishi"))
    elseif name == "home" then
        CS.SimpleAlert.Show(CS.Lang.GetString("stage_home_failed"), startAgain, CS.Lang.GetString("tishi"))
    else
        CS.SimpleAlert.Show(CS.Lang.GetString("stage_failed"), goHome, CS.Lang.GetString("tishi"))
    end
end

--- Loads a stage's scene behind the loading screen, and starts the stage. Whatever happens, the loading screen goes
--- and the next stage may load: a failed one leaves the player an alert that leads on. A script that failed as the
--- stage started is a fault of that stage, which the client's alert answers.
function Flow.go(name)
    local stage = assert(stages[name], "There is no such stage.")
    Async.run(function()
        Async.waitUntil(function() return not isLoading end)
        isLoading, Flow.stage = true, nil
        local refusedBefore = CS.resource.FileManager.RefusedFiles
        local loaded
        local ok, problem = xpcall(function()
            loaded = World.load(stage.scene)
            if loaded and not isEnding() then
                stage.enter()
            end
        end, debug.traceback)
        isLoading = false
        World.reveal()
        Connection.remindOfLoss()
        if not ok then
            Flow.stage = nil
            answerForFaults(name)
            CS.ScriptHost.Util.LogError(problem)
        elseif not loaded then
            Flow.stage = nil
            recover(name, refusedBefore)
        end
    end)
end

-- A reconnection is a login too, and the player then stays where they are.
Dispatcher.on(EventName.LoggedIn, function()
    if not Flow.stage and not isLoading then
        Flow.go("home")
    end
end)

return Flow
