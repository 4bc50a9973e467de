/*
 * Runs the whole client against development servers, from a bare start to the login screen or a
 * registered game socket, and then through restarts, kicks and reconnections. TestGame owns the
 * servers, the engine and the event log, and its factories leave the game at the stage a test
 * needs. Since starts and restarts take many frames, tests trigger something, wait for an event or
 * panel, and then look at the static state of App, LuaUIUtil and the network plugin. Waits with
 * times: 2 count the first start too.
 */
using mygui;
using network;
using ScriptHost;
using standard;
using Vexa.DevServer;

namespace Vexa.Client.Tests;

public sealed class WholeStartTests
{
    /// <summary>
    /// The version check logs this status as an error, so a test that runs the check has to expect
    /// it.
    /// </summary>
    private const string CheckBegan = "LoginControl.SetStatus: 获取平台信息";

    [Fact]
    public void ABareInstallPassesTheMilestonesInOrderAndEndsWithARegisteredSocket()
    {
        using var game = TestGame.Online();

        string[] milestones =
        [
            "af_00_sdk_init_success", "af_01_sdk_login_success", "af_02_get_platform_success", "af_03_platform_init_success",
            "af_05_local_lang_loaded", "af_08_pre_start_base_loader", "af_09_base_main_start", "af_10_update_common_res_begin",
            "af_10_1_download_file_list", "af_10_2_parse_file_list", "af_10_3_need_download", "af_10_6_download_finish",
            "af_10_update_common_res", "af_11_umcompress_apk_res", "af_13_startup_lua", "af_12_load_ui_res",
            "af_14_load_scene_share_completed", "af_28_plugin_main_started",
        ];
        // Compares the complete sequence of af_ events, so a milestone that is added, lost,
        // repeated or moved fails here.
        Assert.Equal(milestones, game.Events.Where(name => name.StartsWith("af_", StringComparison.Ordinal)));
        Assert.True(NetworkPlugin.instance.IsConnected);
        Assert.Equal(BaseApp.server_proxy!.pid, Assert.Single(game.Servers.Game.Players).Identity.PlayerId);
        // The server clock may differ from the local one by up to a minute either way.
        Assert.InRange(TimeUtils.GetServerTimeMs() - DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), -60_000, 60_000);
        Assert.Null(SceneObject.Find("Directional Light").OrNull());
        game.WaitForStage("home");
    }

    [Fact]
    public void TheEditorsLocalModeReachesTheLoginScreenToo()
    {
        using var game = new TestGame(host: new TestHost { Application = new() { IsEditor = true } });
        game.Start();
        // An alert ends the wait as well, so a failed start shows up in the next assertion instead
        // of running out the wait.
        game.WaitUntil(() => game.Events.Contains(TestGame.LoginShown) || UIManager.FindPanel<SimpleAlert>() != null);

        Assert.Contains(TestGame.LoginShown, game.Events);
        Assert.True(resource.ResMgr.IsLocalMode());
    }

    [Fact]
    public void SwitchingTheLanguageRestartsInPlaceAndDownloadsNothing()
    {
        using var game = TestGame.Online();
        // The Lua global marker is planted here to find out later whether the script state
        // survived the restart.
        string englishTitle = game.Evaluate<string>("marker = true; return require('GameConfig.Texts').title")!;
        string englishOk = LocalLang.GetLang("btn_ok"), englishRetry = Lang.GetString("netstat_re_lj");
        // Requests made by the first start are skipped by this count, which leaves those of the
        // restart.
        int earlierRequests = game.Servers.Web.Requests.Count;

        game.Run("require('Logic.Session').switchLanguage('cn')");
        game.WaitFor(TestGame.LoginShown, times: 2);

        Assert.Equal(("cn", false), (App.lang_id, App.restarting));
        // The marker is gone, so the scripts run in a fresh state although the application was not
        // restarted.
        Assert.True(game.Evaluate<bool>("return marker == nil"));
        Assert.NotEqual(englishTitle, game.Evaluate<string>("return require('GameConfig.Texts').title"));
        Assert.NotEqual(englishOk, LocalLang.GetLang("btn_ok"));
        Assert.NotEqual(englishRetry, Lang.GetString("netstat_re_lj"));
        // The file list may be fetched again to compare versions, but no asset under share_assets
        // may be.
        Assert.All(
            game.Servers.Web.Requests.Skip(earlierRequests).Where(request => request.Path.Contains("share_assets")),
            request => Assert.Contains("filelist", request.Path));
        Assert.Null(LuaUIUtil.testGo.OrNull());

        game.LogIn();
        Assert.True(NetworkPlugin.instance.IsConnected);
    }

    [Fact]
    public void AChangeOfAccountRestartsOnlyOnceTheSdkHasLoggedIn()
    {
        using var game = TestGame.AtLoginScreen();
        List<bool> answers = [];

        LuaUIUtil.restartGame(restartSocket: true, changeLanguage: false, changeAccount: true, answers.Add);
        // The callback has not been answered yet: a change of account first waits for the SDK to
        // log in.
        Assert.Empty(answers);
        game.WaitFor(TestGame.LoginShown, times: 2);

        LuaUIUtil.restartGame(restartSocket: true, changeLanguage: true, changeAccount: true, answers.Add);
        // Cancelling the SDK login answers the second request with false, and no restart follows.
        MM.sdk.loginCancelSdkCallback("");

        Assert.Equal([true, false], answers);
        // The cancelled request asked for a new socket and another language, yet both flags read
        // false afterwards.
        Assert.Equal((false, false, true), (App.needRestartSocket, App.changeLanguage, App.changeAccount));
    }

    [Fact]
    public void AKickOffersOneRestartWhichAsksForTheApplicationsWhenFilesAreMissing()
    {
        using var game = TestGame.Online();
        // Published after the start, so the running game lacks this file and its next check finds
        // the resources out of date.
        game.Publish("extra/new.bytes", 100);

        game.Servers.Game.Players[0].Kick(ControlOp.KickByOther);
        var alert = game.WaitForPanel<SimpleAlert>();
        // Asking for a reconnect alert while the kick alert is open must reuse that panel, not
        // stack a second one.
        LuaUIUtil.showNetReconnectAlert(null);
        Assert.Same(alert, UIManager.FindPanel(panel => panel.OrNull() is SimpleAlert { txt_desc: var text } && text!.EndsWith("..")));
        Assert.StartsWith(Lang.GetString("netstat_reconnect3"), alert.txt_desc);

        alert.fn1!();
        game.WaitFor(TestGame.LoginShown, times: 2);
        // Its restart ends the game, which its button says, in the player's language.
        SimpleAlert restart = game.WaitForPanel<SimpleAlert>();
        Assert.Equal(("The game has been updated. Please start it again.", "Quit game"), (restart.txt_desc, restart.txt1));
        // The missing file is left to the next start of the application; nothing under extra/ was
        // requested here.
        Assert.Equal(0, game.Servers.Web.CountRequests("extra/"));
    }

    [Fact]
    public void AReconnectionGoesAheadUnlessTheResourcesHaveChanged()
    {
        using var game = TestGame.Online();
        game.Client.ExpectError(CheckBegan);

        LuaUIUtil.reconnectSocket();
        game.WaitFor(TestGame.LoggedIn, times: 2);

        int callbacks = 0;
        // With the server answering five times with an error, the check still calls back, exactly
        // once: an unreachable check does not block a reconnection.
        game.Servers.Web.Faults.Add("servinfo.php", Fault.ServerError, times: 5);
        BaseMM.login.CheckServerVer(() => callbacks++);
        game.WaitUntil(() => callbacks == 1);

        game.Publish("extra/new.bytes", 100);
        // Now the check finds changed resources, so it shows the alert instead of calling back,
        // and callbacks stays at 1.
        BaseMM.login.CheckServerVer(() => callbacks++);
        Assert.Equal(LocalLang.GetLang("quit_game_relogin"), game.WaitForPanel<SimpleAlert>().txt_desc);
        // A null callback has to be accepted on this path as well.
        BaseMM.login.CheckServerVer(null);
        game.Client.Step(5);
        Assert.Equal(1, callbacks);
    }

    [Fact]
    public void ErrorsReachAnalyticsCutShortAndTheBackKeyAsksBeforeQuitting()
    {
        using var game = TestGame.AtLoginScreen();
        game.Client.ExpectError("xxx");

        EngineLog.Warning("only a warning");
        EngineLog.Error(new string('x', 700));
        game.Engine.PressKey(Key.Escape);

        string report = Assert.Single(game.EventLines, line => line.Contains("error_log"));
        // The quotes on both sides pin the length: 700 characters are cut to exactly 500. The
        // single report also shows that the warning was not sent.
        Assert.Contains($"\"{new string('x', 500)}\"", report);
        Assert.Equal(LocalLang.GetLang("btn_quit_game") + "?", NativeDialog.Current?.Message);
    }
}
