using fast_ui;
using Microsoft.AspNetCore.Http;
using mygui;
using resource;
using ScriptHost;
using Vexa.DevServer;

namespace Vexa.Client.Tests;

public sealed class LoginScreenTests
{
    [Fact]
    public void TheFormAsksForANameAndAnOpenServerBeforeItLogsIn()
    {
        const int ClosedServer = 4, OpenServer = 1;

        using var game = TestGame.AtLoginScreen();
        game.Client.Step(2);
        UINode form = UIManager.GetPanel("Login")!.node;
        List<UINode?> servers = form.At<fast_ui.List>("servers").ItemList;
        // The notice's coloured words are chosen for the board's cream page; on the dark strip they keep the strip's colour.
        Assert.DoesNotContain("<color", form.At<Text>("news_text")._text);
        Assert.Contains("<b>", form.At<Text>("news_text")._text);

        StartAndExpectNote("login_need_account");
        form.At<InputField>("account").Text = " Ada ";
        game.Client.Step(2);
        Assert.Equal("", form.At<Text>("note")._text);
        game.Tap(servers[ClosedServer]!);
        StartAndExpectNote("login_server_closed");

        game.Tap(servers[OpenServer]!);
        game.Tap(form.At("btn_start"));
        game.WaitFor(TestGame.LoggedIn);
        Assert.Equal(("Ada", "Storm Reach"), (BaseApp.account_region!.account, BaseApp.server_region!.server_name));
        Assert.Null(UIManager.GetPanel("Login").OrNull());

        // The form says why under the name, and no tip floats over it.
        void StartAndExpectNote(string textId)
        {
            game.Tap(form.At("btn_start"));
            game.WaitUntil(() => form.At<Text>("note")._text == Lang.GetString(textId));
            Assert.False(UIManager.FindPanel<NoticePanel>().OrNull() is { HasTipOnScreen: true });
        }
    }

    [Theory]
    [InlineData("en")]
    [InlineData("cn")]
    public void SwitchingTheLanguageKeepsTheTypedNameAndThePickedServer(string language)
    {
        const int PickedServer = 2;

        using var game = TestGame.AtLoginScreen(language);
        UINode form = UIManager.GetPanel("Login")!.node;
        form.At<InputField>("account").Text = "Grace";
        game.Tap(form.At<fast_ui.List>("servers").ItemList[PickedServer]!);
        game.Tap(form.At("btn_language"));
        game.WaitFor(TestGame.LoginShown, times: 2);

        form = UIManager.GetPanel("Login")!.node;
        Assert.NotEqual(language, App.lang_id);
        Assert.Equal("Grace", form.At<InputField>("account").Text);
        Assert.Equal(PickedServer, form.At<ToggleGroup>("servers").GetSelectedIndex());

        // The draft is handed over once: the next restart shows the last login's account again. Scripts see the restart in
        // the call that asks for it, so that a stage still loading opens no screen in the tear-down.
        Assert.True(game.Evaluate<bool>("require('Logic.Session').switchLanguage(CS.App.lang_id) return CS.App.restarting"));
        game.WaitFor(TestGame.LoginShown, times: 3);
        Assert.Equal("", UIManager.GetPanel("Login")!.node.At<InputField>("account").Text);
    }

    /// <summary>
    /// The loading screen stays while binding for scripts gains: on a machine at about three frames a second, whose every
    /// frame binds for a quarter of its length, or on one that binds for only a few milliseconds after every few seconds
    /// without, far longer in all than the wait's ten seconds of patience. A binding that stops gaining (-1: it is never
    /// stepped again) ends the wait ten seconds later with an error, and the login screen then works as ever.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-1)]
    public void TheLoadingScreenStaysWhileTheBindingForScriptsGainsAndNotPastTenSecondsWithout(int secondsBetweenSteps)
    {
        const double Patience = 10, SlowFrame = 0.35, LongFrame = 1, ShortFrame = 0.02;
        var threadsPatience = TimeSpan.FromMinutes(2);

        // From the start of the scripts on, which is when the binding begins: the requests before that would time out.
        using var game = new TestGame();
        game.Start().WaitUntil(() => LuaManager.LuaEnv != null);
        if (secondsBetweenSteps < 0)
            game.Engine.ExpectError($"Binding for scripts ahead of use gained nothing in {Patience} s");

        // The host steps the binding in its update, for a share of the frame's length; left out of a frame, that frame
        // binds nothing.
        LuaManager host = LuaHelper.GetLuaManager()!;
        double start = Time.UnscaledNow;
        int frame = 0;
        game.Engine.StepUntil(
            () =>
            {
                bool steps = secondsBetweenSteps == 0 || (secondsBetweenSteps > 0 && ++frame % (secondsBetweenSteps + 1) == 0);
                host.Enabled = steps;
                game.Engine.FrameSeconds = secondsBetweenSteps == 0 ? SlowFrame : steps ? ShortFrame : LongFrame;

                // The warm-up's own threads find the types and compile their members in real time, and the wait counts
                // what they do as gains, as the downloads and bundles that load meanwhile count their progress: each frame
                // lasts as long in real time as in game time, or on a loaded machine they would seem to have stalled.
                Thread.Sleep(TimeSpan.FromSeconds(game.Engine.FrameSeconds));
                if (game.Events.Contains(TestGame.LoginShown))
                    return true;

                // Even so, a frame that steps the binding must find something to bind, as it would on a machine whose
                // frames are that long.
                if (steps)
                {
                    Assert.True(
                        SpinWait.SpinUntil(() => !BindingWarmUp.AwaitsItsThreads, threadsPatience),
                        $"The binding's threads brought nothing more in {threadsPatience.TotalMinutes} min.");
                }

                return false;
            },
            maxSeconds: 10_000);
        host.Enabled = true;
        double waited = Time.UnscaledNow - start;

        bool gains = secondsBetweenSteps >= 0;
        Assert.Equal(gains, BindingWarmUp.IsDone);
        Assert.Equal(gains, game.Client.Infos.Any(line => line.StartsWith("Bound ", StringComparison.Ordinal)));
        if (secondsBetweenSteps != 0)
            Assert.True(waited > Patience, $"The login screen came after only {waited:F1} s.");

        // The login's requests and connection have their time-outs in game time.
        game.Engine.FrameSeconds = TestGame.SlowFrameSeconds;
        UINode form = UIManager.GetPanel("Login")!.node;
        form.At<InputField>("account").Text = "Ada";
        game.Tap(form.At("btn_start"));
        game.WaitFor(TestGame.LoggedIn);
    }

    /// <summary>
    /// Once no download or copy is shown, the loading screen's bar shows how far the binding for scripts is, which the
    /// login waits for: short of its end while the binding is held back, then rising to the binding's share of the step
    /// before the login shows, never falling back, and never to the end, since the step goes on waiting for the server
    /// list. It stood still for the whole wait.
    /// </summary>
    /// <remarks>
    /// The binding for scripts is the process's, so another test's start may have done it already: the test runs on fresh
    /// copies of the assemblies, as a first start does.
    /// </remarks>
    [Fact]
    public void TheLoadingBarRisesWithTheBindingForScriptsButNotToTheEndOfTheStep() => Isolated.Run(static () =>
    {
        const int HeldFrames = 10;

        using var game = new TestGame();
        game.Start().WaitUntil(() => LuaManager.LuaEnv != null);
        LuaManager host = LuaHelper.GetLuaManager()!;
        var fills = new List<float>();
        int framesWithout = 0;
        game.Engine.StepUntil(
            () =>
            {
                bool isWithout = UIManager.FindPanel<BigLoadingPanelNew>().OrNull() is { Visible: true, loader: null }
                    && CacheManager.CopyProgress == 0;
                framesWithout = isWithout ? framesWithout + 1 : 0;

                // From the second such frame: the bar is updated before the frame in which a loader or a copy ends.
                if (framesWithout >= 2 && UIManager.FindPanel<BigLoadingPanelNew>()!.FindImage("bar_still/bar_on") is { } bar
                    && (fills.Count == 0 || fills[^1] != bar._fill_amount))
                    fills.Add(bar._fill_amount);

                // The host binds the types found for the scripts in its update: held back until the bar has been seen,
                // whatever the speed of the threads that find and compile them.
                host.Enabled = framesWithout > HeldFrames;
                return game.Events.Contains(TestGame.LoginShown);
            },
            maxSeconds: 600);
        host.Enabled = true;

        Assert.True(BindingWarmUp.IsDone);
        Assert.True(
            fills is [< 0.99f, .., 0.99f] && fills.SequenceEqual(fills.Order()), $"The bar showed {string.Join(", ", fills)}");
    });

    [Fact]
    public void TheLoadingScreenCoversTheConnectionAndAFailedOneLeavesTheLoginWithItsAlert()
    {
        using var game = TestGame.AtLoginScreen();
        game.Engine.FrameSeconds = SampleBattleTests.FrameSeconds;
        game.Servers.Game.IsDown = true;
        UINode form = UIManager.GetPanel("Login")!.node;
        form.At<InputField>("account").Text = "Ada";
        game.Tap(form.At("btn_start"));

        // The game's modules are built and the socket tries to connect behind it.
        game.WaitUntil(() => UIManager.FindPanel<BigLoadingPanelNew>().OrNull() is { Visible: true } loading
            && loading.title == Lang.GetString("loading_login_server"));
        game.WaitUntil(() => UIManager.FindPanel<SimpleAlert>().OrNull() is { Visible: true, txt_desc: { } text }
            && text.StartsWith(Lang.GetString("login_failed", ""), StringComparison.Ordinal));
        Assert.Null(UIManager.FindPanel<BigLoadingPanelNew>().OrNull());
        Assert.True(UIManager.FindPanel(panel => panel.Name == "Login" && panel.Visible).IsAlive());

        game.Servers.Game.IsDown = false;
        game.Tap(UIManager.FindPanel<SimpleAlert>()!.FindChild("btn_1")!);
        game.WaitUntil(() => UIManager.FindPanel<SimpleAlert>() == null);
        game.Tap(form.At("btn_start"));
        game.WaitFor(TestGame.LoggedIn);
    }

    [Theory]
    [InlineData("silent", "en", "The list of servers could not be fetched.\nThe server was reached, but it sent nothing for 10 seconds.")]
    [InlineData("silent", "cn", "无法获取服务器列表。\n已连接到服务器，但它在 10 秒内没有发来任何数据。")]
    [InlineData("server error", "en", "The list of servers could not be fetched.\nThe server answered 500 instead of sending what the game asked for.")]
    public void AServerListThatDoesNotComeSaysWhatHappenedToItAndItsButtonAsksAgain(string fault, string language, string told)
    {
        using var game = new TestGame(language);
        game.Servers.Web.Faults.Add("servlist.php", fault == "silent" ? new Fault.Stall() : Fault.ServerError);
        game.Start().WaitUntil(() => game.Servers.Web.CountRequests("servlist.php") > 0);
        game.Engine.FrameSeconds = SampleBattleTests.FrameSeconds;

        SimpleAlert alert = game.WaitForPanel<SimpleAlert>();
        Assert.StartsWith(told, alert.txt_desc);
        Assert.Single(game.Engine.Warnings, warning => warning.Contains("The server list at ", StringComparison.Ordinal));

        game.Servers.Web.Faults.Clear();
        game.Tap(alert.FindChild("btn_1")!);
        game.WaitUntil(() => UIManager.GetPanel("Login")!.node.At<fast_ui.List>("servers").ItemList.Count > 0);
    }

    [Theory]
    [InlineData("server error", "The server answered 500 instead of sending what the game asked for.\nPlease try again later.", "The login at ")]
    [InlineData("unreadable", "login_unreadable", "The login at ")]
    [InlineData("refused", "login_refused", "was refused with 7: the account is banned")]
    [InlineData("game server down", "login_no_game_server", "The game server's connection failed: register timeout")]
    public void AFailedLoginTellsThePlayerWhichServerFailedInTheirWordsAndLogsWhy(string fault, string told, string logged)
    {
        using var game = TestGame.AtLoginScreen();
        game.Engine.FrameSeconds = SampleBattleTests.FrameSeconds;
        if (fault == "server error")
            game.Servers.Web.Faults.Add("account", Fault.ServerError);
        else if (fault == "unreadable")
            game.Servers.Web.Map("account.php", context => context.Response.WriteAsync("<html>"));
        else if (fault == "refused")
            game.Servers.Web.Map("account.php", context => context.Response.WriteAsync("{\"err_id\":7,\"err_msg\":\"the account is banned\"}"));
        else
            game.Servers.Game.IsDown = true;

        UINode form = UIManager.GetPanel("Login")!.node;
        form.At<InputField>("account").Text = "Ada";
        game.Tap(form.At("btn_start"));

        game.WaitUntil(() => UIManager.FindPanel<SimpleAlert>().OrNull() is { Visible: true });
        string words = told.Contains(' ', StringComparison.Ordinal) ? told : Lang.GetString(told);
        Assert.Equal(Lang.GetString("login_failed", words), UIManager.FindPanel<SimpleAlert>()!.txt_desc);
        Assert.Single(game.Engine.Warnings, warning => warning.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void ARefusedLoginAndItsRetryAllocateUnderAKilobyteInEachFrameOfTheirRequests()
    {
        using var game = TestGame.AtLoginScreen();
        game.Client.Step(30);
        UINode form = UIManager.GetPanel("Login")!.node;
        form.At<InputField>("account").Text = "Ada";
        game.Servers.Web.Faults.Add("account", Fault.ServerError, times: 1);
        var tries = new List<string>();

        // The frame that shows the alert or the loading screen builds it, and is no part of the requests.
        long refused = MostAFrameUntil(() => UIManager.FindPanel<SimpleAlert>() != null);

        // Tapped once it shows, as a player would: a kept alert's button lies where its last showing put it until then.
        game.WaitUntil(() => UIManager.FindPanel<SimpleAlert>().OrNull() is { Visible: true });
        game.Tap(UIManager.FindPanel<SimpleAlert>()!.FindChild("btn_1")!);
        game.WaitUntil(() => UIManager.FindPanel<SimpleAlert>() == null);
        long admitted = MostAFrameUntil(() => UIManager.FindPanel<BigLoadingPanelNew>() != null);
        game.WaitFor(TestGame.LoggedIn);

        // Each request's machinery, its form's fields, the answer's text and the records were made on this thread (2-5 kB).
        Assert.True(
            refused <= 1024 && admitted <= 1024,
            $"{refused} B refused and {admitted} B admitted, at most, in a frame; the frames of each try: {string.Join(", ", tries)}");

        long MostAFrameUntil(Func<bool> shown)
        {
            long most = 0;
            var frames = new List<long>();

            // The press, and the button's look as it goes down, come before the click that logs in.
            game.Engine.TouchDown(TestPanels.CenterOf(form.At("btn_start")));
            Input.Feed.Release(Key.MouseLeft);
            for (int frame = 0; ; frame++)
            {
                Assert.True(frame < 3000, "Neither the alert nor the loading screen showed.");
                long before = GC.GetAllocatedBytesForCurrentThread();
                game.Client.Step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (shown())
                {
                    tries.Add($"[{string.Join(' ', frames)}]");
                    return most;
                }

                frames.Add(bytes);
                most = Math.Max(most, bytes);
            }
        }
    }

    [Fact]
    public void MoreOpensTheNoticesWhichTheirCloseButtonShuts()
    {
        using var game = TestGame.AtLoginScreen();
        game.Client.Step(2);
        game.Tap(UIManager.GetPanel("Login")!.node.At("btn_news"));
        LoginNoticePanel board = game.WaitForPanel<LoginNoticePanel>();
        game.Client.Step(2);
        Assert.NotEqual("", board.node.At<Text>("scroll_rect_info/text")._text);

        game.Tap(board.node.At("btn_return"));
        game.WaitUntil(() => UIManager.FindPanel<LoginNoticePanel>() == null);
    }
}
