using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vexa.Engine.Platform;

/// <summary>
/// Sees to it that a quit, once asked for, ends the process. Requests come from any thread: a signal, the window's close
/// button, a timer, or the game itself. The main thread then quits in order, beating once a frame and at each step of its
/// quit; if it has given no sign of life for <see cref="Patience"/> of its own time since the request, because a script or
/// a library call holds it, this thread ends the process with the exit code given and says where it was held, and how.
/// </summary>
/// <remarks>
/// The patience is counted in the main thread's own time (<see cref="MainThreadClock"/>), the wall's less what a busy machine
/// kept from it and, up to <see cref="MostExcused"/>, from the threads that it may wait on: a thread that is held runs or
/// waits through it, and one that is starved does not, so a loaded machine slows the quit without its being taken for a
/// stuck one.
/// </remarks>
public sealed partial class QuitWatchdog
{
    /// <summary>
    /// How much of its own time the main thread may spend without a sign of life once a quit was asked for. A frame and each
    /// step of a quit take well under one.
    /// </summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(3);

    /// <summary>
    /// How much of the main thread's waits since its last sign of life may be put down to the load on the game's other
    /// threads, which it may be waiting on: so a main thread that waits on what never comes is ended within twice the
    /// patience, not counting the time that it stood ready itself, however loaded the machine and however starved the game's
    /// other threads. At a load of 200 and more, the graphics driver's threads, which the window's closing waits on, can
    /// keep it waiting for more than half the patience.
    /// </summary>
    public static readonly TimeSpan MostExcused = Patience;

    /// <summary>The step that the main thread is in between the frames' beats.</summary>
    private const string InTheFrames = "a frame";

    private static readonly TimeSpan s_look = TimeSpan.FromMilliseconds(100);

    private readonly int _unansweredExitCode;
    private readonly Lock _lock = new();
    private readonly ManualResetEventSlim _requested = new();
    private readonly MainThreadClock _held = MainThreadClock.OfThisThread(MostExcused);
    private EngineLoop? _loop;
    private string? _reason;
    private int _exitCode;
    private long _beats;
    private long _lastBeat = Stopwatch.GetTimestamp();
    private string _step = InTheFrames;

    // Only the watchdog's thread: the count of beats at its last look.
    private long _beatsLooked = -1;

    /// <summary>Made on the main thread, which it watches.</summary>
    /// <param name="unansweredExitCode">The exit code of a process that this watchdog had to end.</param>
    public QuitWatchdog(int unansweredExitCode)
    {
        _unansweredExitCode = unansweredExitCode;
        new Thread(Guard) { IsBackground = true, Name = "Quit watchdog" }.Start();
    }

    public bool IsRequested => Volatile.Read(ref _reason) != null;

    /// <summary>How long ago, on the wall's clock, the main thread last gave a sign of life.</summary>
    public TimeSpan SinceBeat => Stopwatch.GetElapsedTime(Volatile.Read(ref _lastBeat));

    /// <summary>For the main thread, once a frame: it is alive and answers.</summary>
    public void Beat() => Beat(InTheFrames);

    /// <summary>For the main thread, as it begins each step of its quit: it is alive, and where a hold would be.</summary>
    public void Beat(string step)
    {
        Volatile.Write(ref _step, step);
        Volatile.Write(ref _lastBeat, Stopwatch.GetTimestamp());
        Interlocked.Increment(ref _beats);
    }

    /// <summary>The run whose quits this watches, and which the requests from other threads reach.</summary>
    public void Watch(EngineLoop loop)
    {
        lock (_lock)
        {
            Volatile.Write(ref _loop, loop);
            if (_reason != null)
                loop.RequestQuit(_exitCode);
        }
    }

    /// <summary>Asks, from any thread, that the game quit. The first request's reason is the one told.</summary>
    public void Request(string reason, int exitCode = 0)
    {
        lock (_lock)
        {
            if (_reason != null)
                return;

            _exitCode = exitCode;
            Volatile.Write(ref _reason, reason);
            _loop?.RequestQuit(exitCode);
        }

        _requested.Set();

        Console.Out.WriteLine($"[Log] Quitting: {reason}");
    }

    /// <summary>Ends the process now, as when the main thread does not answer, for a user who asks a second time.</summary>
    public void EndNow(string reason)
    {
        TellWithoutLocks($"[Error] The game was ended without finishing its quit ({reason}, asked a second time), in {Volatile.Read(ref _step)}.\n");
        EndProcess(_unansweredExitCode);
    }

    private void Guard()
    {
        using var pause = new ManualResetEventSlim();
        while (true)
        {
            // A request wakes this at once; after it, the main thread's signs of life are looked at as often.
            (_requested.IsSet ? pause : _requested).Wait(s_look);
            // The game's own quit, as from its quit dialog, arms the watch as well.
            if (!IsRequested && Volatile.Read(ref _loop) is { IsQuitRequested: true } loop)
                Request("the game asked to quit", loop.ExitCode);
            if (IsRequested && HeldSinceBeat() > Patience)
                End(Volatile.Read(ref _reason)!);
        }
    }

    /// <summary>
    /// The main thread's own time since its last beat, or since the request, as this thread's looks see it: a beat between
    /// two looks starts the count afresh.
    /// </summary>
    private TimeSpan HeldSinceBeat()
    {
        long beats = Interlocked.Read(ref _beats);
        if (beats == _beatsLooked)
            return _held.Look();

        _beatsLooked = beats;
        _held.Restart();
        return TimeSpan.Zero;
    }

    private void End(string reason)
    {
        TellWithoutLocks(
            $"[Error] The game was ended without finishing its quit ({reason}): the main thread had not answered in "
            + $"{Volatile.Read(ref _step)} for {_held}, held by a script or a call that does not return.\n");
        EndProcess(_unansweredExitCode);
    }

    /// <summary>
    /// Ends the process at once. Not by the runtime's exit, which runs the native libraries' exit handlers while the main
    /// thread still works in them.
    /// </summary>
    private static void EndProcess(int exitCode)
    {
        if (OperatingSystem.IsWindows())
            Environment.Exit(exitCode);
        else
            ExitAtOnce(exitCode);
    }

    /// <summary>
    /// Writes to the error output without the console's locks, which the thread that holds the game may own: the console
    /// writes its lines as they come, so nothing written before waits in a buffer.
    /// </summary>
    private static void TellWithoutLocks(string text)
    {
        if (OperatingSystem.IsWindows())
        {
            Console.Error.Write(text);
            return;
        }

        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(text);
        WriteAtOnce(StandardError, bytes, bytes.Length);
    }

    private const int StandardError = 2;

    [LibraryImport("libc", EntryPoint = "write")]
    private static partial nint WriteAtOnce(int descriptor, byte[] bytes, nint count);

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void ExitAtOnce(int status);
}
