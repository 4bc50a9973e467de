/*
 * Drives the SDK layer from both ends: calls go in through MM.sdk or SDK_Android, and native
 * answers come back as messages sent to the scene object named by Host. Most tests of MM.sdk call
 * Start first, which passes a ready handler that counts into _readyCalls and steps the client
 * until login is over. Results are then read from the events and lines recorded for the platform,
 * the client's logs, or the events that reach the scripts. Most tests of SDK_Android instead
 * replace PlatformBridge.Activity with a fixed or failing object and call OnInit themselves.
 */
using SDK;
using standard;
using Vexa.Desktop;

namespace Vexa.Client.Tests;

public sealed class SdkControlTests : IDisposable
{
    /// <summary>
    /// SendMessage finds its receiver by this name, so _host must be created with it.
    /// </summary>
    private const string Host = "SdkHost";

    /// <summary>
    /// Field initialisers run from top to bottom, so the client exists before the platform is
    /// installed and the scene object is made.
    /// </summary>
    private readonly TestClient _client = new();
    private readonly PlatformStandIn _platform = TestPlatform.Install();
    private readonly SceneObject _host = new(Host);
    private int _readyCalls;

    private static DefaultSdk Receiver => MM.sdk._sdk!;

    public void Dispose() => _client.Dispose();

    [Fact]
    public void Initialisation_login_and_area_choice_run_the_ready_handler_once_per_start()
    {
        _platform.Activity.Settings["vername"] = "2.5.0";
        // A version code that is no number has to come out as 0 and not stop the start.
        _platform.Activity.Settings["vercode"] = "x";
        Start();
        Assert.Equal((1, "local", "2.5.0", 0), (_readyCalls, BuilderConfig.area_id, BuilderConfig.local_version, BuilderConfig.vercode));
        Assert.Equal(TestPlatform.ServerUrl + "/servinfo.php", VeradeVaduvarOduzar.servinfo_url);

        // The second start logs in again and calls the handler again, but initialisation success
        // stays recorded once: two calls, one af_00_sdk_init_success, two LOGIN events.
        App.restarting = true;
        Start();
        Assert.Equal((2, 1, 2), (_readyCalls, TestPlatform.Events("af_00_sdk_init_success").Length, TestPlatform.Events("LOGIN").Length));
    }

    [Fact]
    public void A_failed_initialisation_shows_its_dialog_and_is_no_success_until_the_retry()
    {
        _platform.Activity.FailingInitialisations = 1;
        // Start is not used here because its four steps would run past the moment to be checked,
        // with the dialog up and nothing recorded as success.
        MM.sdk.Init(_host, () => _readyCalls++);
        _client.Step();
        Assert.Equal("Sdk init failed", NativeDialog.Current?.Message);
        Assert.Equal((0, false), (TestPlatform.Events("af_00_sdk_init_success").Length, MyPlayerPrefs.HasKey("login")));

        // Button 0 starts the retry. Only one failure was ordered, so this attempt succeeds, and
        // the handler has run once in all.
        NativeDialog.Current!.Press(0);
        _client.Step(5);
        Assert.Equal((1, 1), (_readyCalls, TestPlatform.Events("af_00_sdk_init_success").Length));
    }

    [Fact]
    public void An_account_change_takes_the_next_login_for_itself()
    {
        Start();
        List<bool> answers = [];
        // With this set, the login result goes to the callback given to testChangeAccount and not
        // to the ready handler, so _readyCalls keeps the 1 it got from Start.
        App.changeAccount = true;

        MM.sdk.testChangeAccount(answers.Add);
        _client.Step(2);

        Assert.Equal((true, 1), (Assert.Single(answers), _readyCalls));
    }

    /// <summary>
    /// The expected text is the script event's name followed by its arguments. CommonCallback
    /// splits at the first bar only: "5|x|y" gives 5 and "x|y", "5||" gives 5 and "|", and "5"
    /// gives an empty second argument, hence the trailing space. onRequestPermissionsResult passes
    /// on three parts and drops the fourth.
    /// </summary>
    [Theory]
    [InlineData("remote_pushmsg_recive", """{"batchid":"7"}""", """OnRemotePushMsgCallback {"batchid":"7"}""")]
    [InlineData("QuestionCallback", "3", "OnCloseSDKQuestionCallback 3")]
    [InlineData("CommonCallback", "5", "ShowMsgTips 5 ")]
    [InlineData("CommonCallback", "5|x", "ShowMsgTips 5 x")]
    [InlineData("CommonCallback", "5|x|y", "ShowMsgTips 5 x|y")]
    [InlineData("onRequestPermissionsResult", "a|b|c|d", "ShowMsgTips a b c")]
    [InlineData("getIpInfoOk", "1.2.3.4", "ShowMsgTips 1.2.3.4")]
    [InlineData("CommonCallback", "5||", "ShowMsgTips 5 |")]
    [InlineData("bindAccounOK", "0", "ShowMsgTips")]
    [InlineData("GetIpInfoOk", "1.2.3.4", "ShowMsgTips 1.2.3.4")]
    [InlineData("getIpInfoErr", "timeout", "ShowMsgTips timeout")]
    [InlineData("ReportCrash", "native", "ShowMsgTips native")]
    [InlineData("pushmsg_recive", "hello", "ShowMsgTips hello")]
    [InlineData("UnlockAchievementsOK", "a7", "ShowMsgTips a7")]
    [InlineData("getsubmitRemoteCallback", "ok", "ShowMsgTips ok")]
    [InlineData("OnAFConversionDataSuccess", "{}", "ShowMsgTips {}")]
    [InlineData("AdsCallback", "shown", "ShowMsgTips shown")]
    public void A_callback_reaches_the_scripts_once(string callback, string argument, string expected)
    {
        var scripts = new TestScripts();
        Start();
        // The forward function turns a call of any of these callback fields into a ShowMsgTips
        // event that TakeEvents can return. ShowSurvey runs twice because QuestionCallback must
        // still give a single event; a handler added on each call would show up as a duplicate.
        scripts.Run("""
            local sdk = CS.MM.sdk._sdk
            local function forward(...) Dispatcher.emit(EventName.ShowMsgTips, ...) end
            sdk.CommonSdkcallback, sdk.AndroidPermissionRes, sdk.GetIpInoOkCallback, sdk.BindSuccessCallback = forward, forward, forward, forward
            sdk.GetIpInoErrCallback, sdk.ReportCrashCallback, sdk.OnPushmsg_recive = forward, forward, forward
            sdk.OnUnlockAchievementsOK, sdk.OnGetSubmitRemoteCallback = forward, forward
            sdk.OnAFConversionDataSuccessback, sdk.OnAdsCallback = forward, forward
            CS.MM.sdk:ShowSurvey(1)
            CS.MM.sdk:ShowSurvey(2)
            """);
        _client.Step();
        // Discards what the start and the script raised, so that the assertion sees only the
        // events of the message.
        TestScripts.TakeEvents();

        SceneObject.SendMessage(Host, callback, argument);

        Assert.Equal([expected], TestScripts.TakeEvents());
    }

    /// <summary>
    /// The first row is broken JSON as a whole. The second is valid outside, but its last_gamearea
    /// holds the text "[", which fails when it is parsed in turn. The last two rows lack a button
    /// number and a third part.
    /// </summary>
    [Theory]
    [InlineData("LoginSuccess", """{"sso_token":"secret-token-value","isnew":[}""", "SDk:decode loginresp fail:")]
    [InlineData("LoginSuccess", """{"sso_token":"secret-token-value","last_gamearea":"["}""", "SDk:decode loginresp fail:")]
    [InlineData("remote_pushmsg_recive_sdk", "[", "SDk:remote_pushmsg_recive_sdk err:")]
    [InlineData("OnDialogResult", "yes", "is no button")]
    [InlineData("onRequestPermissionsResult", "a|b", "fewer than three")]
    public void A_malformed_callback_is_logged_and_dropped(string callback, string argument, string error)
    {
        Start();
        _client.ExpectError(error);
        // An argument that should have been JSON logs the parser's failure as well.
        if (error.StartsWith("SDk:", StringComparison.Ordinal))
            _client.Engine.TolerateErrors("Parse failed!");

        SceneObject.SendMessage(Host, callback, argument);

        Assert.Equal(1, _readyCalls);
        // The login rows carry a token, and the error line must not quote it even though the
        // payload could not be read.
        Assert.DoesNotContain(_client.Errors, line => line.Contains("secret"));
    }

    [Fact]
    public void No_token_is_logged_or_recorded()
    {
        Start();
        // Supplies a push token with a known value, so that the search below has something
        // definite to look for.
        Receiver.sdk_platform = new PushingSdk();

        MM.sdk.ServiceDesk_updateUserInfo("id", "name", "1", "");
        MM.sdk.ServiceDesk_setPushTokenAndPlatform(2);

        // Proves that the token did arrive at the service desk; without this the absence checked
        // next would also hold if no token had been sent at all.
        Assert.Equal(PushingSdk.Token, _platform.ServiceDesk.User!.PushToken);
        Assert.DoesNotContain(_client.Infos.Concat(TestPlatform.Lines), line => line.Contains(PushingSdk.Token) || line.Contains(VeradeVaduvarOduzar.sdkToken!));
    }

    /// <summary>
    /// The code before the bar is compared exactly: "-1001" quits, while "-1001 " with its trailing
    /// space counts as another error. There the press on button 0 logs in again and raises
    /// _readyCalls from 1 to 2.
    /// </summary>
    [Theory]
    [InlineData("-1001|gone", true, 0)]
    [InlineData("-1001 |x", false, 1)]
    public void Only_the_fatal_login_error_quits_and_any_other_offers_a_retry(string error, bool quits, int logins)
    {
        new SourceFiles { { "lang/local_lang.txt", "btn_ok=OK" } }.UseAsResources();
        LocalLang.Load("cn");
        Start();
        SceneObject.SendMessage(Host, "LoginError", error);
        _client.Step();
        NativeDialog.Current?.Press(0);
        _client.Step(3);

        Assert.Equal((quits, 1 + logins), (_client.Engine.Loop.IsQuitRequested, _readyCalls));
    }

    [Fact]
    public void An_attribution_event_is_mirrored_and_delays_are_handed_over_every_three_minutes()
    {
        Start();
        MM.sdk.AttributionEvent("first");
        _client.StepSeconds(0.1);
        MM.sdk.AttributionEvent("second", "", "dropped", "level", "3");
        // The 0.1 seconds stepped since the first event come out as "100", a string of
        // milliseconds, next to the event's own level.
        var mirror = TestPlatform.Events("C_af_event")[^1];
        Assert.Equal(("100", "3"), (mirror.GetProperty("c_af_ms").GetString(), mirror.GetProperty("level").GetString()));

        // The zero is not collected. The 120 that arrives after the 180 seconds still belongs to
        // the batch and the 7 does not, so there is a single report, with [35,41,120].
        foreach (int delay in new[] { 35, 0, 41 })
            AppUtils.AttributionEvent("NetworkDelay2", "opcode", "102", "time2", delay);
        _client.Engine.Clock.Advance(180);
        AppUtils.AttributionEvent("NetworkDelay2", "opcode", "102", "time2", 120);
        AppUtils.AttributionEvent("NetworkDelay2", "opcode", "102", "time2", 7);

        Assert.Equal("""["local",0,0,"[35,41,120]","[35,41,120]"]""", Assert.Single(TestPlatform.Events("reportMonitorNet")).GetProperty("arguments").GetRawText());
    }

    [Fact]
    public void An_analytics_event_leaves_its_frame_room_to_spare()
    {
        Start();
        // Takes the one-time costs, such as compiling the methods and setting up statics, out of
        // the measurement.
        MM.sdk.TDEvent("warm");

        // The counter covers the current thread only, so work moved to another thread would escape
        // this limit.
        long before = GC.GetAllocatedBytesForCurrentThread();
        MM.sdk.TDEvent("sample_login_shown");
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A frame after its stage's first second may allocate 1 kB in all, and an event such as this comes in one.
        Assert.InRange(allocated, 0, 512);
        Assert.Equal(
            $$$"""{"name":"sample_login_shown","service":"analytics","properties":{"#distinct_id":"{{{Device.Info.UniqueId}}}"}}""",
            TestPlatform.Lines[^1]);
    }

    /// <summary>
    /// The cut is 90 for a height of 1080, scaled to the real height and rounded down: 720 gives
    /// 60, and 1000 gives 83.3 and so 83. It begins at a ratio of 2220 to 1080; one pixel less in
    /// width gives no cut.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 90)]
    [InlineData(2220, 1080, 90)]
    [InlineData(2219, 1080, 0)]
    [InlineData(1600, 720, 60)]
    [InlineData(2160, 1000, 83)]
    public void Long_screens_get_a_cut_out_on_each_side(int width, int height, int cut)
    {
        Start();
        GUIScale.SetOriSize(1920, 1080);
        _client.Engine.Host.Size = new Vector2Int(width, height);

        Assert.Equal(new Rect(cut, 0, width - 2 * cut, height), ScreenUtils0.GetSafeArea());
    }

    /// <summary>
    /// The first row works out as 500000 × 4000 / 1,000,000,000 = 2. The same record with status 2
    /// gives 0, and so do a positive current without a status, a text that is no battery record and
    /// an empty answer.
    /// </summary>
    [Theory]
    [InlineData("""{"current":-500000,"voltage":4000,"status":3}""", 2)]
    [InlineData("""{"current":-500000,"voltage":4000,"status":2}""", 0)]
    [InlineData("""{"current":20000,"voltage":4000}""", 0)]
    [InlineData("1024,2048", 0)]
    [InlineData("", 0)]
    public void Power_is_read_from_the_battery_record(string answer, float watts)
    {
        PlatformBridge.Activity = new FixedAnswer(answer);
        var sdk = new SDK_Android();
        sdk.OnInit(_host, _host.Add<DefaultSdk>());

        Assert.Equal(watts, sdk.GetPower());
    }

    [Fact]
    public void A_battery_record_that_is_no_number_gives_no_power_and_an_error_line()
    {
        // The record is valid JSON, but its current cannot be read as a number. That must end as 0
        // with one logged line and no exception.
        PlatformBridge.Activity = new FixedAnswer("""{"current":"high","voltage":4000}""");
        var sdk = new SDK_Android();
        sdk.OnInit(_host, _host.Add<DefaultSdk>());
        _client.ExpectError("func:GetBatterInfo exception:");

        Assert.Equal(0, sdk.GetPower());
        Assert.Single(_client.Errors);
    }

    [Fact]
    public void Without_an_activity_queries_give_defaults_and_commands_log()
    {
        // OnInit is not called, so the object has no activity to ask. The queries return null or
        // false without logging, which is why Login's line is the only error at the end.
        var sdk = new SDK_Android();
        Assert.Equal((null, false), (sdk.GetConfig("key"), sdk.GetAssertFileOffset("a", out _, out _)));

        _client.ExpectError("func:Login exception:");
        sdk.Login();
        Assert.Single(_client.Errors);
    }

    /// <summary>
    /// Four steps are enough for initialisation, login and the ready handler. A second call passes
    /// the handler again, so _readyCalls grows by one per completed start.
    /// </summary>
    private void Start()
    {
        MM.sdk.Init(_host, () => _readyCalls++);
        _client.Step(4);
    }

    private sealed class PushingSdk : SDKBase
    {
        public const string Token = "push-token-value";

        public override string get_remote_pushmsg_token() => Token;
    }

    /// <summary>
    /// The answer must hold two numbers with a comma between them. One number or an empty text
    /// counts as not found, and both outputs are then 0.
    /// </summary>
    [Theory]
    [InlineData("1024,2048", true, 1024, 2048)]
    [InlineData("1024", false, 0, 0)]
    [InlineData("", false, 0, 0)]
    public void A_packaged_file_is_found_by_its_offset_and_size(string answer, bool found, long offset, long size)
    {
        PlatformBridge.Activity = new FixedAnswer(answer);
        var sdk = new SDK_Android();
        sdk.OnInit(_host, _host.Add<DefaultSdk>());

        Assert.Equal((found, offset, size), (sdk.GetAssertFileOffset("a.ab", out long at, out long length), at, length));
    }

    [Fact]
    public void A_failing_file_offset_query_logs_and_finds_nothing()
    {
        // The exception must be caught inside the query, with its message placed after the prefix
        // in the logged line.
        PlatformBridge.Activity = new FailingActivity();
        var sdk = new SDK_Android();
        sdk.OnInit(_host, _host.Add<DefaultSdk>());
        _client.ExpectError("GetAssertFileOffset err:no such method");

        Assert.False(sdk.GetAssertFileOffset("a.ab", out _, out _));
    }

    private sealed class FailingActivity : INativeObject
    {
        public object? Call(string method, params object?[] arguments) => throw new MissingMethodException("no such method");

        public void SetField(string name, object? value) { }
    }

    /// <summary>
    /// Gives the same text for every method, including any called during OnInit, so a test can
    /// examine just one kind of answer with it.
    /// </summary>
    private sealed class FixedAnswer(string answer) : INativeObject
    {
        public object? Call(string method, params object?[] arguments) => answer;

        public void SetField(string name, object? value) { }
    }
}
