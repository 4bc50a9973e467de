-- What all stages share: the scene, its creatures and the camera rig. Whatever waits must be called from a job.

local Async = require "Async"
local Music = require "Logic.Music"

local Anim, Engine, Scene = CS.vexa_anim, CS.Vexa.Engine, CS.vexa_scene
local BaseMM, CameraManager = CS.BaseMM, CS.CameraManager

local World = {}

local creatures, lastId = {}, 0
local leavings = {}
local postVolumeName = "Post Volume"

local function buildRig()
    CameraManager.Init()
    BaseMM.quality:InitQuality()
    Music.adoptOlderSettings(BaseMM.quality)

    -- The islands are few, and are meant to be seen from afar.
    local rig = CameraManager.instance
    rig.layer_culling.Enabled = false
end

--- The quality switches look for post effects below the camera, which outlives the scenes; the volume goes with its scene.
local function adoptPostVolume(camera)
    local previous = camera.Transform:Find(postVolumeName)
    if previous then
        Engine.EngineObject.Destroy(previous.SceneObject)
    end

    local volume = Engine.SceneObject.Find(postVolumeName)
    if volume then
        volume.Transform:SetParent(camera.Transform, false)
    end
end

--- Calls back as the scene that is shown is cleared, so that what a stage leaves running ends with it.
function World.onLeave(callback)
    leavings[#leavings + 1] = callback
end

--- Ends what the stages left running, removes the creatures and closes the screens of the scene that is shown.
function World.clear()
    local ending = leavings
    leavings = {}
    for _, callback in ipairs(ending) do
        callback()
    end
    for _, creature in ipairs(creatures) do
        if isvalid(creature) then
            creature:Release()
            Engine.EngineObject.Destroy(creature.SceneObject)
        end
    end
    creatures = {}
    CS.mygui.UIManager.LeaveScene()
end

--- Shows the loading screen and loads a scene behind it. It says whether that worked; the loader has logged why not.
function World.load(name)
    BaseMM.big_loading:ShowBigLoadingNew(BaseMM.big_loading:GetSceneRandTips())
    Async.nextFrame()
    World.clear()
    if not isvalid(CameraManager.instance) then
        buildRig()
    end

    local scenes = Scene.SceneManager.instance
    scenes:StartLoadScene(name)
    repeat
        Async.nextFrame()
    until scenes.State == Scene.SceneState.Done or scenes.State == Scene.SceneState.Error

    if scenes.Error then
        return false
    end

    BaseMM.quality:UpdateOptions_EnterScene()
    local camera = CameraManager.instance.camera
    adoptPostVolume(camera)
    camera.ClearMode, camera.LayerCullDistances = Engine.ClearMode.Sky, CS.CameraUtil.GetLayerDistances()
    return true
end

function World.reveal()
    BaseMM.big_loading:HideBigLoadingNew()
end

--- Makes a creature below an object, if one is given, and waits for its look. It lasts as long as the scene.
function World.spawn(look, parent)
    lastId = lastId + 1
    local creature = Anim.EntityBase.addEntity(parent, lastId, look == "dragon")
    creatures[#creatures + 1] = creature

    local isDressed = false
    creature.loadedCallback = function() isDressed = true end
    creature:UpdateAppear(Anim.EntityConfig.InitByKey(look))
    Async.waitUntil(function() return isDressed end)
    return creature
end

--- Gives the player the camera, which circles a transform. With nil, the scene's own cameras take over.
function World.lookAround(center)
    local rig = CameraManager.instance
    rig.freelook.SceneObject:SetActive(center ~= nil)
    if center then
        local target = Scene.camera.CameraTarget()
        target.follow, target.look_at = center, center
        rig:Config(target)
        rig:ResetCamera()
        rig.camera.ClearMode = Engine.ClearMode.Sky
    end
end

return World
