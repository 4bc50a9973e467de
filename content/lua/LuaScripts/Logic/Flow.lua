-- The way through the game: home, the flight, the battle, and home again.

local Async = require "Async"
local Connection = require "Logic.Connection"
local World = require "Stages.World"

local FAR_SCENE = "test_scene_02"

local Flow = {}

--- The name of the stage that is being played; nil while a scene loads.
Flow.stage = nil

local isLoading = false

local function enterHome()
    Flow.stage = "home"
    require("Stages.Home").enter(function() Flow.go("flight") end)
end

local function enterBattle(dragon)
    Flow.stage = "battle"
    require("Battle.Stage").enter(dragon, function() Flow.go("home") end)
end

local function enterFlight()
    local Flight = require "Stages.Flight"
    local dragon = Flight.prepare()
    Flow.stage = "flight"
    Flight.enter(function() enterBattle(dragon) end)
end

local function skipToBattle()
    local Flight = require "Stages.Flight"
    local dragon = Flight.prepare()
    Flight.skip()
    enterBattle(dragon)
end

local stages = {
    home = { scene = "home", enter = enterHome },
    flight = { scene = FAR_SCENE, enter = enterFlight },
    battle = { scene = FAR_SCENE, enter = skipToBattle },
}

--- Logs what went wrong, unless it was logged where it happened, and offers the way home; home itself is tried again,
--- as there is nowhere else to go.
local function recover(problem)
    if problem then
        CS.ScriptHost.Util.LogError(problem)
    end
    CS.SimpleAlert.Show(CS.Lang.GetString("stage_failed"), function() Flow.go("home") end, CS.Lang.GetString("tishi"))
end

--- Loads a stage's scene behind the loading screen, and starts the stage. Whatever happens, the loading screen goes
--- and the next stage may load: a failed one leaves the player an alert that leads on.
function Flow.go(name)
    local stage = assert(stages[name], "There is no such stage.")
    Async.run(function()
        Async.waitUntil(function() return not isLoading end)
        isLoading, Flow.stage = true, nil
        local loaded
        local ok, problem = xpcall(function()
            loaded = World.load(stage.scene)
            if loaded then
                stage.enter()
            end
        end, debug.traceback)
        isLoading = false
        World.reveal()
        Connection.remindOfLoss()
        if not (ok and loaded) then
            Flow.stage = nil
            recover(not ok and problem or nil)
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
