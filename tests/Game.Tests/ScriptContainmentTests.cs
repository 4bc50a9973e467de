using System.Collections.Concurrent;
using System.Globalization;
using Vexa.Engine.Platform;

namespace Vexa.Game.Tests;

/// <summary>
/// Scripts that run away, planted in a copy of the content, and every way to quit the game while they do. Whatever holds the
/// main thread, the game ends within a few seconds, in order (0) or, if the main thread does not answer, ended by its
/// watchdog (3); a script that grows gets Lua's out-of-memory error and the process stays small.
/// </summary>
/// <remarks>
/// A row is a game of its own, which its ending ends. Each runaway has a checkout of its own, which its four games share,
/// and the games play side by side, a few at a time (<see cref="Plays"/>).
/// </remarks>
public sealed class ScriptContainmentTests : IClassFixture<ScriptContainmentTests.Plays>
{
    private const string Mark = "runaway: under way";
    private const string Unanswered = "The game was ended without finishing its quit";
    private const int OrderlyExit = 0, UnansweredExit = 3;

    /// <summary>
    /// How much of its main thread's own time the process may live after the request, whatever it does: the watchdog's
    /// patience, and the end of the process.
    /// </summary>
    private static readonly TimeSpan s_quitWithin = TimeSpan.FromSeconds(5);

    private static readonly TimeSpan s_toTheRunaway = TimeSpan.FromMinutes(2);

    /// <summary>How often the game's main thread is looked at while it quits.</summary>
    private static readonly TimeSpan s_look = TimeSpan.FromMilliseconds(50);

    /// <summary>What the log says of a script that the time limit stopped, after the place of the loop.</summary>
    private const string Stopped = ": the script ran past its time limit";

    /// <summary>
    /// Each runaway: where it is planted (in the login screen once it shows, or in a module that the first script requires),
    /// what it does, and the error that it leaves in the log where the game stops it and goes on. A loop at the start has a
    /// longer limit than the rows take, which the quit cuts short; a pattern match is out of the time limit's reach, so only
    /// the watchdog ends that.
    /// </summary>
    private static readonly Dictionary<string, (bool AtStart, string Code, string? Error)> s_runaways = new()
    {
        ["frame"] = (false, OnNextFrame("while true do end"), "Runaway:6" + Stopped),
        ["event"] = (false, """
            Dispatcher.on(EventName.OnRemotePushMsgCallback, function() print(MARK) while true do end end)
            """ + OnNextFrame("Dispatcher.emit(EventName.OnRemotePushMsgCallback)", marks: false), "Runaway:2" + Stopped),
        ["require"] = (true, "print(MARK) while true do end", "Runaway:2" + Stopped),
        ["coroutine"] = (false, """
            require("Async").run(function() require("Async").nextFrame() print(MARK) while true do end end)
            """, "Runaway:2" + Stopped),
        ["gsub"] = (false, OnNextFrame("string.gsub('runaway', '.', function() while true do end end)"), "Runaway:6" + Stopped),
        ["sort"] = (false, OnNextFrame("table.sort({ 3, 1, 2 }, function() while true do end end)"), "Runaway:6" + Stopped),
        ["pcall"] = (false, OnNextFrame("while true do pcall(function() while true do end end) end"), "Runaway:6" + Stopped),
        ["table"] = (false, """
            local hoard = {}
            print(MARK)
            require("Frame").update:connect(function() hoard[#hoard + 1] = string.rep("x", 8 << 20) .. #hoard end)
            """, "not enough memory"),
        ["recursion"] = (false, OnNextFrame("local function dive(depth) return 1 + dive(depth + 1) end dive(1)"), "stack overflow"),
        ["pattern"] = (false, OnNextFrame("string.find(string.rep('a', 40), string.rep('a*', 40) .. 'b')"), null),
    };

    /// <summary>Ctrl+C, SIGTERM, the time of --timeout, and the window's close button under X.</summary>
    private static readonly string[] s_endings = ["INT", "TERM", "timeout", "close"];

    private readonly Plays _plays;

    public ScriptContainmentTests(Plays plays)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Needs OpenGL without a display, signals and an X server.");
        _plays = plays;
    }

    public static TheoryData<string, string> Rows
    {
        get
        {
            var rows = new TheoryData<string, string>();
            foreach (string runaway in s_runaways.Keys)
            {
                foreach (string ending in s_endings)
                    rows.Add(runaway, ending);
            }

            return rows;
        }
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void WhateverAScriptDoesEveryWayToQuitEndsTheGameInTime(string runaway, string ending)
    {
        _plays.Rows.Run((runaway, ending));
        TestContext.Current.TestOutputHelper?.WriteLine(_plays.Outcomes[(runaway, ending)]);
    }

    private static string OnNextFrame(string body, bool marks = true) => $"""
        local stop
        stop = require("Frame").update:connect(function()
            stop()
            {(marks ? "print(MARK)" : "")}
            {body}
        end)
        """;

    private static void Play(string runaway, string ending, string program, string data, Plays plays, CancellationToken unasked)
    {
        var (_, _, error) = s_runaways[runaway];
        using var display = ending == "close" ? new VirtualDisplay() : null;
        string[] environment = ["SDL_AUDIO_DRIVER=dummy", display?.Variable ?? "SDL_VIDEO_DRIVER=offscreen"];

        // Long enough for the runaway to start on a loaded machine, which the row checks. The wait for it is at least as long.
        string timeout = Patience.Seconds(ending == "timeout" ? 20 : 300);
        using var game = new ChildProcess(
            "dotnet", [program, "--data", data, "--size", "640x360", "--timeout", timeout], environment)
            .EndedBy(unasked);
        game.WaitForLine(Mark, s_toTheRunaway);
        // These two fail at once, and the ending comes on the game that goes on after; the others it meets in their run.
        if (runaway is "table" or "recursion")
            game.WaitForError(error!);
        long peak = runaway == "table" ? AssertTheGrowthIsBounded(game) : 0;

        string? window = display?.Focus("Vexa");
        var sinceAsked = MainThreadClock.OfProcess(game.Id);
        switch (ending)
        {
            case "close":
                display!.Close(window!);
                break;
            case "timeout":
                game.WaitForLine("Quitting: the time of --timeout is up", TimeSpan.FromSeconds(double.Parse(timeout, CultureInfo.InvariantCulture)));
                break;
            default:
                game.Signal(ending);
                break;
        }

        TimeSpan took = TimeUntilTheEnd(game, sinceAsked);
        int exitCode = game.WaitForExit();
        bool wasEnded = game.Errors.Any(line => line.Contains(Unanswered));
        Assert.True(exitCode == (wasEnded ? UnansweredExit : OrderlyExit), game.Transcript);
        Assert.True(wasEnded || game.Output.Any(line => line.Contains("OnApplicationQuit")), game.Transcript);
        Assert.True(took <= s_quitWithin, $"The game took {sinceAsked} to end:\n{game.Transcript}");

        // A machine so loaded that the limit's processor time outlasts the watchdog's wall time may end the game first.
        if (error != null && !wasEnded)
            Assert.True(game.Errors.Any(line => line.Contains(error)), $"No error with '{error}':\n{game.Transcript}");
        string memory = peak > 0 ? $"; at most {peak >> 20} MiB resident" : "";
        plays.Outcomes[(runaway, ending)] = string.Create(
            CultureInfo.InvariantCulture,
            $"{(wasEnded ? "ended by the watchdog" : "quit in order")} with {exitCode}, {took.TotalSeconds:F1} s of its main thread's own time after the request ({sinceAsked.Total.Wall.TotalSeconds:F1} s of the wall's){memory}");
    }

    /// <summary>
    /// The game's main thread's own time from the request to the end of the process: what the game does with its quit, and
    /// not what a busy machine keeps it from. The last stretch, which no look sees, counts in full. A game that does not end
    /// within a time far longer than the bound fails on it, with its transcript.
    /// </summary>
    private static TimeSpan TimeUntilTheEnd(ChildProcess game, MainThreadClock sinceAsked)
    {
        TimeSpan most = Patience.Of(TimeSpan.FromSeconds(30));
        using var pause = new ManualResetEventSlim();
        sinceAsked.Restart();
        while (!game.HasExited && !HasEnded(game.Id))
        {
            Assert.True(sinceAsked.Total.Wall < most, $"The game had not ended after {sinceAsked}:\n{game.Transcript}");
            pause.Wait(s_look);
            sinceAsked.Look();
        }

        return sinceAsked.Look();
    }

    /// <summary>
    /// Whether the process has ended as far as the game goes, though this process, its parent, may not have heard yet: its main
    /// thread has ended, so that the system's record of it is whole, with the last wait for a processor that it took to end;
    /// and every other thread has ended too, or is in its exit, or has the kill of the process's exit pending, which ends it
    /// before it runs another instruction of the game's. The system takes those down one by one, each in its turn for a
    /// processor, and on a busy machine that takes seconds, as does the news of it to this process: none of it is the game's.
    /// </summary>
    private static bool HasEnded(int process)
    {
        try
        {
            string main = string.Create(CultureInfo.InvariantCulture, $"/proc/{process}/task/{process}");
            if (!HasThreadEnded(main))
                return false;

            foreach (string thread in Directory.GetDirectories($"/proc/{process}/task"))
            {
                if (!IsEnding(thread))
                    return false;
            }

            return true;
        }
        catch (IOException)
        {
            return true;
        }
    }

    /// <summary>Whether a thread, by its folder in the system's records, has ended; a folder that has gone says so too.</summary>
    private static bool HasThreadEnded(string thread)
    {
        // "1234 (name) S 1 ...": the state follows the name, which may hold spaces and brackets.
        string stat = File.ReadAllText(Path.Join(thread, "stat"));
        return stat[stat.LastIndexOf(')') + 2] is 'Z' or 'X';
    }

    /// <summary>
    /// Whether a thread, by its folder in the system's records, has ended, is in its exit, or has the kill of the process's
    /// exit pending.
    /// </summary>
    private static bool IsEnding(string thread)
    {
        try
        {
            return IsEndingNow(thread);
        }
        catch (IOException)
        {
            // A thread that has gone since the folder was listed.
            return true;
        }
    }

    private static bool IsEndingNow(string thread)
    {
        const ulong Exiting = 0x4, Kill = 1UL << (9 - 1);

        // "1234 (name) S 1 ...": the state and, six fields on, the flags follow the name, which may hold spaces and brackets.
        string stat = File.ReadAllText(Path.Join(thread, "stat"));
        string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        if (fields[0] is "Z" or "X" || (ulong.Parse(fields[6], CultureInfo.InvariantCulture) & Exiting) != 0)
            return true;

        // The pending signals of the thread and of the whole process, as masks in hexadecimal.
        string[] status = File.ReadAllLines(Path.Join(thread, "status"));
        ulong Pending(string name) =>
            status.FirstOrDefault(line => line.StartsWith(name + ":", StringComparison.Ordinal)) is { } line
            && ulong.TryParse(line[(name.Length + 1)..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong set)
                ? set
                : 0;
        return ((Pending("SigPnd") | Pending("ShdPnd")) & Kill) != 0;
    }

    /// <summary>
    /// The hoard grows by 8 MiB a frame for a few seconds past the scripts' limit: the process's peak stays at the limit
    /// and what the game holds besides, which is well under a gigabyte.
    /// </summary>
    private static long AssertTheGrowthIsBounded(ChildProcess game)
    {
        const long MostResident = 1L << 30;
        using var pause = new ManualResetEventSlim();
        pause.Wait(TimeSpan.FromSeconds(3));
        long peak = ResidentPeak(game.Id);
        Assert.True(peak < MostResident, $"The game held {peak >> 20} MiB at most.\n{game.Transcript}");
        return peak;
    }

    /// <summary>The most that the process has held in memory so far, from the system's record.</summary>
    private static long ResidentPeak(int process)
    {
        string line = File.ReadLines($"/proc/{process}/status").First(line => line.StartsWith("VmHWM:", StringComparison.Ordinal));
        return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
    }

    /// <summary>A checkout of the content with the runaway planted in it.</summary>
    private static string Plant(string runaway, string folder)
    {
        string program = Checkout.Make(folder);
        var (atStart, code, _) = s_runaways[runaway];
        string scripts = Path.Join(folder, "content/lua/LuaScripts");
        File.WriteAllText(Path.Join(scripts, "Runaway.lua"), $"local MARK = \"{Mark}\"\n{code}\n");
        if (atStart)
            Edit(Path.Join(scripts, "Main.lua"), "require \"NetworkConfig\"", "require \"NetworkConfig\" require \"Runaway\"");
        else
            Edit(Path.Join(scripts, "Screens/Login.lua"), "CS.MM.sdk:TDEvent(\"sample_login_shown\")", "CS.MM.sdk:TDEvent(\"sample_login_shown\") require \"Runaway\"");
        return program;
    }

    private static void Edit(string file, string text, string replacement)
    {
        string before = File.ReadAllText(file);
        Assert.Contains(text, before);
        File.WriteAllText(file, before.Replace(text, replacement));
    }

    /// <summary>The rows' games, a few at a time, each runaway in a checkout of its own and each game in a data folder of its own.</summary>
    public sealed class Plays : IDisposable
    {
        /// <summary>Games at once: enough to take little longer than one runaway's, few enough to leave the machine some room.</summary>
        private const int AtOnce = 6;

        private readonly TempFolder _work = new();
        private readonly SemaphoreSlim _turns = new(AtOnce);
        private readonly ConcurrentDictionary<string, Lazy<string>> _checkouts = new();

        public Plays() => Rows = new(
            ScriptContainmentTests.Rows.Select(row => row.Data),
            (row, unasked) =>
            {
                _turns.Wait(unasked);
                try
                {
                    string program = _checkouts.GetOrAdd(row.Runaway, name => new(() => Plant(name, _work[name]))).Value;
                    ScriptContainmentTests.Play(row.Runaway, row.Ending, program, _work[$"data-{row.Runaway}-{row.Ending}"], this, unasked);
                }
                finally
                {
                    _turns.Release();
                }
            });

        internal RowsAtOnce<(string Runaway, string Ending)> Rows { get; }

        /// <summary>How each row's game ended, for the test's output.</summary>
        internal ConcurrentDictionary<(string, string), string> Outcomes { get; } = new();

        public void Dispose()
        {
            Rows.Dispose();
            _turns.Dispose();
            _work.Dispose();
        }
    }
}
