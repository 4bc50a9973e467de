-- The player's dragon: the dragon itself in a preview room, which turns slowly, and its skills from GameConfig.Dragon.

local Dragon = require "GameConfig.Dragon"
local Fit = require "Screens.Fit"
local Frame = require "Frame"

local ui, Engine = CS.mygui, CS.Vexa.Engine

-- The room frames a cube of one unit.
local SCALE = 0.17
local TURN_DEGREES_PER_SECOND = 20

local DragonPanel = { __className = "DragonPanel" }
DragonPanel.__index = DragonPanel

function DragonPanel.show()
    local screen = setmetatable({ __className = DragonPanel.__className }, DragonPanel)
    CS.LuaMyPanel.Show(screen, "home/dragon_panel", ui.PanelDepth.Normal, true, ui.ShowMode.Modal,
        ui.BackgroundMode.SolidColor, ui.HideFlag.None, true, true, false, false, true, false, false)
    return screen
end

function DragonPanel:OnInit()
    self._panel:SetText("name", Dragon.name)
    self._panel:SetText("story", Dragon.story)
    CS.LuaUIUtil.ListUpdateItems(self._panel:FindList("skills"), Dragon.skills, self.fillSkill, self)

    local room = self._panel:FindRawImage("photo"):AddRoom()
    room.entityBase:UpdateAppear(CS.vexa_anim.EntityConfig.InitByKey("dragon"))
    room.entityBase.Transform.LocalScale = Engine.Vector3.One * SCALE
    self.body = room.entityBase.Transform
end

function DragonPanel:fillSkill(item, skill)
    item:SetSprite("icon", skill.icon)
    item:SetText("name", skill.name)
    item:SetText("text", skill.text)
end

function DragonPanel:OnShow()
    self.stopFitting = Fit.across(self._panel, "frame")
    local angle = 35
    self.stopTurning = Frame.update:connect(function(delta)
        angle = (angle + TURN_DEGREES_PER_SECOND * delta) % 360
        self.body.LocalEulerAngles = Engine.Vector3(0, angle, 0)
    end)
end

function DragonPanel:OnHide()
    self.stopFitting()
    self.stopTurning()
end

return DragonPanel
