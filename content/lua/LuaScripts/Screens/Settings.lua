-- The settings: the quality level, the music and the language. Each choice applies at once, and is stored.

local Fit = require "Screens.Fit"
local Session = require "Logic.Session"

local ui, App = CS.mygui, CS.App
local Prefs = CS.standard.MyPlayerPrefs

local MUSIC_KEY = "isMusicOn"
local LEVELS = 3

local Settings = { __className = "Settings" }
Settings.__index = Settings

--- The music to play while the music is on.
function Settings.show(music)
    local screen = setmetatable({ __className = Settings.__className, music = music }, Settings)
    CS.LuaMyPanel.Show(screen, "home/settings_panel", ui.PanelDepth.Normal, true, ui.ShowMode.Modal,
        ui.BackgroundMode.SolidColor, ui.HideFlag.None, true, true, false, false, true, false, false)
    return screen
end

function Settings.isMusicOn()
    return Prefs.GetBoolean(MUSIC_KEY, true)
end

function Settings:OnShow()
    self.stopFitting = Fit.across(self._panel, "frame")
    self:refresh()
end

function Settings:OnHide()
    self.stopFitting()
end

-- A chosen button is gold and the others teal, so that a choice reads at a glance; the check repeats it.
local CHOSEN, OTHER = "common/button_gold", "common/button_teal"

function Settings:mark(button, isChosen)
    self._panel:SetSprite(button, isChosen and CHOSEN or OTHER)
    self._panel:SetActive(button .. "/check", isChosen)
end

function Settings:refresh()
    local quality = CS.BaseMM.quality.QualityLevel
    for level = 0, LEVELS - 1 do
        self:mark("btn_quality_" .. level, level == quality)
    end
    self:mark("btn_music_on", Settings.isMusicOn())
    self:mark("btn_music_off", not Settings.isMusicOn())
    self:mark("btn_lang_en", App.lang_id ~= "cn")
    self:mark("btn_lang_cn", App.lang_id == "cn")
end

function Settings:setMusic(isOn)
    Prefs.SetBoolean(MUSIC_KEY, isOn)
    local quality = CS.BaseMM.quality
    quality.sett.bgm_enabled = isOn
    quality:ApplySettings()
    if isOn then
        CS.SoundManager.instance:PlayBgm(self.music, true)
    else
        CS.SoundManager.instance:StopBgm(true)
    end
end

function Settings:OnCSharpClick(id)
    local level = id:match("^btn_quality_(%d)$")
    local language = id:match("^btn_lang_(%a+)$")
    if level then
        CS.BaseMM.quality.QualityLevel = tonumber(level)
    elseif id == "btn_music_on" or id == "btn_music_off" then
        self:setMusic(id == "btn_music_on")
    elseif language and language ~= (App.lang_id == "cn" and "cn" or "en") then
        ui.UIManager.HidePanel(self._panel)
        Session.switchLanguage(language)
        return
    end
    self:refresh()
end

return Settings
