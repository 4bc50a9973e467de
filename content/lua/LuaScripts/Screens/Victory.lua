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

function Victory:OnCSharpClick(id)
    if id == "btn_home" then
        ui.UIManager.HidePanel(self._panel)
    end
end

return Victory
