-- The flight test scene: the keys move the dragon about its line, within a zone.

local Props = require "TestScenes.Props"

local Engine = CS.Vexa.Engine

local ZONE_RADIUS = 8

TestflyCtrlMove = {}

function TestflyCtrlMove:initParams()
    CS.vexa_anim.BezierManager.Instance:ImportConfig()
end

function TestflyCtrlMove:initParams2(player, lines, followTarget, zoneSpeed)
    self.dragon, self.speed = Props.spawn(player, "dragon", "fly").Transform, zoneSpeed
end

function TestflyCtrlMove:StartMove(direction)
    local moved = self.dragon.LocalPosition + direction * (self.speed * Engine.Time.Delta)
    self.dragon.LocalPosition = Engine.Vector3.ClampLength(moved, ZONE_RADIUS)
end
