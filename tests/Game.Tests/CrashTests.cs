/*
 * Crashes the real executable in a child process and checks what the crash leaves behind for the
 * following start. Both tests launch the game through Start with a startup hook that brings the
 * crash about, then expect an exit code above 128. They share one data folder between the crashed
 * run and the next, because the marker file in it is what carries over. AssertNextStartReports is
 * therefore only meaningful after a crashed run in the same test.
 */
namespace Vexa.Game.Tests;

public sealed class CrashTests : IDisposable
{
    private const string LoginShown = "sample_login_shown", CrashReported = "sample_last_run_crashed";

    /// <summary>A process that a signal ends exits with this plus the signal's number.</summary>
    private const int KilledBySignal = 128;

    private readonly TempFolder _data = new();

    public CrashTests() => Assert.SkipUnless(OperatingSystem.IsLinux(), "Needs OpenGL without a display.");

    private string EventFile => _data["analytics.jsonl"];

    private string Marker => _data["temp/cc.log"];

    public void Dispose() => _data.Dispose();

    [Fact]
    public void AnUnhandledExceptionIsWrittenDownAndReportedAtTheNextStart()
    {
        // An unhandled .NET exception aborts the process on Linux: signal 6 gives 128 + 6 = 134,
        // which passes.
        using (var game = Start([], StartupHook.CrashWhen(EventFile, LoginShown, StartupHook.Exception)))
            game.AssertExit(code => code > KilledBySignal, "an end by a signal");

        // Single fails on a second crash.txt as well as on none.
        string report = File.ReadAllText(Directory.GetFiles(_data.Path, "crash.txt", SearchOption.AllDirectories).Single());
        Assert.StartsWith("UnhandledException\n", report);
        Assert.Contains("InvalidOperationException: Nobody catches this.", report);
        Assert.Contains("client_error", File.ReadAllText(EventFile));
        // The crashed run must not report itself, so the event awaited below can come only from
        // the next start.
        Assert.DoesNotContain(CrashReported, File.ReadAllText(EventFile));
        AssertNextStartReports();
    }

    [Theory]
    [InlineData(CrashKind.AccessViolation, true)]
    [InlineData(CrashKind.FatalError, false)]
    [InlineData(CrashKind.Abort, false)]
    [InlineData(CrashKind.PureVirtualFunction, false)]
    public void AForcedCrashEndsTheProcessAndLeavesTheMarkerForTheNextStart(CrashKind kind, bool startAgain)
    {
        using (var game = Start(["--scene", "crash_test"], StartupHook.CrashWhen(Marker, "cc", kind.ToString())))
        {
            game.AssertExit(code => code > KilledBySignal, "an end by a signal");
            // Only FatalError may, and must, print this line; the other kinds must end without it.
            Assert.Equal(kind == CrashKind.FatalError, game.Errors.Any(line => line.Contains("Forced crash")));
        }

        Assert.True(File.Exists(Marker));
        if (startAgain)
            AssertNextStartReports();
    }

    private void AssertNextStartReports()
    {
        // The run goes on until the crash event, so exit code 0 stands for the report having been
        // made.
        using var game = Start(["--until", CrashReported], []);
        game.AssertExit(0);
        Assert.False(File.Exists(Marker));
    }

    private ChildProcess Start(string[] arguments, string[] environment) => ChildProcess.StartOurs(
        "Desktop",
        ["--data", _data.Path, "--size", "320x180", "--timeout", Patience.Seconds(55), .. arguments],
        ["SDL_VIDEO_DRIVER=offscreen", .. environment]);
}
