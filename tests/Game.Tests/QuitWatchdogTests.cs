using System.Globalization;
using System.Text.RegularExpressions;
using Vexa.Engine.Platform;

namespace Vexa.Game.Tests;

/// <summary>
/// The watchdog of a real host judging steps of its quit on a busy processor, which the probe makes by pinning threads of its
/// own to one processor: it ends a step held on what never comes within a bound of twice its patience, however starved
/// the threads beside it, and leaves a quit that the load only slows.
/// </summary>
public sealed partial class QuitWatchdogTests : IDisposable
{
    private const string Unanswered = "The game was ended without finishing its quit";
    private const int UnansweredExit = 3;

    /// <summary>How far the figures that the watchdog tells may be out: to a tenth of a second each, and read one after the other.</summary>
    private static readonly TimeSpan s_told = TimeSpan.FromSeconds(0.3);

    private readonly TempFolder _data = new();

    public QuitWatchdogTests() =>
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Reads the scheduler's statistics of Linux, and pins threads to a processor.");

    public void Dispose() => _data.Dispose();

    [Fact]
    public void AStepHeldOnWhatNeverComesIsEndedInBoundBesideBusyAndStarvedThreads()
    {
        using var probe = Probe("held");
        probe.WaitForLine("held");

        probe.AssertExit(UnansweredExit, TimeSpan.FromMinutes(2));
        string ended = Assert.Single(probe.Errors, line => line.Contains(Unanswered));
        TestContext.Current.TestOutputHelper?.WriteLine(ended);
        Assert.Contains("in a wait on what never comes", ended);
        Match held = HowItWasHeld().Match(ended);
        Assert.True(held.Success, ended);
        TimeSpan own = Seconds(held, "own"), wall = Seconds(held, "wall"), ready = Seconds(held, "ready");

        // The threads beside it stood ready, and so had some of the wait put down to them: the load was there to judge.
        Assert.True(Seconds(held, "excused") > TimeSpan.Zero, ended);
        // On a busy machine the watchdog's own look comes late, and its count is then past the patience by as much: the
        // patience ran out that much earlier on the wall's clock.
        TimeSpan ranOut = wall - (own - QuitWatchdog.Patience);
        Assert.True(ranOut - ready <= QuitWatchdog.Patience + QuitWatchdog.MostExcused + s_told, ended);
    }

    [Fact]
    public void AQuitThatAStarvedProcessorSlowsIsNotEnded()
    {
        using var probe = Probe("slow");

        int exitCode = probe.WaitForExit(TimeSpan.FromMinutes(3));
        Assert.True(exitCode == 0 && !probe.Errors.Any(line => line.Contains(Unanswered)), probe.Transcript);
        // Each step took longer on the wall's clock than the watchdog's patience: a watchdog counting it would have ended them.
        string[] steps = [.. probe.Output.Where(line => line.StartsWith("slow step", StringComparison.Ordinal))];
        TestContext.Current.TestOutputHelper?.WriteLine(string.Join('\n', steps));
        Assert.Equal(2, steps.Length);
        Assert.All(steps, step => Assert.True(WallOf(step) > QuitWatchdog.Patience, probe.Transcript));
    }

    private ChildProcess Probe(string step) =>
        ChildProcess.StartOurs("WindowProbe", [_data.Path, "quit", step], "SDL_VIDEO_DRIVER=offscreen");

    private static TimeSpan Seconds(Match match, string group) =>
        TimeSpan.FromSeconds(double.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture));

    private static TimeSpan WallOf(string step) =>
        TimeSpan.FromSeconds(double.Parse(step.Split(' ')[3], CultureInfo.InvariantCulture));

    [GeneratedRegex(@"for (?<own>[0-9.]+) s of its own time.*in (?<wall>[0-9.]+) s of the wall's, of which it stood (?<ready>[0-9.]+) s ready.*, and (?<excused>[0-9.]+) s of its waits")]
    private static partial Regex HowItWasHeld();
}
