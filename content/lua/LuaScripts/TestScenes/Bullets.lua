-- The bullet test scene: the monster fires the volley that a row of the bullet sheet describes.

local Props = require "TestScenes.Props"

local Vector3 = CS.Vexa.Engine.Vector3

local FIRE_POS, SPEED, FLY_TIME = 3, 10, 11
local ROWS = { [1] = "1\t0\t-6000,0,0;6000,0,0\t0,0,1;0,0,1\t0,0\t0\t\t200\t800\t120\t1500\t0\t0\t" }

local Bullets = {}

function Bullets:new(player, monster, stage)
    self.player, self.monster, self.stage = player.Transform, monster.Transform, stage.Transform
    Props.spawn(player, "dragon", "fly")
    Props.spawn(monster, "monster", "idle")
end

function Bullets:shootToPlayer(row, effectName)
    local cells = {}
    for cell in row:gmatch("([^\t]*)\t") do
        cells[#cells + 1] = cell
    end

    local velocity = (self.player.Position - self.monster.Position).Normalized * tonumber(cells[SPEED])
    for x, y, z in cells[FIRE_POS]:gmatch("(%-?%d+),(%-?%d+),(%-?%d+)") do
        local from = self.monster.Position + Vector3(x / 1000, y / 1000, z / 1000)
        Props.shoot(effectName, self.stage, from, velocity, cells[FLY_TIME] / 1000)
    end
end

function Bullets.importBySkillId(skillId)
    return ROWS[skillId], "fx_shot"
end

return Bullets
