-- The dragon's two skills. Each takes the caster and the target, both entities (or a point for the target), and a function that is
-- called at every hit. It returns a function that ends the skill early.

local Skills = {}

-- Each cast has a skill object of its own, whose timeline has one marker that fires one bullet.
local MARKER, BULLET = 1, 1

-- The cast that each pooled skill object serves, and the three callbacks that hand its events to that cast. They are made once
-- for each object: a function that the engine has seen before reaches it as the same handler again, and a new one costs a new
-- handler at every cast. The pools hold a few skill objects for the whole game; weak keys would lose an object's entry each time
-- the collector frees the value that stands for it here.
local handlers = {}

local function handlersOf(skill)
    local known = handlers[skill]
    if known then
        return known
    end

    -- A pool that trims its idle objects destroys them; their entries go as a new one comes, so that none is kept for ever.
    for old in pairs(handlers) do
        if not isvalid(old) then
            handlers[old] = nil
        end
    end

    local entry = {}
    function entry.bulletCreated()
        if entry.cast then
            entry.cast:bulletCreated()
        end
    end
    function entry.hit()
        if entry.cast then
            entry.cast:hit()
        end
    end
    function entry.ended()
        if entry.cast then
            entry.cast:ended()
        end
    end
    handlers[skill] = entry
    return entry
end

--- Sets a skill object's callbacks to those of its casts, so that a cast finds them made; they do nothing between casts.
function Skills.prepare(skill)
    local entry = handlersOf(skill)
    skill.bulletCreateCallback, skill.hitCallback, skill.endCallback = entry.bulletCreated, entry.hit, entry.ended
    return entry
end

local Cast = {}
Cast.__index = Cast

-- This gives the skill back to its pool, after which it may be somebody else's.
function Cast:stop()
    if self.isOver then
        return
    end

    self.isOver = true
    if self.entry.cast == self then
        self.entry.cast = nil
    end
    if isvalid(self.skill) then
        self.skill:StopPlay()
    end
end

function Cast:stopWhenDone()
    if not self.isPlaying and not self.isInFlight then
        self:stop()
    end
end

function Cast:bulletCreated()
    self.isInFlight = self.endsWithHit and not self.hasHit
end

function Cast:hit()
    self.hasHit, self.isInFlight = true, false
    self:stopWhenDone()
    if self.onHit then
        self.onHit()
    end
end

function Cast:ended()
    self.isPlaying = false
    self:stopWhenDone()
end

local function cast(name, endsWithHit, caster, target, onHit)
    local skill = CS.resource.ResMgr.GetSkillEffect(name)
    local entry = Skills.prepare(skill)
    local state = setmetatable({
        skill = skill, entry = entry, endsWithHit = endsWithHit, onHit = onHit,
        isPlaying = true, isInFlight = false, isOver = false, hasHit = false,
    }, Cast)
    entry.cast = state
    skill.target = caster

    -- Starting forgets all bullet data, so that comes after.
    skill:StartPlay(0)
    skill:AddBulletData(MARKER, BULLET, target)
    return function() state:stop() end
end

--- Spat 0.4 seconds into an action of one second. It follows its target at 55 units a second, and hits once.
function Skills.fireball(caster, target, onHit)
    return cast("skill_fireball", true, caster, target, onHit)
end

--- Burns from 0.4 to 1.85 seconds into an action of two. It hits every (distance / 120) seconds.
function Skills.breath(caster, target, onHit)
    return cast("skill_breath", false, caster, target, onHit)
end

return Skills
