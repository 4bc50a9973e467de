-- The battle test scene: each dragon of the configuration spits at one monster, over and over, with no server.

local Async = require "Async"
local Props = require "TestScenes.Props"

local Engine = CS.Vexa.Engine

local FLIGHT_SECONDS = 0.8

local Duel = {}

function Duel.findLines()
    Duel.lines = CS.vexa_anim.BezierManager.Instance
end

function Duel.clearScore()
    Duel.hits = 0
end

local function wait(seconds)
    Async.waitUntil(function() return false end, seconds)
end

local function keepCasting(dragon, monster)
    while true do
        wait(1)
        dragon:setAction("skill1", true)
        wait(0.4)

        local mouth = dragon.Transform:TransformPoint(Engine.Vector3(0, 4, 4))
        local velocity = (monster.Transform.Position - mouth) / FLIGHT_SECONDS
        Props.shoot("fx_shot", dragon.Transform, mouth, velocity, FLIGHT_SECONDS)
        wait(FLIGHT_SECONDS)
        monster:setAction("hit", true)
        Duel.hits = Duel.hits + 1
    end
end

function Duel.start(_, config)
    local monster = Props.spawn(Engine.SceneObject.Find("Monster"), "monster", "idle")
    local count = config.vedazuList.Count
    for i = 0, count - 1 do
        local dragon = Props.spawn(Engine.SceneObject.Find("Dragons"), "dragon", "fly")
        dragon.Transform.LocalPosition = Engine.Vector3((i - (count - 1) / 2) * 14, 0, 0)
        Async.run(keepCasting, dragon, monster)
    end
end

return Duel
