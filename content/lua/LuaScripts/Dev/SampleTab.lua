-- A GM tab written in Lua: the game's speed, the gizmos, and the other tools.

local Engine = CS.Vexa.Engine
local GuiLayout, Gizmos, Time = Engine.GuiLayout, Engine.Gizmos, Engine.Time
local LocalLang = CS.LocalLang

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
    self._logic:LabelField(LocalLang.GetLang("gm_sample_frame"), Time.FrameCount)
    self._logic:LabelField(LocalLang.GetLang("gm_sample_memory"), math.floor(collectgarbage("count")))
    Gizmos.Enabled = GuiLayout.Toggle(Gizmos.Enabled, LocalLang.GetLang("gm_sample_gizmos"))
    if GuiLayout.Button(LocalLang.GetLang("gm_sample_menu")) then
        CS.GCheatManager.SwitchMenuVisible()
    end
    if CS.LogConsole.instance and GuiLayout.Button(LocalLang.GetLang("gm_sample_console")) then
        CS.PluginMM.gmt:ShowGmtPanel(false, false)
        CS.LogConsole.instance.IsWindowOpen = true
    end
end

return SampleTab
