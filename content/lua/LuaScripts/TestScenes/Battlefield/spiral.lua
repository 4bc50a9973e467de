-- One unit in the middle fires a spiral of bullets.

local STEP, SPEED, SECONDS = 1 / 30, 14, 2

local frame = 0

AddUnit(1, 0, 0, 0)
AddShooter(1, 1)

function UpdateTestBattle()
    frame = frame + 1
    if frame % 4 == 0 then
        local angle = frame * 0.15
        battlelib.fire(battlefieldId, 1, 0, 0, 0, math.cos(angle) * SPEED, 0, math.sin(angle) * SPEED, SECONDS)
    end

    battlelib.step(battlefieldId, STEP)
end
