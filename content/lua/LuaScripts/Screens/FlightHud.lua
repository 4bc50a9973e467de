-- The flight's controls: a line about the journey, and the button of a quick-time event while one runs.

local ui, Lang = CS.mygui, CS.Lang

local CLOSE = CS.vexa_anim.QTEBtnType.Close

local FlightHud = { __className = "FlightHud" }
FlightHud.__index = FlightHud

function FlightHud.show()
    local screen = setmetatable({ __className = FlightHud.__className }, FlightHud)
    screen.panel = CS.LuaMyPanel.Show(screen, "flight/flight_hud", ui.PanelDepth.Normal, true, ui.ShowMode.Normal,
        ui.BackgroundMode.None, ui.HideFlag.None, false, true, false, false, true, true, false)
    return screen
end

function FlightHud:close()
    ui.UIManager.HidePanel(self.panel)
end

function FlightHud:OnShow()
    -- Built once with the button while the flight loads, so that offering it costs its frame nothing.
    self:present(true)
    self._panel:Prebuild()
    self:offer(nil)
    self.stopHearing = Dispatcher.on(EventName.OnQTETriggerEnableBtn, function(button, trigger)
        self:offer(button ~= CLOSE.value and trigger or nil)
    end)
end

function FlightHud:OnHide()
    self.stopHearing()
end

--- Shows the button for a trigger's event, or hides it with nil.
function FlightHud:offer(trigger)
    self.trigger = trigger
    self:present(trigger ~= nil)
end

function FlightHud:present(isOffered)
    self._panel:SetActive("btn_dodge", isOffered)
    self._panel:SetText("hint_text", Lang.GetString(isOffered and "flight_hint_dodge" or "flight_hint"))
end

function FlightHud:OnCSharpClick(id)
    if id == "btn_dodge" and self.trigger then
        self.trigger:QTEBtnClickActionTest()
        self:offer(nil)
    end
end

return FlightHud
