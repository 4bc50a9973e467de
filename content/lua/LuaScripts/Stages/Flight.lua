-- The flight from the home island to the arena.

local FlightHud = require "Screens.FlightHud"
local World = require "Stages.World"

local Anim, Engine = CS.vexa_anim, CS.Vexa.Engine

local Flight = {}

local flyer

--- Puts the dragon at the start of the line, and returns it. Call it from a job.
function Flight.prepare()
    World.lookAround(nil)
    flyer = Engine.SceneObject.Find("Flyer"):Get(CS.VedazuFlyByBezier)
    local dragon = World.spawn("dragon", flyer.vedazuAnimCom.SceneObject)
    dragon:setAction("fly", true)
    flyer.vedazuAnimCom:InitAnimtor()
    Anim.BezierManager.Instance:ImportConfig()
    Anim.BezierCameraManager.Instance:InitAllCMFollowTrans(flyer.SceneObject)
    Flight.dragon = dragon
    return dragon
end

--- Leaves the dragon hovering, level, for others to move and animate.
local function land()
    flyer.Enabled, flyer.vedazuAnimCom.Enabled = false, false
    flyer.Transform.Rotation = Engine.Quaternion.Identity
    flyer.vedazuAnimCom.Transform.LocalRotation = Engine.Quaternion.Identity
    Flight.dragon:setAction("fly", true)
end

function Flight.enter(onArrived)
    Anim.BezierManager.Instance:setTriggerGroupActive(true, flyer.lineID, true, false)
    local stop = Dispatcher.on(EventName.OnLineSpeedChange, function(speed, time) flyer:SetSpeed(speed, time) end)
    local hud = FlightHud.show()
    flyer:SetPathFlyEndAction(function()
        stop()
        hud:close()
        land()
        CS.MM.sdk:TDEvent("sample_flight_ended")
        onArrived()
    end)
    flyer.Enabled = true
end

--- Puts the dragon at the end of the line without flying it.
function Flight.skip()
    flyer.Transform.Position = Engine.Vector3(0, 9, 460)
    Engine.SceneObject.Find("Flight").Transform:Find("Cameras/vcm_chase").SceneObject:SetActive(true)
    land()
end

return Flight
