-- What every test battlefield can use. It runs in the harness's own Lua state.

local BULLET_TABLE = 2

battlefieldId = battlelib.create()

function AddUnit(id, x, y, z)
    battlelib.add_unit(battlefieldId, id, x, y, z)
end

function AddShooter(id, bulletId)
    battlelib.add_shooter(battlefieldId, id, BULLET_TABLE, bulletId)
end

function MoveToDirection(id, x, y, z)
    battlelib.set_velocity(battlefieldId, id, x, y, z)
end
