using Vexa.Desktop;
using Vexa.DevServer;

namespace Vexa.Client.Tests;

public sealed class ReportTests : IDisposable
{
    private readonly TempFolder _site = new();
    private readonly TestClient _client = new();
    private readonly PlatformStandIn _platform = TestPlatform.Install();
    private readonly ContentServer _server;
    private readonly ReportService _service;
    private readonly ReportControl _reports;

    public ReportTests()
    {
        _server = new ContentServer(_site.Path);
        standard.ScriptServers.AddServed(_server.Url);
        _service = new ReportService(_server);
        // The setting also takes effect while the client runs: one test removes it for a single
        // report and puts it back.
        _platform.Activity.Settings["quil.use_report"] = "true";
        MM.sdk.Init(new SceneObject("SdkHost"), null);
        _reports = ModuleBase.InitControl<ReportControl>();
        _reports.UsePlatformEndpoint(_server.Url + "report.php");
    }

    /// <summary>
    /// One "type content" line for each report in order of arrival; a report without content, such
    /// as a phase, leaves just its type. It is evaluated anew at each use.
    /// </summary>
    private IEnumerable<string> Received => _service.Received.Select(report => $"{report["type"]} {report.GetValueOrDefault("content")}".Trim());

    /// <summary>
    /// The client goes first, so that it no longer runs when the server it posts to is closed.
    /// </summary>
    public void Dispose()
    {
        _client.Dispose();
        _server.Dispose();
        _site.Dispose();
    }

    /// <summary>
    /// Of the fourteen calls, the second e0 is dropped as a repeat and e10 as the eleventh distinct
    /// error. The two "[must]" errors pass both rules although they are identical and come after
    /// the limit is reached.
    /// </summary>
    [Fact]
    public void The_game_server_gets_ten_distinct_errors_and_every_forced_one_in_order()
    {
        _reports.UseGameEndpoint(_server.Url + "report.php", gcid: 5, serverId: 7);
        string[] distinct = [.. Enumerable.Range(0, 11).Select(i => $"e{i}")];

        foreach (string error in (string[])["e0", .. distinct, "[must] x", "[must] x"])
            _reports.ReportError(error);
        _client.Step();
        Flush();

        Assert.Equal([.. distinct[..10].Select(error => "error " + error), "error [must] x", "error [must] x", "phase"], Received);
        Assert.Equal("5_7", _service.Received.First()["gcid"]);
    }

    /// <summary>
    /// Four threads offer the same 2000 texts while the client steps and sends. Ten acceptances in
    /// all, and eleven distinct lines including the phase from Flush, show that no text was
    /// accepted twice and the limit held.
    /// </summary>
    [Fact]
    public void Errors_from_many_threads_keep_to_the_limit_while_they_are_being_sent()
    {
        _reports.UseGameEndpoint(_server.Url + "report.php", 1, 1);
        int accepted = 0;
        Thread[] threads = [.. Enumerable.Range(0, 4).Select(_ => new Thread(() =>
        {
            for (int i = 0; i < 2000; i++)
                Interlocked.Add(ref accepted, _reports.ReportError($"e{i}") ? 1 : 0);
        }))];

        Array.ForEach(threads, thread => thread.Start());
        _client.StepUntil(() => threads.All(thread => !thread.IsAlive));
        _client.Step();
        Flush();

        Assert.Equal((10, 11), (accepted, Received.Distinct().Count()));
    }

    /// <summary>
    /// The crash reported while the setting is absent is dropped rather than held back, so it does
    /// not arrive once the setting returns.
    /// </summary>
    [Fact]
    public void Before_there_is_a_game_server_only_exceptions_are_posted_and_nothing_is_while_reports_are_off()
    {
        _reports.ReportError("plain", LogType.Error);
        _reports.ReportError("thrown", LogType.Exception);
        _platform.Activity.Settings.Remove("quil.use_report");
        _reports.ReportCrash(is_crash: true);
        _platform.Activity.Settings["quil.use_report"] = "true";
        Flush();

        Assert.Equal(["error thrown", "phase"], Received);
    }

    /// <summary>
    /// The post to the missing page fails and must not mark the device as reported, so the next
    /// call still sends sysinfo. The call after that sends nothing, leaving just the phase from its
    /// Flush.
    /// </summary>
    [Fact]
    public void The_device_is_reported_once_per_version_and_only_a_post_that_arrived_counts()
    {
        _client.ExpectError("send report failed!");
        _reports.UsePlatformEndpoint(_server.Url + "missing.php");
        _reports.ReportSystemInfo("reported");
        _client.Engine.StepUntil(() => _client.Errors.Any(error => error.Contains("send report failed!")), maxSeconds: 0);

        _reports.UsePlatformEndpoint(_server.Url + "report.php");
        for (int i = 0; i < 2; i++)
        {
            _reports.ReportSystemInfo("reported");
            Flush();
        }

        Assert.Equal(["sysinfo", "phase", "phase"], Received);
        Assert.Equal("1280", _service.Received.First()["ScreenWidth"]);
    }

    /// <summary>
    /// The task keeps slow.php unanswered, so the crash report has to wait through twenty steps.
    /// Once the answer is given, it arrives ahead of the phase sent after it.
    /// </summary>
    [Fact]
    public void A_report_waits_until_the_one_before_it_is_answered()
    {
        var answer = new System.Threading.Tasks.TaskCompletionSource();
        _server.Map("slow.php", _ => answer.Task);
        _reports.model.SendReport(_server.Url + "slow.php", ReportType.Phase, []);
        _reports.ReportCrash(is_crash: true);
        _client.Engine.StepUntil(() => _server.CountRequests("slow.php") == 1, maxSeconds: 0);
        _client.Step(20);
        Assert.Empty(Received);

        answer.SetResult();
        Flush();
        Assert.Equal(["crash", "phase"], Received);
    }

    /// <summary>
    /// Named entries become fields of the report and the unnamed one gets its index, "1", as its
    /// key. The script's own gcid loses to the control's 5_7.
    /// </summary>
    [Fact]
    public void A_script_reports_its_state_as_a_table()
    {
        _reports.UseGameEndpoint(_server.Url + "report.php", gcid: 5, serverId: 7);
        var scripts = new TestScripts();
        scripts.Env.Global.Set("reports", _reports);

        scripts.Run("reports:ReportGameState { level = 3, gcid = 'replaced', 'first' }");
        Flush();

        var state = _service.Received.First();
        Assert.Equal(("state", "3", "5_7", "first"), (state["type"], state["level"], state["gcid"], state["1"]));
    }

    /// <summary>
    /// The first entry is key, space, 291 characters, space, time and line break: 1 + 1 + 291 + 1 +
    /// 5 + 1 = 300, which is still kept whole. The second adds 18, and the log is cut to its last
    /// 150 characters with the new entry intact.
    /// </summary>
    [Fact]
    public void The_custom_log_is_cut_to_its_last_half_when_it_grows_too_long()
    {
        CrashReportBridge.InitCustomReport();
        CrashReportBridge.AddCustomInfo("k", new string('x', 291));
        Assert.Equal(300, CrashReportBridge.CustomLog!.Length);

        CrashReportBridge.AddCustomInfo("base_info", "x");
        Assert.Equal(150, CrashReportBridge.CustomLog.Length);
        Assert.EndsWith("x 12:00\nbase_info x 12:00\n", CrashReportBridge.CustomLog.ToString());
    }

    /// <summary>
    /// Thread 2 keeps its frame, while threads 3 and 10 keep only their headings. Image 0xb goes,
    /// since just the dropped frame of thread 3 refers to it, and 0xa stays for thread 2.
    /// </summary>
    [Fact]
    public void A_shortened_crash_log_keeps_the_early_threads_and_their_images() => Assert.Equal(
        "Thread 2:\n0 app 0x11 0xa + 1\n\nThread 3:\n\nThread 10:\n\nBinary Images:\n 0xa - app\n",
        CrashReportBridge.MinisizeIosCrashLog(
            "Thread 2:\n0 app 0x11 0xa + 1\n\nThread 3:\n0 lib 0x22 0xb + 2\n\nThread 10:\nframe\n\nBinary Images:\n 0xa - app\n 0xb - lib\n0xa - x"));

    // Reports go one at a time, so all have arrived once one more has.
    private void Flush()
    {
        bool arrived = false;
        // Its own report is recorded too, which is why the expected lists end in "phase".
        _reports.model.SendReport(_server.Url + "report.php", ReportType.Phase, [], () => arrived = true);
        _client.Engine.StepUntil(() => arrived, maxSeconds: 0);
    }
}
