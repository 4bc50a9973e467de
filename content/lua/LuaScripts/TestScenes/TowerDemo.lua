-- The tower-defence demo: a file of monsters marches past.

local Frame = require "Frame"
local Props = require "TestScenes.Props"

local Engine = CS.Vexa.Engine

local MONSTERS, GAP, SPEED = 5, 7, 4

local TowerDemo = {}

function TowerDemo:start(owner)
    if self.stopMarching then
        self.stopMarching()
    end

    -- The monsters outlive a restart of the scripts, so they are looked for in the scene.
    local file = owner.Transform:Find("File")
    for i = file.ChildCount, MONSTERS - 1 do
        Props.spawn(file.SceneObject, "monster", "idle").Transform.LocalPosition = Engine.Vector3(0, 0, -i * GAP)
    end

    file.LocalPosition = Engine.Vector3.Zero
    self.stopMarching = Frame.update:connect(function(delta)
        file.Position = file.Position + file.Forward * (SPEED * delta)
    end)
end

return TowerDemo
