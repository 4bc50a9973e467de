using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vexa.Game.Tests;

/// <summary>A program run by a test, with its output taken line by line. Disposing ends it.</summary>
internal sealed partial class ChildProcess : IDisposable
{
    // Besides being quiet, this spares a machine without a sound card the sound library's complaints.
    private const string NoSound = "SDL_AUDIO_DRIVER=dummy";

    private const int KilledBySignal = 128;

    private static readonly TimeSpan s_patience = TimeSpan.FromMinutes(1);

    private static readonly string[] s_displayVariables =
        ["DISPLAY", "WAYLAND_DISPLAY", "XDG_RUNTIME_DIR", "SDL_VIDEO_DRIVER", "SDL_VIDEODRIVER"];

    private readonly Process _process;
    private readonly BlockingCollection<string> _unread = [];
    private readonly ConcurrentQueue<string> _output = new();
    private readonly ConcurrentQueue<string> _errors = new();
    private CancellationTokenRegistration _ending;
    private bool _hasEnded;

    /// <param name="environment">Entries of the form NAME=value. The user's own display is never passed on.</param>
    public ChildProcess(string program, string[] arguments, params string[] environment)
    {
        var start = new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string name in s_displayVariables)
            start.Environment.Remove(name);
        foreach (string[] entry in environment.Select(entry => entry.Split('=', 2)))
            start.Environment[entry[0]] = entry[1];

        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, line) => TakeOutput(line.Data);
        _process.ErrorDataReceived += (_, line) => TakeError(line.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public IReadOnlyList<string> Output => [.. _output];
    public IReadOnlyList<string> Errors => [.. _errors];

    /// <summary>
    /// How the program ended, or that it has not: a program that a signal ends prints nothing of it, and its exit code is
    /// 128 and the signal's number.
    /// </summary>
    public string Ending => !_process.HasExited ? "still running"
        : _process.ExitCode > KilledBySignal && SignalName(_process.ExitCode - KilledBySignal) is { } signal
            ? $"ended by {signal} (exit code {_process.ExitCode})"
            : $"exit code {_process.ExitCode}";

    /// <summary>How the program ended, the last lines of the output, and all of the errors.</summary>
    public string Transcript => string.Join('\n', Output.TakeLast(40).Concat(Errors).Prepend(Ending));

    /// <summary>Starts one of the executables that were built beside the tests.</summary>
    public static ChildProcess StartOurs(string project, string[] arguments, params string[] environment) =>
        new("dotnet", [Path.Combine(AppContext.BaseDirectory, $"Vexa.{project}.dll"), .. arguments], [NoSound, .. environment]);

    /// <summary>
    /// Reads on until a line of the standard output contains the text, and returns that line. The patience is that of a quiet
    /// machine, and stretched by the load, as are those of the other waits.
    /// </summary>
    public string WaitForLine(string text, TimeSpan? patience = null)
    {
        long start = Stopwatch.GetTimestamp();
        TimeSpan limit = Patience.Of(patience ?? s_patience);
        while (Stopwatch.GetElapsedTime(start) < limit && _unread.TryTake(out string? line, limit))
        {
            if (line.Contains(text))
                return line;
        }

        throw new TimeoutException($"No line with '{text}' came:\n{Transcript}");
    }

    /// <summary>Waits until a line of the error output contains the text, and returns that line.</summary>
    public string WaitForError(string text)
    {
        string? found = null;
        if (!SpinWait.SpinUntil(() => (found = _errors.FirstOrDefault(line => line.Contains(text))) != null, Patience.Of(s_patience)))
            throw new TimeoutException($"No error with '{text}' came:\n{Transcript}");
        return found!;
    }

    public int WaitForExit(TimeSpan? patience = null)
    {
        if (!_process.WaitForExit(Patience.Of(patience ?? s_patience)))
            throw new TimeoutException($"The program did not end:\n{Transcript}");

        // Only the wait without a limit also waits for the last of the output.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Waits for the end, and fails with the transcript unless the program exited with the code expected.</summary>
    /// <param name="about">What the program was doing, to begin the failure's message with.</param>
    public void AssertExit(int expected, TimeSpan? patience = null, string? about = null) =>
        AssertExit(code => code == expected, $"exit code {expected}", patience, about);

    /// <summary>Waits for the end, and fails with the transcript unless the exit code is as expected.</summary>
    /// <param name="expectation">What was expected, in words, such as "an end by a signal".</param>
    public void AssertExit(Func<int, bool> isExpected, string expectation, TimeSpan? patience = null, string? about = null)
    {
        if (!isExpected(WaitForExit(patience)))
            Assert.Fail($"{(about is null ? "Expected" : about + ": expected")} {expectation}, but it ended so:\n{Transcript}");
    }

    /// <summary>
    /// Sends the signal, by its name without "SIG", at once: a program started to send it would take its own time to start,
    /// which a loaded machine makes long.
    /// </summary>
    public void Signal(string name)
    {
        int number = Enumerable.Range(1, 15).FirstOrDefault(number => SignalName(number) == "SIG" + name);
        if (number == 0)
            throw new ArgumentException($"There is no signal SIG{name}.", nameof(name));
        if (SendSignal(_process.Id, number) != 0)
            throw new InvalidOperationException($"SIG{name} could not be sent: error {Marshal.GetLastPInvokeError()}.");
    }

    /// <summary>Ends the program once the token is cancelled, which its waits then report as output that stopped.</summary>
    public ChildProcess EndedBy(CancellationToken token)
    {
        _ending = token.Register(End);
        return this;
    }

    public void Dispose()
    {
        _ending.Dispose();
        End();
        _process.Dispose();
    }

    private void End()
    {
        lock (_process)
        {
            if (_hasEnded)
                return;

            _hasEnded = true;
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int SendSignal(int process, int signal);

    private static string? SignalName(int number) => number switch
    {
        1 => "SIGHUP",
        2 => "SIGINT",
        3 => "SIGQUIT",
        4 => "SIGILL",
        6 => "SIGABRT",
        7 => "SIGBUS",
        8 => "SIGFPE",
        9 => "SIGKILL",
        11 => "SIGSEGV",
        13 => "SIGPIPE",
        15 => "SIGTERM",
        _ => null,
    };

    private void TakeOutput(string? line)
    {
        if (line is null)
        {
            _unread.CompleteAdding();
            return;
        }

        _output.Enqueue(line);
        _unread.Add(line);
    }

    private void TakeError(string? line)
    {
        if (line is not null)
            _errors.Enqueue(line);
    }
}
