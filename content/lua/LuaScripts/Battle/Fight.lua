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
    {
        id = 1, name = "fireball", seconds = 1, cooldown = 1.2, sound = "blast", shake = 0.5, digits = YELLOW, scale = 1,
        isWide = true,
    },
    { id = 2, name = "breath", seconds = 2, cooldown = 5, sound = "scorch", shake = 0.12, digits = WHITE, scale = 0.6 },
}

-- The skills' objects, whose bullets aim at the monsters.
local SKILL_EFFECTS = { "skill_fireball", "skill_breath" }

-- Numbers stand about the monster's middle in a grid of two columns and four rows, each in the first free cell from the top,
-- and swell and rise a little there for half a second. A fireball's number, wider, takes a whole row. So a run of them (the
-- breath hits up to twenty times a second) neither overlaps nor strays towards the next monster; a number for which no cell
-- is free is left out, as it could not be read. None reaches the health bar above the head. Offsets are in pixels of a
-- screen 1080 pixels high, on which a digit is 52 by 76 of them. A row is as high as a swollen digit of the breath, and as
-- far again as a number rises, which is a share of the screen's height: on a portrait screen, more of these pixels.
local AnimType = CS.AnimType
local COLUMNS, ROW_COUNT, TOP_ROW, ROW_HEIGHT, RISE_SHARE = { -62, 62 }, 4, 10, 70, 0.035

-- A number shows for half a second; its cell is given again a little later than that.
local NUMBER_SECONDS = 0.7
local CELL_IDS = 100

local DESIGN_WIDTH, DESIGN_HEIGHT = 1920, 1080

local TURN_RATE = 8
local CRITICAL_SCALE = 1.4
local MOST_DIGITS, DIGIT_LAYER, DIGIT_CAMERA_DEPTH = 64, 18, 1

-- A shake lasts about a third of a second, and the breath hits up to twenty times a second, with the skills' own on top.
-- The fighters' colliders, which a touch looks through, are a few for each.
local MOST_SHAKES, MOST_COLLIDERS = 16, 32

local Fight = {}
Fight.__index = Fight

-- Made once: each vector handed over is a value that the scripts' side holds.
local SHAKE_AXES, NO_TURN = Vector3(1, 1, 0), Vector3.Zero

local ScreenShake = CS.Vexa.Middleware.CameraShake.ScreenShake

local function shake(distance)
    ScreenShake.Start(3, SHAKE_AXES, NO_TURN, distance, 55, 0.4, 0, true)
end

--- Puts a monster of each health on the child of spots with the same number.
function Fight.start(dragon, healths, spots)
    local fight = setmetatable({ dragon = dragon, monsters = {}, readyAt = {}, busyUntil = 0, casts = {} }, Fight)
    fight.numberCells = {}
    for id, health in ipairs(healths) do
        fight.monsters[id] = Monster.new(id, health, spots:GetChild(id - 1))
    end

    -- What the first hit, sound and pick would make.
    ScreenShake.Reserve(MOST_SHAKES)
    CS.Vexa.Middleware.SoundEvents.SoundBoard.EmitterOf(dragon.SceneObject)
    CS.FightHelper.Reserve(MOST_COLLIDERS)
    fight.digits = CS.AnimGuiManager.CreateInstance(MOST_DIGITS, DIGIT_LAYER, DIGIT_CAMERA_DEPTH)
    fight.digits:SetAtlas(ResMgr.GetAtlasInfo("fight_text"))
    fight.stopHearing = Referee.onBlow(function(blow) fight:showBlow(blow) end)
    fight.stopUpdating = Frame.update:connect(function(delta) fight:update(delta) end)
    return fight
end

--- Hands the dragon to the player.
function Fight:showControls()
    -- The bone of each monster that the first bullet at it aims at, now that the monsters' looks are built.
    for _, name in ipairs(SKILL_EFFECTS) do
        local editor = ResMgr.GetSkillEffect(name)
        for _, monster in ipairs(self.monsters) do
            if editor then
                editor:PrepareTarget(monster.entity)
            end
        end
    end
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

--- The first row with room for the number, and its x: a whole free row for a wide one, or else a free cell. Marks them taken.
local function findPlace(cells, isWide, now)
    local function isFree(cell)
        return (cells[cell] or 0) <= now
    end

    for row = 1, ROW_COUNT do
        local left, right = row * 2 - 1, row * 2
        if isWide and isFree(left) and isFree(right) then
            cells[left], cells[right] = now + NUMBER_SECONDS, now + NUMBER_SECONDS
            return row, 0, left
        end
        for column, cell in ipairs({ left, right }) do
            if not isWide and isFree(cell) then
                cells[cell] = now + NUMBER_SECONDS
                return row, COLUMNS[column], cell
            end
        end
    end
end

--- Shows a hit's damage in a free place about the monster, if its middle is on the screen. While some of its numbers show,
--- the grid stays where the first of them put it, so that the camera's shaking does not push a new one onto an old one.
function Fight:showDamage(monster, skill, blow)
    local now, cells = Time.Now, self.numberCells[monster] or {}
    self.numberCells[monster] = cells
    if not cells.middle or cells.until_ <= now then
        cells.middle = CS.CameraUtil.mainCamera:WorldToScreenPoint(monster.chest)
    end

    local middle = cells.middle
    local row, x, cell
    if middle.Z > 0 then
        row, x, cell = findPlace(cells, skill.isWide or blow.isCritical, now)
    end
    if not row then
        return
    end

    cells.until_ = math.max(cells.until_ or 0, now + NUMBER_SECONDS)
    local unit = Fight.pixelsPerDesignPixel()
    local y = TOP_ROW - (row - 1) * (ROW_HEIGHT + RISE_SHARE * Engine.Screen.Height / unit)
    local place = Vector3(middle.X + x * unit, 0, middle.Y + y * unit)
    local weight = blow.isCritical and CRITICAL_SCALE or 1
    -- Each cell has an id of its own, so that the numbers are shown at once: a number for the same id within a moment of the
    -- last waits its turn, and would come after its cell had been given to another.
    self.digits:ShowDamage(monster.id * CELL_IDS + cell, place, blow.damage, blow.isCritical and RED or skill.digits, 0, AnimType.AnimBigUp,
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
