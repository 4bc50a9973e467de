-- The pattern test scene. Of a pattern it plays the rectangles of bullets: rows, columns and the gaps between them.

local Bullets = require "TestScenes.Bullets"
local Props = require "TestScenes.Props"

local Vector3 = CS.Vexa.Engine.Vector3

local Patterns = { new = Bullets.new }

local function fire(pattern, space, caster, target)
    local direction = (target.Position - caster.Position).Normalized
    for i = 0, pattern.shooters.Count - 1 do
        local place, bullet = pattern.shooters[i].placePara, pattern.shooters[i].bullet
        local rows, columns, rowGap, columnGap = place[0], place[1], place[2], place[3]
        for n = 0, rows * columns - 1 do
            local offset = Vector3((n % columns - (columns - 1) / 2) * columnGap, n // columns * rowGap, 0)
            Props.shoot(bullet.bulletEffect[0], space, caster.Position + offset, direction * bullet.speed, bullet.flyTime / 1000)
        end
    end
end

function Patterns:shootToPlayer(pattern)
    fire(pattern, self.stage, self.monster, self.player)
end

function Patterns:shootToBoss(pattern)
    fire(pattern, self.stage, self.player, self.monster)
end

return Patterns
