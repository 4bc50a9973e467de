-- A monster in the arena. It only shows what the server says of it.

local Engine = CS.Vexa.Engine

-- The client picks among the children of the object of this name.
local POOL = "Entity Object Pool"

local FLASH = Engine.Color(0.8, 0.4, 0.05, 1)
local HEIGHT = 3.7
local FALL_SECONDS = 1
local SHORTEST_REST, LONGEST_REST = 2.0, 5.0

local Monster = {}
Monster.__index = Monster

--- The spot gives its place and size, and is named after its kind.
function Monster.new(id, health, spot)
    local entity = CS.vexa_anim.EntityBase.addEntity(Engine.SceneObject.Find(POOL) or Engine.SceneObject(POOL), id, false)
    entity.Transform:SetPositionAndRotation(spot.Position, spot.Rotation)
    entity.Transform.LocalScale = spot.LocalScale
    entity:UpdateAppear(CS.vexa_anim.EntityConfig.InitByKey("monster"))

    local monster = setmetatable({ id = id, kind = spot.Name, entity = entity, health = health, fullHealth = health }, Monster)
    monster.flash = entity.SceneObject:Add(CS.vexa_effect.EffectFlashPlayer)
    -- Its first sound would give it the emitter in the middle of the fight.
    CS.Vexa.Middleware.SoundEvents.SoundBoard.EmitterOf(entity.SceneObject)
    monster.feet, monster.size = spot.Position, spot.LocalScale
    monster.top = spot.Position + Engine.Vector3.Up * (HEIGHT * spot.LocalScale.Y)
    monster.chest = Engine.Vector3.Lerp(monster.feet, monster.top, 0.5)
    monster:rest()
    return monster
end

function Monster:isAlive()
    return self.health > 0
end

function Monster:rest()
    self.nextMoveAt = Engine.Time.Now + Engine.Rng.Range(SHORTEST_REST, LONGEST_REST)
end

function Monster:hurt(health)
    self.health = health
    self.flash:PlayFlash(FLASH)
    if self:isAlive() then
        self.entity:setAction("hit", true)
        self:rest()
    else
        self.entity:setAction("dead", true)
        self.entity:setColliderEnabled(false)
        self.nextMoveAt = Engine.Time.Now + FALL_SECONDS
        CS.UtilTool.PlayVoice("monster_down", self.entity.SceneObject)
    end
end

--- Left alone, a living monster taunts and a fallen one goes up in smoke.
function Monster:update(now)
    if now < self.nextMoveAt then
        return
    elseif self:isAlive() then
        self.entity:setAction("attack", true)
        self:rest()
    else
        local smoke = CS.resource.ResMgr.GetSceneEffect("fx_vanish")
        smoke.Transform.Position, smoke.Transform.LocalScale = self.feet, self.size
        smoke:StartPlay()
        self.entity.SceneObject:SetActive(false)
        self.nextMoveAt = math.huge
    end
end

function Monster:destroy()
    self.entity:Release()
    Engine.EngineObject.Destroy(self.entity.SceneObject)
end

return Monster
