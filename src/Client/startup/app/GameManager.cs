/*
 * Brings the scripts up and passes engine events on to them. MyInit runs StartScripts, sets up the
 * script configuration and, once per process, subscribes the static handlers. Socket errors go to
 * analytics and to the script dispatcher, pauses to the dispatcher alone. The event that the
 * shaders are ready switches the camera's post-processing on or off.
 */
using network;
using resource;

namespace ScriptHost;

/// <summary>Starts the game's scripts, and tells them of socket errors and of the application's pauses.</summary>
public sealed partial class GameManager : Manager
{
    /// <summary>The scripts have been started at least once.</summary>
    public static bool Initialize;

    /// <summary>
    /// Static like the handlers it guards, so a new manager does not subscribe them again, which
    /// would report each socket error twice.
    /// </summary>
    private static bool s_hooked;

    /// <summary>The start step, run again at every restart.</summary>
    public void MyInit()
    {
        SceneObject.KeepAcrossScenes();
        StartScripts();
        LuaConfigCenter.Instance.Init();

        // A start that failed is retried on the same manager, without a restart.
        if (s_hooked)
            return;

        // Reached only if the steps above did not throw, so a failed first start leaves the
        // subscribing to the next try.
        s_hooked = true;
        ISocketKind<ProxySocket>.SocketErrorEvent += SocketErrorHandler;
        ISocketKind<FightSocket>.SocketErrorEvent += FightUdpSocketErrorHandler;
        CDispatcher.addEventListener(EventName.ShaderInited, ShaderInitedHandler);
    }

    protected override void OnPause(bool isPaused) => LuaDispatcher.Instance.DispatchEvent(EventName.ApplicationPause, isPaused);

    protected override void OnDestroy()
    {
        NetManager.OrNull()?.Unload();
        LuaMgr.OrNull()?.Close();
        EngineLog.Info("~GameManager was destroyed");
    }

    private static void SocketErrorHandler(ProxySocket socket, string? msg)
    {
        // Only the socket named "main" counts as the main connection; any other ProxySocket is
        // reported as the fight connection over TCP.
        bool isMain = socket.GetName() == "main";
        EngineLog.Info("socket.GetName()" + socket.GetName());
        EngineLog.Info(isMain ? "主socket错误信息" : "战斗socket错误信息");
        if (isMain)
            ReportSocketError("C_SocketError", EventName.CSharpCommonEvent, socket, msg);
        else
            ReportSocketError("C_FightTcpSocketError", EventName.FightSocketErrorEvent, socket, msg);
    }

    private static void FightUdpSocketErrorHandler(FightSocket socket, string? msg)
    {
        EngineLog.Info("FightUdpSocketErrorHandler " + msg);
        // Scripts get the same event as for a TCP fight socket and can tell the two by the socket
        // passed along; analytics uses separate names.
        ReportSocketError("C_FightUdpSocketError", EventName.FightSocketErrorEvent, socket, msg);
    }

    private static void ReportSocketError(string analyticsEvent, int scriptEvent, PackedTransport socket, string? msg)
    {
        // An empty message is kept out of analytics only; the scripts hear of the error either
        // way.
        if (!string.IsNullOrEmpty(msg))
            MM.sdk.TDEvent(analyticsEvent, "reason", msg);

        LuaDispatcher.Instance.DispatchEvent(scriptEvent, socket, msg);
    }

    private static void ShaderInitedHandler(DataEvent evt)
    {
        Camera? camera = CameraUtil.mainCamera;
        if (camera == null || camera.Get<VorPostProcessing>().OrNull() is not { } driver)
            return;

        // Set before the driver is enabled or told that the shaders are ready, so that lookups it
        // causes go through ResMgr.
        CommandBufferUtil.FindShaderFunc = ResMgr.FindShader;
        driver.Enabled = AppConst.UsePostProccessing;
        if (AppConst.UsePostProccessing)
            driver.shaderInitedHandler();
    }

    private void StartScripts()
    {
        // The order matters: the script manager must be ready before "Logic.Game" is loaded, and
        // that module before OnInitOK is called on "Game". An error in any step leaves Initialize
        // unchanged.
        LuaMgr!.InitStart();
        LuaManager.Require("Logic.Game");
        Util.CallMethod("Game", "OnInitOK");
        Initialize = true;
    }
}
