using System.Globalization;
using System.Text.RegularExpressions;
using Vexa.Engine.Platform;

namespace Vexa.Game.Tests;

/// <summary>
/// The watchdog of a real host judging steps of its quit on a busy processor, which the probe makes by pinning threads of its
/// own to one processor: it ends a step held on what never comes within half as long again as its patience, however starved
/// the threads beside it, and leaves a quit that the load only slows.
/// </summary>
public sealed partial class QuitWatchdogTests : IDisposable
{
    private const string Unanswered = "The game was ended without finishing its quit";
    private const int UnansweredExit = 3;

    /// <summary>What the watchdog may take past its bound: the time between its looks, and a late wake on a busy machine.</summary>
    private static readonly TimeSpan s_lookSlack = TimeSpan.FromSeconds(1);

    private readonly TempFolder _data = new();

    public QuitWatchdogTests() =>
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Reads the scheduler's statistics of Linux, and pins threads to a processor.");

    public void Dispose() => _data.Dispose();

    [Fact]
    public void AStepHeldOnWhatNeverComesIsEndedInBoundBesideBusyAndStarvedThreads()
    {
        using var probe = Probe("held");
        probe.WaitForLine("held");

        Assert.Equal(UnansweredExit, probe.WaitForExit(TimeSpan.FromMinutes(2)));
        string ended = Assert.Single(probe.Errors, line => line.Contains(Unanswered));
        TestContext.Current.TestOutputHelper?.WriteLine(ended);
        Assert.Contains("in a wait on what never comes", ended);
        Match held = HowItWasHeld().Match(ended);
        Assert.True(held.Success, ended);
        TimeSpan wall = Seconds(held, "wall"), ready = Seconds(held, "ready"), excused = Seconds(held, "excused");

        // The threads beside it stood ready, and so had some of the wait put down to them: the load was there to judge.
        Assert.True(excused > TimeSpan.Zero, ended);
        Assert.True(wall - ready <= QuitWatchdog.Patience * 1.5 + s_lookSlack, ended);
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

    [GeneratedRegex(@"in (?<wall>[0-9.]+) s of the wall's, of which it stood (?<ready>[0-9.]+) s ready.*, and (?<excused>[0-9.]+) s of its waits")]
    private static partial Regex HowItWasHeld();
}
