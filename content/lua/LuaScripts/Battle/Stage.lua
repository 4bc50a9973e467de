-- The battle from start to end: the dragon glides into the arena, fights, celebrates and is rewarded.

local Async = require "Async"
local Connection = require "Logic.Connection"
local Fight = require "Battle.Fight"
local Referee = require "Battle.Referee"
local Skills = require "Battle.Skills"
local Music = require "Logic.Music"
local Victory = require "Screens.Victory"
local World = require "Stages.World"

local Engine, ResMgr = CS.Vexa.Engine, CS.resource.ResMgr
local Time = Engine.Time

local ARENA = Engine.Vector3(0, 0, 480)
local MUSIC = "!bgm/bgm_battle"
local GLIDE_SECONDS = 1.5

-- What the fight shows, loaded with the arena rather than at the first cast: the two skills, what their timelines show, the
-- target ring and the smoke of a beaten monster.
local EFFECTS = {
    "skill_fireball", "skill_breath", "fx_fire_charge", "fx_fireball", "fx_fire_blast", "fx_fire_breath", "fx_fire_hit",
    "fx_target", "fx_vanish",
}
local SKILLS = { "skill_fireball", "skill_breath" }

-- The breath's every hit shows a spark for 0.8 s of real time, and it hits every (distance / 120) s: at the nearest monster,
-- about 12 units from the mouth, nine show at once in a frame where the oldest has run out but not yet stopped. A slow frame
-- holds hits back and the frames after it land them one a frame, so that more show at once (twelve after a frame of half a
-- second); a breath lands fourteen there in all, so that as many sparks are enough however its frames come. Each spark
-- gets with the reservation the stopper that ends its show, which its first hit would add.
local HIT, HITS = "fx_fire_hit", 14

-- A fireball may still be on its way to a far monster, or fading out, when the next one is spat.
local BALL, BALLS = "fx_fireball", 2

-- Each ball's blast shows for 0.8 s, so two balls landing close together show two. Like the sparks, each gets its stopper
-- with the reservation rather than at its first hit.
local BLAST, BLASTS = "fx_fire_blast", 2

-- A beaten monster goes up in smoke a second after its fall, for a second of real time: monsters beaten within about a
-- second of each other show one each, and the arena holds three.
local SMOKE, SMOKES = "fx_vanish", 3

-- Sounds that the fight may play at once: hits, cries and falls. Their sources are made with the arena.
local VOICES = 16

-- The class of the skills. Named here, its members are bound while the game starts rather than at the first cast.
local _ = CS.vexa_anim.playable.SkillEditor
local LAST_FALL_SECONDS = 1.8

local Stage = {}

-- What the battle under way runs and shows, if any: its fight, its arena and its cut-scene.
local fighting, arenaSet, cutScene

local function wait(seconds)
    local deadline = Time.Now + seconds
    Async.waitUntil(function() return Time.Now >= deadline end)
end

local function glide(body, spot)
    local position, rotation, start = body.Position, body.Rotation, Time.Now
    Async.waitUntil(function()
        local share = math.min(1, (Time.Now - start) / GLIDE_SECONDS)
        local eased = share * (2 - share)
        body:SetPositionAndRotation(Engine.Vector3.Lerp(position, spot.Position, eased),
            Engine.Quaternion.Slerp(rotation, spot.Rotation, eased))
        return share == 1
    end)
end

--- Says whether the monsters were beaten, and not the connection lost.
local function fightThrough(dragon, arena)
    local healths = Referee.join()
    if not healths then
        return false
    end

    local fight = Fight.start(dragon, healths, arena:Find("Monsters"))
    fighting = fight
    wait(GLIDE_SECONDS)
    fight:showControls()
    Async.waitUntil(function() return fight:monstersLeft() == 0 or Referee.isGone() end)
    wait(LAST_FALL_SECONDS)
    fighting = nil
    fight:stop()
    return fight:monstersLeft() == 0
end

--- Plays the cut-scene up to the shot that it holds, and returns it.
local function celebrate(dragon, arena)
    local podium = arena:Find("Podium")
    dragon.Transform:SetPositionAndRotation(podium.Position, podium.Rotation)
    CS.SoundManager.instance:StopBgm(true)

    local scene = ResMgr.GetTimeline("victory")
    scene.Transform:SetParent(arena)
    scene.target = dragon
    scene:StartPlay(0)
    cutScene = scene
    Async.waitUntil(function() return scene.IsPlayEnd end)
    return scene
end

local function showReward(reward)
    local screen = Victory.show(reward)
    Async.waitUntil(function() return screen.isClosed end)
end

--- Tells the player that the battle's server went away. A game server that stopped ends both sockets, and whichever
--- notices first, the lost connection's alert is the one that tells it: the battle adds none, and takes its own away
--- when the connection is lost while it is up.
local function apologise()
    if Connection.isLost() then
        return
    end
    local isRead = false
    local alert = CS.SimpleAlert.Show(CS.Lang.GetString("battle_broken_off"), function() isRead = true end, CS.Lang.GetString("tishi"))
    Async.waitUntil(function() return isRead or Connection.isLost() end)
    if not isRead then
        CS.mygui.UIManager.HidePanel(alert)
    end
end

--- Leaves an idle instance of each effect in its pool, with its bundle loaded and its particles and meshes made, as many
--- of the breath's sparks, the fireballs' blasts and the monsters' smoke as may show at once, and the sources of the
--- fight's sounds. A skill gets the callbacks of its casts, so that the first cast finds made the wrappers that script
--- functions need as those callbacks, and is rehearsed: each effect that its timeline shows gets an idle copy readied for
--- that cast, and what its first play would make, on itself and on the dragon's bones, is made now.
local function preload(dragon)
    for _, name in ipairs(EFFECTS) do
        local effect = ResMgr.GetSkillEffect(name)
        if effect then
            CS.vexa_effect.EffectUtils.Prepare(effect)
        end
    end
    for _, name in ipairs(SKILLS) do
        local skill = ResMgr.GetSkillEffect(name)
        if skill then
            Skills.prepare(skill)
            skill:Rehearse(dragon)
        end
    end
    ResMgr.ReserveHitEffect(HIT, HITS)
    ResMgr.ReserveSkillEffect(BALL, BALLS)
    ResMgr.ReserveHitEffect(BLAST, BLASTS)
    ResMgr.ReserveSkillEffect(SMOKE, SMOKES)
    CS.UtilTool.ReserveVoices(VOICES)
end

local function play(dragon, onFinished)
    preload(dragon)
    local set = ResMgr.GetSceneEffect("battle_arena")
    local arena = set.Transform

    -- Effects outlive scenes. Below an object of this one, the cameras go with it even if the game restarts in mid-battle.
    arena:SetParent(Engine.SceneObject("Battle").Transform)
    arena.Position = ARENA
    set:StartPlay()
    arenaSet = set
    Music.play(MUSIC)
    dragon:setAction("fly", true)
    Async.run(glide, dragon.Transform, arena:Find("Dragon"))

    local isWon = fightThrough(dragon, arena)
    Referee.leave()
    local scene = isWon and celebrate(dragon, arena)
    local reward = isWon and Referee.claimReward()
    if reward then
        showReward(reward)
    else
        apologise()
    end

    arenaSet, cutScene = nil, nil
    if scene then
        scene:StopPlay()
    end
    set:StopPlay()
    onFinished(reward or nil)
end

--- Ends a battle that the player leaves before its end, as the way home from a failed script does: its job, its fight,
--- which would go on moving the monsters of the scene that has gone, its socket, and the effects that it plays, which
--- go back to their pools for the next battle.
local function abandon(stopPlaying)
    stopPlaying()
    local fight, set, scene = fighting, arenaSet, cutScene
    fighting, arenaSet, cutScene = nil, nil, nil
    if fight then
        fight:stop()
    end
    Referee.leave()
    if scene then
        scene:StopPlay()
    end
    if set then
        set:StopPlay()
    end
end

--- Takes over the dragon and the view. When it has cleared the arena again, it calls back with the reward, if there was one.
function Stage.enter(dragon, onFinished)
    local isOver = false
    local stopPlaying = Async.run(play, dragon, function(reward)
        isOver = true
        onFinished(reward)
    end)
    World.onLeave(function()
        if not isOver then
            abandon(stopPlaying)
        end
    end)
end

return Stage
