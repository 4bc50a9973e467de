-- The player's dragon: the dragon itself in a preview room, which turns slowly, and its skills from GameConfig.Dragon.

local Async = require "Async"
local Dragon = require "GameConfig.Dragon"
local Fit = require "Screens.Fit"
local Frame = require "Frame"

local ui, Engine = CS.mygui, CS.Vexa.Engine

-- The room frames a cube of one unit.
local SCALE = 0.17
local TURN_DEGREES_PER_SECOND = 20

-- On a screen narrower than the frame, as a portrait one is, the picture goes above the story and the skills, so that the
-- texts keep a size that can be read rather than shrinking with the frame. The name and the story keep to the column of
-- the skills' rows.
local NARROW = 1392
local TOP = { 0.5, 1 }
local STACKED = {
    frame = { size = { 1000, 1300 } },
    well = { anchor = TOP, pivot = TOP, pos = { 0, -110 }, size = { 480, 480 } },
    name = { anchor = TOP, pivot = TOP, pos = { -40, -610 }, size = { 620, 56 } },
    story = { anchor = TOP, pivot = TOP, pos = { -40, -672 }, size = { 620, 80 } },
    view = { anchor = TOP, pivot = TOP, pos = { -20, -770 }, size = { 660, 420 } },
    bar = { anchor = TOP, pivot = { 0, 1 }, pos = { 330, -770 }, size = { 18, 420 } },
}
-- A skill's description there.
local STACKED_ROW = { text = 30 }

local DragonPanel = { __className = "DragonPanel" }
DragonPanel.__index = DragonPanel

-- The screen that home prepares; each showing takes it again while its panel is kept.
local prepared

local function open(show, screen)
    return show(screen, "home/dragon_panel", ui.PanelDepth.Normal, true, ui.ShowMode.Modal,
        ui.BackgroundMode.SolidColor, ui.HideFlag.None, true, true, false, false, true, true, false)
end

--- Builds the panel unseen, with its dragon, while home loads; it gives the panel, which is preparing until it is built.
function DragonPanel.prepare()
    prepared = prepared or setmetatable({ __className = DragonPanel.__className }, DragonPanel)
    return open(CS.LuaMyPanel.Prepare, prepared)
end

--- Waits, in a job, up to so many seconds for the prepared panel's dragon to be dressed, and has its room draw once
--- unseen. A panel whose start failed before its dragon was sent for has none coming, and home must not wait for it.
function DragonPanel.drawAhead(seconds)
    local screen = prepared
    Async.waitUntil(function() return screen.isDressed ~= false or not isvalid(screen._panel) end, seconds)
    if isvalid(screen._panel) and screen.isDressed then
        screen._panel:DrawPicturesAhead()
    end
end

function DragonPanel.show()
    local screen = prepared or setmetatable({ __className = DragonPanel.__className }, DragonPanel)
    open(CS.LuaMyPanel.Show, screen)
    return screen
end

function DragonPanel:OnInit()
    self.rows = {}
    self._panel:SetText("name", Dragon.name)
    self._panel:SetText("story", Dragon.story)
    CS.LuaUIUtil.ListUpdateItems(self._panel:FindList("skills"), Dragon.skills, self.fillSkill, self)

    self.isDressed = nil
    local room = self._panel:FindRawImage("photo"):AddRoom()
    room.entityBase.loadedCallback = function() self.isDressed = true end
    room.entityBase:UpdateAppear(CS.vexa_anim.EntityConfig.InitByKey("dragon"))
    self.isDressed = self.isDressed or false
    room.entityBase.Transform.LocalScale = Engine.Vector3.One * SCALE
    self.body = room.entityBase.Transform
end

function DragonPanel:fillSkill(item, skill)
    item:SetSprite("icon", skill.icon)
    item:SetText("name", skill.name)
    item:SetText("text", skill.text)
    -- The list fills its rows as they come into view, which may be after the panel shows.
    local text = item:FindChild("text")
    if not self.rows[text] then
        self.rows[text], self.rows[#self.rows + 1] = true, text
    end
    if self.addPlace then
        self.addPlace(text, STACKED_ROW)
    end
end

function DragonPanel:OnShow()
    self.stopArranging, self.addPlace = Fit.arrangeBelow(self._panel, NARROW, STACKED)
    for _, text in ipairs(self.rows) do
        self.addPlace(text, STACKED_ROW)
    end
    self.stopFitting = Fit.across(self._panel, "frame")
    local angle = 35
    self.stopTurning = Frame.update:connect(function(delta)
        angle = (angle + TURN_DEGREES_PER_SECOND * delta) % 360
        self.body.LocalEulerAngles = Engine.Vector3(0, angle, 0)
    end)
end

function DragonPanel:OnHide()
    self.stopArranging()
    self.addPlace = nil
    self.stopFitting()
    self.stopTurning()
end

return DragonPanel
