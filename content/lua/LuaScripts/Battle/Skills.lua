-- The dragon's two skills. Each takes the caster and the target, both entities (or a point for the target), and a function that is
-- called at every hit. It returns a function that ends the skill early.

local Skills = {}

-- Each cast has a skill object of its own, whose timeline has one marker that fires one bullet.
local MARKER, BULLET = 1, 1

local function cast(name, endsWithHit, caster, target, onHit)
    local skill = CS.resource.ResMgr.GetSkillEffect(name)
    local isPlaying, isInFlight, isOver = true, false, false

    -- This gives the skill back to its pool, after which it may be somebody else's.
    local function stop()
        if not isOver then
            isOver = true
            if isvalid(skill) then
                skill.bulletCreateCallback, skill.hitCallback, skill.endCallback = nil, nil, nil
                skill:StopPlay()
            end
        end
    end

    local function stopWhenDone()
        if not isPlaying and not isInFlight then
            stop()
        end
    end

    local hasHit = false
    skill.target = caster
    skill.bulletCreateCallback = function()
        isInFlight = endsWithHit and not hasHit
    end
    skill.hitCallback = function()
        hasHit, isInFlight = true, false
        stopWhenDone()
        if onHit then
            onHit()
        end
    end
    skill.endCallback = function()
        isPlaying = false
        stopWhenDone()
    end

    -- Starting forgets all bullet data, so that comes after.
    skill:StartPlay(0)
    skill:AddBulletData(MARKER, BULLET, target)
    return stop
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
