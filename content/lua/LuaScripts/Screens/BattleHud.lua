-- The battle's controls: a plate over each monster, a button for each skill, and a line that says what to do next.

local Fit = require "Screens.Fit"
local Frame = require "Frame"

local ui, Lang, Engine = CS.mygui, CS.Lang, CS.Vexa.Engine

local BAR_SECONDS = 0.2

-- A shade short of a full turn is cut into all four quarters, the most that it draws.
local NEARLY_ROUND = 0.99

-- A plate is this many units high, and its arrow reaches this far above it; plates that would overlap stand one above the
-- other, this far apart.
local PLATE_HEIGHT, ARROW_REACH, PLATE_GAP = 76, 98, 4

-- The hint at the bottom meets the skill buttons at the right on a screen narrower than this, and then goes above them.
local HINT_BESIDE_BUTTONS, HINT_ABOVE_BUTTONS = 1660, 360

local BattleHud = { __className = "BattleHud" }
BattleHud.__index = BattleHud

function BattleHud.show(fight, skills)
    local screen = setmetatable({ __className = BattleHud.__className, fight = fight, skills = skills }, BattleHud)
    screen.panel = CS.LuaMyPanel.Show(screen, "battle/battle_hud", ui.PanelDepth.Normal, true, ui.ShowMode.Normal,
        ui.BackgroundMode.None, ui.HideFlag.None, false, true, false, false, false, true, false)
    return screen
end

function BattleHud:close()
    ui.UIManager.HidePanel(self.panel)
end

function BattleHud:OnInit()
    self.plates, self.shades, self.stacked = {}, {}, {}
    local pattern = self._panel:FindChild("plate")
    for _, monster in ipairs(self.fight.monsters) do
        local node = pattern:Clone(pattern.parent)
        node:SetText("name", Lang.GetString("battle_" .. monster.kind))
        local plate = { node = node, bar = node:FindImage("health"), arrow = node:FindChild("arrow"), width = node.rt.SizeDelta.X }
        self.plates[monster] = plate
        self.stacked[#self.stacked + 1] = plate
    end
    for _, skill in ipairs(self.skills) do
        self.shades[skill] = self._panel:FindChild("btn_" .. skill.name):FindImage("shade")
    end

    -- The line's texts are made here, once, so that a fall or a new target only hands over a text the screen has seen.
    self.leftTexts = {}
    for left = 0, #self.fight.monsters do
        self.leftTexts[left] = Lang.GetString("battle_left", left)
    end
    self.hintTexts = { [true] = Lang.GetString("battle_hint_cast"), [false] = Lang.GetString("battle_hint_pick") }
end

function BattleHud:OnShow()
    self:rehearse()
    self.stopUpdating = Frame.lateUpdate:connect(function() self:update() end)
    self.stopLifting = Fit.liftBelow(self._panel, "hint", HINT_BESIDE_BUTTONS, HINT_ABOVE_BUTTONS)
    self:update()
    CS.MM.sdk:TDEvent("sample_battle_shown")
end

--- Builds the screen once as the fight will make it look, with each plate and its arrow, a shade nearly round and the hint
--- for a picked target, while the battle loads: showing those later then costs their frames nothing. A plate is built only
--- while it is shown, and it is not shown before the first update, so it is shown here. The update puts it right.
function BattleHud:rehearse()
    for _, plate in pairs(self.plates) do
        plate.node:SetActive(true)
        plate.arrow:SetActive(true)
    end
    for _, shade in pairs(self.shades) do
        shade._fill_amount = NEARLY_ROUND
        shade:SetGraphicDirty()
    end
    self._panel:SetText("hint_text", self.hintTexts[true])
    self._panel:Prebuild()
end

function BattleHud:OnHide()
    self.stopUpdating()
    self.stopLifting()
end

function BattleHud:OnCSharpClick(id)
    if id == "field" then
        self.fight:tap(self._panel.cur_event_data.touch.position)
    end

    for _, skill in ipairs(self.skills) do
        if id == "btn_" .. skill.name then
            -- A skill that is pressed before any monster was picked goes to the first one that lives.
            if not self.fight.target then
                self.fight:aimAtNext()
            end
            self.fight:cast(skill)
        end
    end
end

function BattleHud:update()
    for monster, plate in pairs(self.plates) do
        self:updatePlate(plate, monster)
    end
    self:stackPlates()

    -- Without a target the buttons are dark all round.
    for skill, shade in pairs(self.shades) do
        local share = self.fight.target and math.min(1, self.fight:waitFor(skill) / skill.cooldown) or 1
        if share ~= shade._fill_amount then
            shade._fill_amount = share
            shade:SetGraphicDirty()
        end
    end

    local left, hasTarget = self.fight:monstersLeft(), self.fight.target ~= nil
    if left ~= self.left or hasTarget ~= self.hasTarget then
        self.left, self.hasTarget = left, hasTarget
        self._panel:SetText("left", self.leftTexts[left] or Lang.GetString("battle_left", left))
        self._panel:SetText("hint_text", self.hintTexts[hasTarget])
        self._panel:SetActive("hint", left > 0)
    end
end

function BattleHud:updatePlate(plate, monster)
    local point = CS.CameraUtil.mainCamera:WorldToViewportPoint(monster.top)
    local anchor = Engine.Vector2(point.X, point.Y)
    plate.node.rt.AnchorMin, plate.node.rt.AnchorMax = anchor, anchor
    plate.x, plate.y, plate.isTarget = point.X, point.Y, monster == self.fight.target
    plate.arrow:SetActive(plate.isTarget)

    if monster.health ~= plate.health then
        plate.health = monster.health
        plate.bar:DOFillAmount(monster.health / monster.fullHealth, BAR_SECONDS)
        plate.node:SetActive(monster:isAlive())
    end
end

local function lower(a, b)
    return a.y < b.y
end

--- Where monsters stand close on the screen, as in a narrow window, their plates would cover one another: the higher one
--- then rises above the lower one and its arrow. A plate that overlaps none stays on its monster.
function BattleHud:stackPlates()
    local plates = self.stacked
    table.sort(plates, lower)
    local factor = self._panel:getCanvasScaleFactor()
    local width, height = Engine.Screen.Width / factor, Engine.Screen.Height / factor
    for i, plate in ipairs(plates) do
        local x, bottom = plate.x * width, plate.y * height
        plate.bottom = bottom
        if plate.node:GetActive() then
            for j = 1, i - 1 do
                local below = plates[j]
                local top = below.bottom + PLATE_HEIGHT + (below.isTarget and ARROW_REACH or 0) + PLATE_GAP
                local apart = math.abs(below.x * width - x) >= (below.width + plate.width) / 2
                if below.node:GetActive() and not apart and bottom < top then
                    bottom = top
                end
            end
            plate.bottom = bottom
        end
        local lift = bottom - plate.y * height
        if lift ~= plate.lift then
            plate.lift = lift
            plate.node.rt.AnchoredPosition = Engine.Vector2(0, lift)
        end
    end
end

return BattleHud
