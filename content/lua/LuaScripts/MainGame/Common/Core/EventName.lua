-- Event ids by name. The client reads those that it raises from this table, so it must name every one of them.

local raisedByClient = {
    "ShaderInited", "ShowMsgTips", "LoginShowPlatformList", "LoginPlatformSelected", "LoginShowLoginPanel",
    "LoginPlatformSelectedIndex", "TimeGetServerTime", "SelectTerrain", "MoveCameraToClickLastClickTerrain",
    "ShowModuleType", "PluginLoaderInited", "CSharpCommonEvent", "FightSocketErrorEvent", "OnBeginDragEvent",
    "OnDragEvent", "OnEndDragEvent", "FireOnAppInit", "CameraResumeToFightCam", "SocketError", "ReconnectNetOK",
    "OnCloseSDKQuestionCallback", "OnRemotePushMsgCallback", "OnIosServiceDeskMsgCallback", "PreLogin_StartLogin",
    "OnQTETriggerEnableBtn", "OnShowTalk", "OnTriggerCinemaMode", "OnTriggerBossTip", "OnTriggerResetSpeed",
    "OnReleaseSkill", "OnLoopMoveZone", "CheckLevelEnd", "GuideTriggerEnter", "OnFightTriggerEnter", "OnLeaveFight",
    "OnCtrlAudio", "BundleConfigLoaded", "ShowGMPanel", "OnLineSpeedChange", "OnSummonedFlyMonster", "OnMonsterFlyEnd",
    "OnSceneObjTrigerEnter", "OnFixVedazuMoveZone", "OnForbidVedazuMove", "OnFixCameraDamping",
    "Fight_LineCameraChangeEnd", "Fight_BossShowEnd", "OnBulletEffectNodeEnter", "VoiceFinish", "ApplicationPause",
}

local raisedByGame = {
    "LoggedIn",
}

EventName = {}

local lastId = 0
for _, names in ipairs({ raisedByClient, raisedByGame }) do
    for _, name in ipairs(names) do
        lastId = lastId + 1
        EventName[name] = lastId
    end
end

return EventName
