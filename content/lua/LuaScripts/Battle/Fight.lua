-- The fight itself: the player aims and casts, each hit goes to the server, and its answer is shown.

local BattleHud = require "Screens.BattleHud"
local Frame = require "Frame"
local Monster = require "Battle.Monster"
local Referee = require "Battle.Referee"
local Skills = require "Battle.Skills"

local Engine, ResMgr = CS.Vexa.Engine, CS.resource.ResMgr
local Time, Vector3, Quaternion = Engine.Time, Engine.Vector3, Engine.Quaternion

local WHITE, YELLOW, RED = 0, 1, 2

-- By the server's ids. The dragon can do nothing else for a skill's seconds.
local SKILLS = {
    { id = 1, name = "fireball", seconds = 1, cooldown = 1.2, sound = "blast", shake = 0.5, digits = YELLOW, scale = 1 },
    { id = 2, name = "breath", seconds = 2, cooldown = 5, sound = "scorch", shake = 0.12, digits = WHITE, scale = 0.6 },
}

-- Numbers take these places about the monster's middle in turn: two columns, three rows, filled from the top, so that a run of
-- them (the breath hits up to ten times a second) stays legible and close to its own monster. Each swells and rises for half a
-- second, most of it at once, so the top row lies far enough above the second that a new number there clears the one that has
-- risen from below it. None rises into the health bar above the head. Offsets are in pixels of a screen 1080 pixels high, on
-- which a digit is 52 by 76 of them; the rise is a share of the screen's height, which on a portrait screen is more of them.
local AnimType = CS.AnimType
local SLOTS = {
    { x = -62, row = 1 }, { x = 62, row = 1 },
    { x = -62, row = 2 }, { x = 62, row = 2 },
    { x = -62, row = 3 }, { x = 62, row = 3 },
}
local TOP_ROW, ROW_HEIGHT, RISE_SHARE = 10, 56, 0.05

local DESIGN_WIDTH, DESIGN_HEIGHT = 1920, 1080

local TURN_RATE = 8
local CRITICAL_SCALE = 1.4
local MOST_DIGITS, DIGIT_LAYER, DIGIT_CAMERA_DEPTH = 64, 18, 1

local Fight = {}
Fight.__index = Fight

local function shake(distance)
    CS.Vexa.Middleware.CameraShake.ScreenShake.Start(3, Vector3(1, 1, 0), Vector3.Zero, distance, 55, 0.4, 0, true)
end

--- Puts a monster of each health on the child of spots with the same number.
function Fight.start(dragon, healths, spots)
    local fight = setmetatable({ dragon = dragon, monsters = {}, readyAt = {}, busyUntil = 0, casts = {} }, Fight)
    for id, health in ipairs(healths) do
        fight.monsters[id] = Monster.new(id, health, spots:GetChild(id - 1))
    end

    fight.digits = CS.AnimGuiManager.CreateInstance(MOST_DIGITS, DIGIT_LAYER, DIGIT_CAMERA_DEPTH)
    fight.digits:SetAtlas(ResMgr.GetAtlasInfo("fight_text"))
    fight.stopHearing = Referee.onBlow(function(blow) fight:showBlow(blow) end)
    fight.stopUpdating = Frame.update:connect(function(delta) fight:update(delta) end)
    return fight
end

--- Hands the dragon to the player.
function Fight:showControls()
    self.hud = BattleHud.show(self, SKILLS)
end

function Fight:monstersLeft()
    local count = 0
    for _, monster in ipairs(self.monsters) do
        count = count + (monster:isAlive() and 1 or 0)
    end
    return count
end

function Fight:aimAt(monster)
    self.target = monster
    if self.ring then
        self.ring:StopPlay()
    end

    self.ring = monster and ResMgr.GetSceneEffect("fx_target")
    if self.ring then
        self.ring.Transform.Position, self.ring.Transform.LocalScale = monster.feet, monster.size
        self.ring:StartPlay()
    end
end

function Fight:aimAtNext()
    for _, monster in ipairs(self.monsters) do
        if monster:isAlive() then
            return self:aimAt(monster)
        end
    end
    self:aimAt(nil)
end

function Fight:tap(screenPoint)
    local monster = self.monsters[CS.FightHelper.GetTouchFirstEntity(screenPoint, CS.ObjLayerMask.Object)]
    if monster and monster:isAlive() and monster ~= self.target then
        self:aimAt(monster)
        CS.UtilTool.PlayVoice("target", monster.entity.SceneObject)
    end
end

--- The seconds until a skill can be cast.
function Fight:waitFor(skill)
    return math.max(0, math.max(self.readyAt[skill] or 0, self.busyUntil) - Time.Now)
end

function Fight:cast(skill)
    local target = self.target
    if target and self:waitFor(skill) == 0 then
        self.readyAt[skill], self.busyUntil = Time.Now + skill.cooldown, Time.Now + skill.seconds
        self.victim = target
        local stop = Skills[skill.name](self.dragon, target.entity, function() Referee.reportHit(skill.id, target.id) end)
        table.insert(self.casts, stop)
    end
end

--- The scale of the digits' own: the design fits the screen, turned on its side for a portrait one.
function Fight.pixelsPerDesignPixel()
    local screen = Engine.Screen
    local width, height = DESIGN_WIDTH, DESIGN_HEIGHT
    if screen.Width < screen.Height then
        width, height = DESIGN_HEIGHT, DESIGN_WIDTH
    end
    return math.min(screen.Width / width, screen.Height / height)
end

--- Shows a hit's damage at the next place about the monster, if its middle is on the screen.
function Fight:showDamage(monster, skill, blow)
    local middle = CS.CameraUtil.mainCamera:WorldToScreenPoint(monster.chest)
    if middle.Z <= 0 then
        return
    end

    self.slot = (self.slot or 0) % #SLOTS + 1
    local slot, unit = SLOTS[self.slot], Fight.pixelsPerDesignPixel()
    local rise = RISE_SHARE * Engine.Screen.Height / unit
    local y = TOP_ROW - (slot.row > 1 and rise + ROW_HEIGHT * (slot.row - 1) or 0)
    local place = Vector3(middle.X + slot.x * unit, 0, middle.Y + y * unit)
    local weight = blow.isCritical and CRITICAL_SCALE or 1
    self.digits:ShowDamage(monster.id, place, blow.damage, blow.isCritical and RED or skill.digits, 0, AnimType.AnimBigUp,
        blow.isCritical and "critical" or nil, nil, nil, nil, nil, true, 0, 0, skill.scale * weight)
end

function Fight:showBlow(blow)
    local monster, skill = self.monsters[blow.monsterId], SKILLS[blow.skillId]
    local weight = blow.isCritical and CRITICAL_SCALE or 1
    self:showDamage(monster, skill, blow)
    CS.UtilTool.PlayVoice(skill.sound, self.dragon.SceneObject)
    shake(skill.shake * weight)

    monster:hurt(blow.health)
    if monster == self.target and not monster:isAlive() then
        self:aimAtNext()
    end
end

function Fight:update(delta)
    local now = Time.Now
    for _, monster in ipairs(self.monsters) do
        monster:update(now)
    end

    local faced = now < self.busyUntil and self.victim or self.target
    if faced then
        local body = self.dragon.Transform
        local way = faced.feet - body.Position
        way.Y = 0
        body.Rotation = Quaternion.Slerp(body.Rotation, Quaternion.LookRotation(way), math.min(1, TURN_RATE * delta))
    end
end

function Fight:stop()
    self.stopHearing()
    self.stopUpdating()
    self:aimAt(nil)
    for _, stopCast in ipairs(self.casts) do
        stopCast()
    end
    for _, monster in ipairs(self.monsters) do
        monster:destroy()
    end

    Engine.EngineObject.Destroy(self.digits.SceneObject)
    self.hud:close()
end

return Fight
