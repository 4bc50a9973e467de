-- Sets up the developer menu and the GM window, and reports a crash of the last run.

local Engine = CS.Vexa.Engine

local Tools = {}

local installed, hasTabs = false, false

--- The menu outlives a restart of the scripts, so it may be there already.
local function createMenu()
    local holder = Engine.SceneObject.Find("CheatMenu") or Engine.SceneObject("CheatMenu")
    return holder:Get(CS.GCheatManager) or holder:Add(CS.GCheatManager)
end

--- The GM control is one of the modules that are built after the login.
local function createTabs()
    if hasTabs then
        return
    end
    hasTabs = true

    -- Tabs read their settings when the window is shown, so it must not be open while they are exchanged.
    local window = CS.PluginMM.gmt.gmtMainPanel
    window:Hide()
    window:clearLogic()

    local commands = CS.gmt.GmtCmdLogic()
    window:addLogic(commands)
    window:addLogic(CS.gmt.GMTLogLogic())
    window:addLogic(CS.gmt.GmtTestLogic())
    window:addLuaGmtLogic(require "Dev.SampleTab", CS.LocalLang.GetLang("gm_tab_sample"))
    window:selectGmtLogic(commands)
end

local function showWindow()
    if hasTabs then
        CS.PluginMM.gmt:ProcessGMCommand("./gmt")
    else
        print("The GM window is available after the login.")
    end
end

local function reportCrash()
    if CS.BaseApp.is_last_crash then
        CS.BaseApp.is_last_crash = false
        CS.BaseMM.report:ReportCrash(true)
        CS.MM.sdk:TDEvent("sample_last_run_crashed")
    end
end

--- Call it once the platform's report address is known. Later calls do nothing.
function Tools.install()
    if installed then
        return
    end
    installed = true

    Tools.menu = createMenu()
    Dispatcher.on(EventName.PluginLoaderInited, createTabs)
    Dispatcher.on(EventName.ShowGMPanel, showWindow)

    reportCrash()
end

return Tools
