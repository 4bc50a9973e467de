-- What the test scenes' scripts share: entities, and shots that fly straight.

local Frame = require "Frame"

local Props = { shotsFired = 0 }

local nextId = 0

--- Puts a look below an object, and plays an action on it once it has loaded.
function Props.spawn(parent, look, action)
    nextId = nextId + 1
    local entity = CS.vexa_anim.EntityBase.addEntity(parent, nextId, look == "dragon")
    entity:UpdateAppear(CS.vexa_anim.EntityConfig.InitByKey(look))
    entity:setAction(action, true)
    return entity
end

--- Moves an effect at a velocity for some seconds. Its way is taken within `space`, a transform that may move itself.
function Props.shoot(effectName, space, from, velocity, seconds)
    local effect = CS.resource.ResMgr.GetSkillEffect(effectName)
    if not effect then
        return
    end

    local start, age, disconnect = space:InverseTransformPoint(from), 0, nil
    effect.Transform.Position = from
    effect:StartPlay()
    Props.shotsFired = Props.shotsFired + 1
    disconnect = Frame.update:connect(function(delta)
        age = age + delta
        effect.Transform.Position = space:TransformPoint(start + velocity * age)
        if age >= seconds then
            disconnect()
            effect:StopPlay()
        end
    end)
end

return Props
