-- The home island: the dragon, a camera that circles it, music, the settings, and the way to the arena.

local Async = require "Async"
local DragonPanel = require "Screens.DragonPanel"
local HomeHud = require "Screens.HomeHud"
local Music = require "Logic.Music"
local Settings = require "Screens.Settings"
local World = require "Stages.World"

local MUSIC = "!bgm/bgm_login"
local PREPARING_SECONDS = 30

local Home = {}

function Home.enter(onFly)
    local dragon = World.spawn("dragon")

    -- The scripts are about to go, and the screens with them.
    if CS.App.restarting then
        return
    end
    World.lookAround(dragon.Transform)
    Music.play(MUSIC)

    -- The panels that home offers are built behind the loading screen, so that opening one costs its frame nothing. The
    -- controls come last, and the loading screen goes as they come.
    -- However a panel fares, home shows within PREPARING_SECONDS: one still being built then is built at its opening.
    local panels = { DragonPanel.prepare(), Settings.prepare(MUSIC) }
    Async.waitUntil(function()
        for _, panel in ipairs(panels) do
            if isvalid(panel) and panel.IsPreparing then
                return false
            end
        end
        return true
    end, PREPARING_SECONDS)
    DragonPanel.drawAhead(PREPARING_SECONDS)

    HomeHud.show(MUSIC, function()
        CS.SoundManager.instance:StopBgm(true)
        onFly()
    end)
end

return Home
