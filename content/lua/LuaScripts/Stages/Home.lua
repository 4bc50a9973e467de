-- The home island.

local World = require "Stages.World"

local Home = {}

function Home.enter(onFly)
    local dragon = World.spawn("dragon")
    World.lookAround(dragon.Transform)
    CS.MM.sdk:TDEvent("sample_home_shown")
end

return Home
