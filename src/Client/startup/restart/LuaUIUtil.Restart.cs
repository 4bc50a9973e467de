using System.Collections;
using mygui;
using network;
using resource;
using ScriptHost;
using standard;

// Restarting the game without leaving the process, and reconnecting.
public static partial class LuaUIUtil
{
    /// <summary>The object that carries <see cref="Main"/>.</summary>
    public static SceneObject? mainGo;

    /// <summary>Carries <see cref="RestartGame"/> while a restart runs.</summary>
    public static SceneObject? testGo;

    private static SimpleAlert? s_alert;

    /// <param name="callback">Hears whether the restart goes ahead; the player may cancel a change of account.</param>
    public static void restartGame(bool restartSocket, bool changeLanguage, bool changeAccount, Action<bool>? callback = null)
    {
        EngineLog.Info($"111111111111restartGame {changeAccount}");
        App.isFirstTimeLogin = false;
        (App.needRestartSocket, App.changeLanguage, App.changeAccount) = (restartSocket, changeLanguage, changeAccount);
        if (changeAccount && MM.sdk.IsSupported)
            MM.sdk.testChangeAccount(Decide);
        else
            Decide(true);

        void Decide(bool goesAhead)
        {
            callback?.Invoke(goesAhead);
            if (goesAhead)
                restartGameImpl();
            else
                App.needRestartSocket = App.changeLanguage = false;
        }
    }

    /// <summary>Scripts see the restart from its first frame, so that a job still under way opens no screen in the tear-down.</summary>
    public static void restartGameImpl()
    {
        App.restarting = true;

        // Until the first stage starts again the restart has the screen, which it has cleared: a routine of it that throws
        // ends on the alert whose retry restarts again.
        StageFaults.Hold(_ => BaseMM.notice.ShowStepFailed(restartGameImpl));
        Task.Run(restartGameCoroutin());
    }

    /// <summary>The first half of the tear-down. The second stops the scheduler, so it cannot run on it.</summary>
    public static IEnumerator restartGameCoroutin()
    {
        yield return 0;
        UIManager.ClearAll();
        DropLostConnection();
        App.ShowInfoPanel();
        yield return 0;
        yield return 0;
        ResMgr.ClearLangCache();
        CacheManager2.ForgetFailed();
        yield return 0;

        // A scene that was already loading may still replace the present one.
        SceneObject holder = testGo = new SceneObject("forRestart");
        holder.KeepAcrossScenes();
        yield return 0;
        var restart = holder.Add<RestartGame>();
        restart.RestartEnd += restartEnd;
        yield return 0;
        restart.Restart();
    }

    public static void restartEnd()
    {
        if (testGo != null)
            EngineObject.Destroy(testGo);

        testGo = null;
    }

    /// <summary>Offers a restart after the connection was lost. The alert stays until the restart clears it away.</summary>
    public static void showNetReconnectAlert(ConnectInfo? info)
    {
        // Alerts are kept when they close, so the one shown before may still be there, closed, for the next alert.
        if (s_alert != null && UIManager.IsListed(s_alert))
            return;

        string text = Lang.GetString(info is { IsKickByOther: true } ? "netstat_reconnect3" : "netstat_reconnect2") + "..";
        s_alert = SimpleAlert.Show(
            text, Lang.GetString("netstat_re_lj"),
            () => restartGame(restartSocket: true, changeLanguage: false, changeAccount: false),
            layer: UIDefs.PD_SYS_ALERT_8000, is_mul: true, is_hide: false);
    }

    public static void reconnectSocket() => PluginMM.plugin_loader.StartReconnect();

    /// <summary>
    /// A socket that has closed is not brought back by the restart, whose login opens another; until then its figures, such
    /// as a ping that grows for ever, would pass for those of a connection. A live one stays until that login replaces it.
    /// </summary>
    private static void DropLostConnection()
    {
        if (PluginApp.network is { } network && network.GetMainSocket() is { IsClosed: true })
            network.CloseMain("Restart");
    }

    public static void disposeLuaState() => LuaManager.DisposeGame();
}
