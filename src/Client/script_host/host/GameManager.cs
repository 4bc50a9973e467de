namespace ScriptHost;

/// <summary>Starts the game's scripts, and tells them of socket errors and of the application's pauses.</summary>
public sealed partial class GameManager : Manager
{
    /// <summary>The scripts have been started at least once.</summary>
    public static bool initialize;

    /// <summary>The start step, run again at every restart.</summary>
    public void MyInit()
    {
        SceneObject.KeepAcrossScenes();
        StartScripts();
        LuaConfigCenter.instance.init();

        // PENDING(LogConsole): when the in-game console exists, set its Lua command hook to LuaManager.DoString
        if (App.restarting)
            return;

        // PENDING(ProxySocket): subscribe socketErrorHandler to ProxySocket.SocketErrorEvent, and FightUdpSocketErrorHandler to FightSocket's
        CDispatcher.addEventListener(EventName.ShaderInited, shaderInitedHandler);
    }

    protected override void OnPause(bool isPaused) => LuaDispatcher.instance.dispatchEvent(EventName.ApplicationPause, isPaused);

    protected override void OnDestroy()
    {
        NetManager?.Unload();
        LuaMgr?.Close();
        EngineLog.Info("~GameManager was destroyed");
    }

    private static void shaderInitedHandler(DataEvent evt)
    {
        // PENDING(VorPostProcessing): take it from CameraUtil.mainCamera (none: stop); set CommandBufferUtil.findShaderFunc to
        // GameResPool.FindShader; enable it by AppConst.UsePostProccessing and, if so, call its shaderInitedHandler
    }

    private void StartScripts()
    {
        LuaMgr!.InitStart();
        LuaManager.Require("Logic.Game");
        Util.CallMethod("Game", "OnInitOK");
        initialize = true;
    }
}
