-- The home island's controls: its name, what to do next, the dragon, the settings, and the way to the arena.

local Async = require "Async"
local DragonPanel = require "Screens.DragonPanel"
local Fit = require "Screens.Fit"
local Settings = require "Screens.Settings"

local ui = CS.mygui

-- On a screen narrower than this many units the overlay's figures, which a tester may turn on, reach the middle of the top
-- row, where the island's name stands; there the name goes below them.
local NARROW = 1400
local PLACE_BELOW_FIGURES = -96

local HomeHud = { __className = "HomeHud" }
HomeHud.__index = HomeHud

--- Calls back once when the player sets off for the arena, after the screen has closed. The settings play the music.
function HomeHud.show(music, onFly)
    local screen = setmetatable({ __className = HomeHud.__className, music = music, onFly = onFly }, HomeHud)
    CS.LuaMyPanel.Show(screen, "home/home_hud", ui.PanelDepth.Normal, true, ui.ShowMode.Normal, ui.BackgroundMode.None,
        ui.HideFlag.None, false, true, false, false, true, true, false)
    return screen
end

--- Tells once that home is on the screen: the controls are its last part, and the loading screen goes as they come.
function HomeHud:OnShow()
    self.stopLifting = self.stopLifting or Fit.liftBelow(self._panel, "place", NARROW, PLACE_BELOW_FIGURES)
    if self.hasAnnounced then
        return
    end
    self.hasAnnounced = true
    Async.run(function()
        -- A hidden panel is still drawn in this frame.
        Async.nextFrame()
        CS.MM.sdk:TDEvent("sample_home_shown")
    end)
end

function HomeHud:OnHide()
    if self.stopLifting then
        self.stopLifting()
        self.stopLifting = nil
    end
end

function HomeHud:OnCSharpClick(id)
    if id == "btn_settings" then
        Settings.show(self.music)
    elseif id == "btn_dragon" then
        DragonPanel.show()
    elseif id == "btn_fly" and not self.isLeaving then
        self.isLeaving = true
        ui.UIManager.HidePanel(self._panel)
        self.onFly()
    end
end

return HomeHud
