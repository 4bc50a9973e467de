-- Shows a battle's reward until the player closes it.

local Async = require "Async"
local Fit = require "Screens.Fit"

local ui = CS.mygui

local Victory = { __className = "Victory" }
Victory.__index = Victory

function Victory.show(reward)
    local screen = setmetatable({ __className = Victory.__className, reward = reward }, Victory)
    CS.LuaMyPanel.Show(screen, "battle/victory_panel", ui.PanelDepth.Normal, true, ui.ShowMode.Normal, ui.BackgroundMode.None,
        ui.HideFlag.None, false, true, false, false, true, true, false)
    return screen
end

function Victory:OnInit()
    for name, count in pairs(self.reward) do
        self._panel:FindChild(name):SetText("count", "+" .. count)
    end
    self.stopFitting = Fit.inside(self._panel, "card")
end

function Victory:OnShow()
    -- It is first drawn in the next frame.
    Async.run(function()
        Async.nextFrame()
        CS.MM.sdk:TDEvent("sample_battle_won")
    end)
end

function Victory:OnHide()
    self.isClosed = true
    self.stopFitting()
end

local function flyHome(screen)
    ui.UIManager.HidePanel(screen._panel)
end

function Victory:OnCSharpClick(id)
    if id == "btn_home" then
        flyHome(self)
    end
end

--- The back key is the way home, as the button is: the reward is the battle's last screen.
function Victory:OnPressBack()
    flyHome(self)
    return true
end

return Victory
