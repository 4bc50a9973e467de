-- The tables in which the components of the test scenes look for their scripts.

local Duel = require "TestScenes.Duel"

Fight = {
    BulletTest = require "TestScenes.Bullets",
    BulletTestDanmu = require "TestScenes.Patterns",
}

BezierFlyMgr = { InitCom = Duel.findLines }

GameController = {
    scene = {},
    fightText = { onLogin = Duel.clearScore },
    fight = { startTestBattle = Duel.start },
    demo = {
        getTowerDefendSpriteDemo = function() return require "TestScenes.TowerDemo" end,
    },
}
