-- The home island: the dragon, a camera that circles it, music, the settings, and the way to the arena.

local HomeHud = require "Screens.HomeHud"
local Settings = require "Screens.Settings"
local World = require "Stages.World"

local MUSIC = "!bgm/bgm_login"

local Home = {}

function Home.enter(onFly)
    local dragon = World.spawn("dragon")

    -- The scripts are about to go, and the screens with them.
    if CS.App.restarting then
        return
    end
    World.lookAround(dragon.Transform)
    if Settings.isMusicOn() then
        CS.SoundManager.instance:PlayBgm(MUSIC, true)
    end

    HomeHud.show(MUSIC, function()
        CS.SoundManager.instance:StopBgm(true)
        onFly()
    end)
end

return Home
