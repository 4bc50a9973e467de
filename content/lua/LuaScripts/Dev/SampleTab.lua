-- A GM tab written in Lua: the game's speed, the gizmos, and the other tools.

local Engine = CS.Vexa.Engine
local GuiLayout, Gizmos, Time = Engine.GuiLayout, Engine.Gizmos, Engine.Time

local SPEEDS = { 0.25, 0.5, 1, 2, 4 }

local SampleTab = {}

function SampleTab:DrawHeader()
    GuiLayout.BeginHorizontal()
    for _, speed in ipairs(SPEEDS) do
        if self._logic:SelButton("x" .. speed, Time.Scale == speed) then
            Time.Scale = speed
        end
    end
    GuiLayout.EndHorizontal()
end

function SampleTab:DrawView()
    self._logic:LabelField("Frame", Time.FrameCount)
    self._logic:LabelField("Lua KiB", math.floor(collectgarbage("count")))
    Gizmos.Enabled = GuiLayout.Toggle(Gizmos.Enabled, "Gizmos")
    if GuiLayout.Button("Developer menu") then
        CS.GCheatManager.SwitchMenuVisible()
    end
    if CS.LogConsole.instance and GuiLayout.Button("Log console") then
        CS.PluginMM.gmt:ShowGmtPanel(false, false)
        CS.LogConsole.instance.IsWindowOpen = true
    end
end

return SampleTab
