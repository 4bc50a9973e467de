using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Vexa.Testing;

/// <summary>
/// The real frame loop on a <see cref="TestHost"/>. The engine and the client swallow exceptions at every dispatch point,
/// so disposing this fails the test when the log holds a failure that the test did not expect.
/// </summary>
public sealed partial class TestEngine : IDisposable
{
    private static readonly TimeSpan s_workerPatience = TimeSpan.FromSeconds(30);

    // A loaded machine runs a few frames a second where an idle one runs hundreds, and the longest waits of the client's
    // tests take 1500 frames; so a wait is given up after its patience only once it has had twice that many, and after the
    // longest patience however many it has had.
    private static readonly TimeSpan s_longestPatience = TimeSpan.FromSeconds(120);
    private const int FramesBeforeGivingUp = 3000;

    private readonly List<string> _expectedErrors = [];
    private readonly List<Tolerance> _tolerances = [];
    private int _checkedTolerances;
    private int _checkedEntries;
    private bool _isDisposed;

    /// <param name="host">A host set up beforehand; the engine takes it over and disposes it.</param>
    public TestEngine(TestHost? host = null)
    {
        // A test whose constructor threw was never disposed; its engine must not fail all the tests after it.
        EngineLoop.CurrentOrNull?.Dispose();

        Host = host ?? new TestHost();
        Loop = new EngineLoop(Host);
    }

    public TestHost Host { get; }

    public EngineLoop Loop { get; }

    public SteppedClock Clock => Host.Clock;

    /// <summary>The length of a frame in seconds. The default is one fixed step, and a whole number of milliseconds.</summary>
    public double FrameSeconds { get; set; } = 0.02;

    public IReadOnlyList<LogEntry> Log => Host.Log;

    /// <summary>The messages of all errors, asserts and exceptions so far, expected or not.</summary>
    public IReadOnlyList<string> Errors => [.. Log.Where(entry => entry.IsFailure).Select(entry => entry.Message)];

    public IReadOnlyList<string> Warnings => [.. Log.Where(entry => entry.Type == LogType.Warning).Select(entry => entry.Message)];

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(FrameSeconds);
            Loop.RunFrame();
        }
    }

    public void StepSeconds(double seconds) => Step((int)Math.Round(seconds / FrameSeconds));

    /// <summary>
    /// Steps until a condition holds. Threads, sockets and files need real time, so frames are paced at about one a
    /// millisecond, and game time stops after <paramref name="maxSeconds"/> so that it cannot run into time-outs.
    /// </summary>
    public void StepUntil(
        Func<bool> condition, double maxSeconds = 120, [CallerArgumentExpression(nameof(condition))] string description = "")
    {
        long start = Stopwatch.GetTimestamp();
        TimeSpan gameStart = Clock.Elapsed;
        int frames = 0;
        for (double gameTime = 0; !condition(); gameTime += FrameSeconds, frames++)
        {
            TimeSpan waited = Stopwatch.GetElapsedTime(start);
            if ((waited > s_workerPatience && frames >= FramesBeforeGivingUp) || waited > s_longestPatience)
            {
                // The game time that passed tells a wait for a timer of the game, which slow frames stretch, from a hang.
                string spent = string.Create(
                    CultureInfo.InvariantCulture, $"{frames} frames ({waited.TotalSeconds:F0} s, {(Clock.Elapsed - gameStart).TotalSeconds:F1} s of game time)");
                throw new TimeoutException($"Never came true in {spent}: {description}\n{string.Join('\n', Errors)}");
            }

            if (gameTime < maxSeconds)
                Clock.Advance(FrameSeconds);

            Loop.RunFrame();
            Thread.Sleep(1);
        }
    }

    /// <summary>Says, before or after the fact, that the test logs at least one failure that contains this text.</summary>
    public void ExpectError(string fragment)
    {
        // The empty text is in every message: it would let any failure pass.
        ArgumentException.ThrowIfNullOrWhiteSpace(fragment);
        _expectedErrors.Add(fragment);
    }

    /// <summary>
    /// Lets failures that hold one of these texts pass, as often as they come, and requires each text to come at least
    /// once: a tolerated error that never came fails the test, since the test no longer shows what it claims to. A text
    /// names one error: it is at least <see cref="ShortestToleratedText"/> characters wide and is found only as whole
    /// words, so that "e" or "404" cannot let any failure pass, nor "timeout" a failure that says "timeouts".
    /// </summary>
    public void TolerateErrors(string fragment, params string[] others) => Tolerate(because: null, [fragment, .. others]);

    /// <summary>
    /// Lets failures that hold one of these texts pass without requiring any: for an error that comes on some timings or
    /// systems only. <paramref name="because"/> says when it comes; where the error is certain, use
    /// <see cref="TolerateErrors"/>.
    /// </summary>
    public void TolerateErrorsThatMayCome(string because, string fragment, params string[] others)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(because);
        Tolerate(because, [fragment, .. others]);
    }

    private void Tolerate(string? because, string[] texts)
    {
        foreach (string text in texts)
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(text, "fragment");
            if (WidthOf(text.Trim()) < ShortestToleratedText)
                throw new ArgumentException($"'{text}' is too short to name one error.", "fragment");
        }

        _tolerances.AddRange(texts.Select(text => new Tolerance(text, because)));
    }

    /// <param name="MayNotCome">Why the error may not come; null where it must.</param>
    private sealed record Tolerance(string Text, string? MayNotCome);

    /// <summary>The least width of a tolerated text: shorter ones are found in too many messages.</summary>
    public const int ShortestToleratedText = 8;

    // An ideograph says about as much as a short word, so it counts twice.
    private static int WidthOf(string text)
    {
        int width = 0;
        foreach (char c in text)
            width += c >= FirstIdeograph ? 2 : 1;
        return width;
    }

    private const char FirstIdeograph = '\u2E80';

    /// <summary>Whether a message holds the text with no letter or digit running on at either end.</summary>
    public static bool HoldsWhole(string message, string text)
    {
        for (int at = message.IndexOf(text, StringComparison.Ordinal); at >= 0; at = message.IndexOf(text, at + 1, StringComparison.Ordinal))
        {
            int end = at + text.Length;
            bool startsClean = at == 0 || !char.IsLetterOrDigit(text[0]) || !char.IsLetterOrDigit(message[at - 1]);
            bool endsClean = end == message.Length || !char.IsLetterOrDigit(text[^1]) || !char.IsLetterOrDigit(message[end]);
            if (startsClean && endsClean)
                return true;
        }

        return false;
    }

    public void Dispose()
    {
        if (_isDisposed)
            return;

        _isDisposed = true;
        // A context set aside is the engine's to close with the rest.
        if (_parkedDevice != null)
            DrawsFrames = true;
        Loop.Dispose();
        Host.Dispose();
        VerifyLog();
    }

    /// <summary>
    /// Fails on the failures logged since the last such check that were neither expected nor tolerated. An engine that
    /// serves several tests checks after each of them, so that the test which logged a failure fails, and not the clean-up
    /// of them all after every test has passed.
    /// </summary>
    public void VerifyLogSoFar()
    {
        string[] complaints = [.. TakeUnexpected(), .. TakeNeverCame()];
        if (complaints.Length > 0)
            throw new InvalidOperationException(string.Join('\n', complaints));
    }

    private void VerifyLog()
    {
        string[] complaints =
        [
            .. TakeUnexpected(),
            .. TakeNeverCame(),
            .. _expectedErrors.Where(fragment => !Errors.Any(error => error.Contains(fragment))).Select(fragment => $"Never logged: {fragment}"),
        ];

        if (complaints.Length > 0)
            throw new InvalidOperationException(string.Join('\n', complaints));
    }

    /// <summary>The first few unexpected failures among the entries logged since the last check, which are then checked.</summary>
    private string[] TakeUnexpected()
    {
        IReadOnlyList<LogEntry> log = Log;
        string[] unexpected =
        [
            .. log.Skip(_checkedEntries).Where(entry => entry.IsFailure && !IsKnown(entry.Message)).Take(5)
                .Select(entry => $"Unexpected: {entry}"),
        ];
        _checkedEntries = log.Count;
        return unexpected;
    }

    /// <summary>The required tolerated texts, among those given since the last check, that no failure so far holds.</summary>
    private string[] TakeNeverCame()
    {
        string[] errors = [.. Errors];
        string[] neverCame =
        [
            .. _tolerances.Skip(_checkedTolerances).Where(tolerance => tolerance.MayNotCome is null)
                .Where(tolerance => !errors.Any(error => HoldsWhole(error, tolerance.Text)))
                .Select(tolerance => $"Tolerated but never logged: {tolerance.Text}"),
        ];
        _checkedTolerances = _tolerances.Count;
        return neverCame;
    }

    private bool IsKnown(string message) =>
        _expectedErrors.Any(message.Contains) || _tolerances.Any(tolerance => HoldsWhole(message, tolerance.Text));
}
