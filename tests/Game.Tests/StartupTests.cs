using System.Runtime.CompilerServices;
using System.Text.Json;
using Vexa.DevServer;

namespace Vexa.Game.Tests;

public sealed class StartupTests : IDisposable
{
    private const string LoginShown = "sample_login_shown", LoggedIn = "sample_logged_in";
    private const string Downloaded = "af_10_3_need_download";

    private readonly TempFolder _data = new();

    public StartupTests() => Assert.SkipUnless(OperatingSystem.IsLinux(), "Needs OpenGL without a display.");

    private string EventFile => _data["analytics.jsonl"];

    private string?[] Events => EventsIn(_data.Path);

    private static string?[] EventsIn(string data) =>
    [
        .. File.ReadAllLines(Path.Join(data, "analytics.jsonl"))
            .Select(line => JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()),
    ];

    public void Dispose() => _data.Dispose();

    [Fact]
    public void ABareInstallReachesTheLoginScreenUnaskedAndASecondRunDownloadsNothing()
    {
        // The game picks its own sound driver here, as a player's start does: on a machine without a sound device,
        // stderr must stay as quiet as with the tests' silent driver.
        PlayToLoginScreen(environment: ["SDL_AUDIO_DRIVER="]);
        Assert.Contains(Downloaded, Events);

        File.Delete(EventFile);
        PlayToLoginScreen();
        Assert.DoesNotContain(Downloaded, Events);
    }

    [Fact]
    public void APlainStaticServerIsEnoughForTheLoginScreen()
    {
        using var packed = new TempFolder();
        using var server = new ContentServer(packed["site"]);
        using var pack = ChildProcess.StartOurs("Desktop", ["pack", "--out", packed.Path, "--base-url", server.Url]);
        pack.AssertExit(0);

        PlayToLoginScreen(["--server", server.Url]);

        Assert.Equal((1, 1), (server.CountRequests("servlist.php"), server.CountRequests("notice.php")));
    }

    [Fact]
    public void AnUnhandledExceptionIsWrittenDownAndRecordedOnce()
    {
        // A loose script takes the place of the packed one, as in a developer's run. The process ends while it waits.
        _data.Write("assets/lua/Main.lua", """
            CS.CrashReportBridge.InitCustomReport()
            CS.MM.sdk._sdk:TestJavaCrash()
            while true do end
            """);
        using var game = ChildProcess.StartOurs(
            "Desktop", ["--local", "--data", _data.Path, "--size", "480x270", "--timeout", Patience.Seconds(55)], "SDL_VIDEO_DRIVER=offscreen");

        game.AssertExit(code => code != 0, "a failing exit code");
        string report = File.ReadAllText(Assert.Single(Directory.GetFiles(_data.Path, "crash.txt", SearchOption.AllDirectories)));
        Assert.StartsWith("UnhandledException\n", report);
        Assert.Contains("A crash was asked for.", report);
        Assert.Single(Events, "client_error");
    }

    [Fact]
    public void RealClicksAndKeysLogIn()
    {
        using var display = new VirtualDisplay();
        using var game = ChildProcess.StartOurs(
            "Desktop", ["--data", _data.Path, "--size", "960x540", "--until", LoggedIn, "--timeout", Patience.Seconds(55)], display.Variable);
        string window = display.Focus("Vexa");
        display.Xdotool($"windowmove {window} 0 0");
        WaitUntil(() => File.Exists(EventFile) && File.ReadAllText(EventFile).Contains(LoginShown));

        // The field takes the typing once the click has reached it, which the window shows as its hint giving way to the
        // name; until then the keys go nowhere, so they are sent again, each time after clearing what may have arrived.
        Color32[] FieldLine() => [.. Enumerable.Range(0, 40).Select(step => display.PixelAt(700 + 4 * step, 151))];
        Color32[] empty = FieldLine();
        display.Xdotool("mousemove 776 151 click 1");
        WaitUntil(() =>
        {
            display.Xdotool("key BackSpace BackSpace BackSpace a d a");
            return SpinWait.SpinUntil(() => !FieldLine().SequenceEqual(empty), TimeSpan.FromSeconds(1));
        });
        display.Xdotool("key Return mousemove 776 463 click 1");

        game.AssertExit(0);
        Assert.Contains(game.Output, line => line.Contains("_StartPlugin 3"));
        Assert.Contains(
            "sample.account=ada", File.ReadAllText(Directory.GetFiles(_data.Path, "prefs.ini", SearchOption.AllDirectories)[0]));
    }

    // Each name holds what an address would read as an archive's entry, a query, a fragment, an escape or a separator.
    [Theory]
    [InlineData("Fun!")]
    [InlineData("Fun!/data")]
    [InlineData("what?")]
    [InlineData("a#b")]
    [InlineData("100%20")]
    [InlineData("two words")]
    [InlineData("données 数据")]
    [InlineData("a;b")]
    public void ADataFolderOfAnyNameReachesTheLoginScreen(string name)
    {
        PlayToLoginScreen(data: _data[name]);
    }

    private static void WaitUntil(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string description = "") =>
        Assert.True(SpinWait.SpinUntil(condition, Patience.Of(TimeSpan.FromSeconds(45))), description);

    private void PlayToLoginScreen(string[]? arguments = null, string[]? environment = null, string? data = null)
    {
        using var game = ChildProcess.StartOurs(
            "Desktop",
            ["--data", data ?? _data.Path, "--size", "480x270", "--until", LoginShown, "--timeout", Patience.Seconds(55), .. arguments ?? []],
            ["SDL_VIDEO_DRIVER=offscreen", .. environment ?? []]);

        game.AssertExit(0);
        Assert.Empty(game.Errors);
        Assert.DoesNotContain("error_log", EventsIn(data ?? _data.Path));
    }
}
