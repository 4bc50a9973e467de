-- The settings: the quality level, the music and the language. Each choice applies at once, and is stored.

local Fit = require "Screens.Fit"
local Music = require "Logic.Music"
local Session = require "Logic.Session"

local ui, App = CS.mygui, CS.App
local LEVELS = 3

-- On a screen narrower than the frame, as a portrait one is, each row's label goes above its buttons, which grow, so that
-- the panel fills the width and its texts keep a size that can be read. The rows are the panel's: each child of the frame
-- that has a label, in the panel's order, with its buttons, the children named btn_; so a row is laid out in the panel
-- alone, and this only stacks what it finds.
local NARROW = 1192
local TOP = { 0.5, 1 }
local BUTTON_WIDTH, BUTTON_STEP = 280, 300
local ROW_STEP, ROW_HEIGHT, ABOVE_ROWS, BELOW_ROWS = 260, 190, 140, 150

local function rowsOf(panel)
    local frame, rows = panel:FindChild("frame"), {}
    for i = 0, frame.ChildCount - 1 do
        local row = frame:GetChild(i)
        if row:FindChild("label", false) then
            local buttons = {}
            for k = 0, row.ChildCount - 1 do
                local name = row:GetChild(k).name
                if name:sub(1, 4) == "btn_" then
                    buttons[#buttons + 1] = name
                end
            end
            rows[#rows + 1] = { name = row.name, buttons = buttons }
        end
    end
    return rows
end

local function stacked(panel)
    local rows = rowsOf(panel)
    local places = {
        frame = { size = { 1000, ABOVE_ROWS + (#rows - 1) * ROW_STEP + ROW_HEIGHT + BELOW_ROWS } },
        note = { text = 34 },
    }
    for i, row in ipairs(rows) do
        local name = row.name
        places[name] = { pos = { 0, -ABOVE_ROWS - (i - 1) * ROW_STEP }, size = { 0, ROW_HEIGHT } }
        places[name .. "/label"] = { anchor = TOP, pivot = TOP, pos = { 0, 0 }, size = { 880, 60 }, text = 40 }
        for k, button in ipairs(row.buttons) do
            places[name .. "/" .. button] = { anchor = TOP, pivot = TOP, pos = { -440 + BUTTON_WIDTH / 2 + (k - 1) * BUTTON_STEP, -72 }, size = { BUTTON_WIDTH, 110 } }
            places[name .. "/" .. button .. "/Text"] = { text = 40 }
        end
    end
    return places
end

local Settings = { __className = "Settings" }
Settings.__index = Settings

-- The screen that home prepares; each showing takes it again while its panel is kept.
local prepared

local function open(show, music)
    local screen = prepared or setmetatable({ __className = Settings.__className }, Settings)
    screen.music = music
    return screen, show(screen, "home/settings_panel", ui.PanelDepth.Normal, true, ui.ShowMode.Modal,
        ui.BackgroundMode.SolidColor, ui.HideFlag.None, true, true, false, false, true, true, false)
end

--- Builds the panel unseen while home loads; it gives the panel, which is preparing until it is built.
function Settings.prepare(music)
    local screen, panel = open(CS.LuaMyPanel.Prepare, music)
    prepared = screen
    return panel
end

--- The music to play while the music is on.
function Settings.show(music)
    return (open(CS.LuaMyPanel.Show, music))
end

function Settings:OnShow()
    self.stopArranging = Fit.arrangeBelow(self._panel, NARROW, stacked(self._panel))
    self.stopFitting = Fit.across(self._panel, "frame")
    self:refresh()
end

function Settings:OnHide()
    self.stopArranging()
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
    self:mark("btn_music_on", Music.isOn())
    self:mark("btn_music_off", not Music.isOn())
    self:mark("btn_lang_en", App.lang_id ~= "cn")
    self:mark("btn_lang_cn", App.lang_id == "cn")
end

function Settings:OnCSharpClick(id)
    local level = id:match("^btn_quality_(%d)$")
    local language = id:match("^btn_lang_(%a+)$")
    if level then
        CS.BaseMM.quality.QualityLevel = tonumber(level)
    elseif id == "btn_music_on" or id == "btn_music_off" then
        Music.choose(id == "btn_music_on", self.music)
    elseif language and language ~= (App.lang_id == "cn" and "cn" or "en") then
        ui.UIManager.HidePanel(self._panel)
        Session.switchLanguage(language)
        return
    end
    self:refresh()
end

return Settings
