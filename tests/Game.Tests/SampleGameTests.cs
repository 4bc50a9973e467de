using System.Globalization;
using System.Text.Json;

namespace Vexa.Game.Tests;

/// <remarks>
/// Each play is a game of its own that the test mostly waits for, so they all play at once, from the first of them that
/// runs (<see cref="Plays"/>).
/// </remarks>
public sealed class SampleGameTests : IClassFixture<SampleGameTests.Plays>
{
    private static readonly string[] s_milestones =
    [
        "sample_login_shown", "sample_logged_in", "sample_home_shown", "sample_flight_ended", "sample_battle_shown",
        "sample_battle_won",
    ];

    /// <summary>Of the 300 frames that the player waits at login and at home, those after the first second, at 30 fps or slower.</summary>
    private const int MeasuredSteadyFrames = 200;

    /// <summary>Of the 90 frames that the player leaves the battle and the reward alone, those after the first second at 15 fps.</summary>
    private const int BrieflyMeasuredSteadyFrames = 60;

    /// <summary>
    /// The flight's frames after its first second and before the first "Dodge!", which comes about nine seconds into it: 130-240
    /// of them in runs beside other games, and still more than this at 5 fps.
    /// </summary>
    private const int FlightFramesBeforeTheFirstTouch = 30;

    /// <summary>What a frame after its stage's first second may allocate at most, once every stage is held to it.</summary>
    private const long MostBytesOfAFrame = 1024;

    /// <summary>
    /// One frame of a visit, which lasts two settling times of the player's (30 frames or more), may be over 1 kB where its
    /// bound allows, but not two.
    /// </summary>
    private const int VisitFramesPerFrameOver1kB = 20;

    /// <summary>What a frame in which a trigger of the flight's line fires or leaves may allocate.</summary>
    private const long MostBytesOfATrigger = 512;

    /// <summary>
    /// At most one frame left alone in so many may be an event: the game acts of itself now and then, and an allocation
    /// in the code of an event that comes back every frame is no event.
    /// </summary>
    private const int LeftAloneFramesPerEvent = 4;

    /// <summary>
    /// The housekeeping, every three minutes or sooner as panels hide, and in the next frame the sweep of unused assets that
    /// it asks for: they come in whichever stage is up, and the run's report is a log line that the log's listeners keep as
    /// text (about 0.5 kB, and 0.1 kB for the sweep), so that a frame of a cast or a hit that it falls on stays within 1 kB.
    /// </summary>
    private static readonly StageEvent s_housekeeping = new("housekeeping of", MostBytesOfAFrame);

    /// <summary>
    /// What each stage is held to after its first second: the most that a frame may allocate, the share of frames that may
    /// allocate over 1 kB (one in so many; none when 0), the events in which the game itself does something in a frame
    /// that the player leaves alone, and how many frames left alone there must be. Where a bound is above the aim, the
    /// reason says what still allocates.
    /// </summary>
    private static readonly StageBound[] s_bounds =
    [
        new("login", MostBytesOfAFrame, FramesPerFrameOver1kB: 0, [], MeasuredSteadyFrames,
            "The tap on \"start\" posts to the platform, 0.5 kB (its address, the request and its form), and the frame " +
            "of that answer posts to the game's login server, 0.35 kB: the answers are gathered off the main thread and " +
            "their records made once both are in (0.8-0.93 kB a request before, 1080 B once where a slow frame took a " +
            "post and its check together; 2.3-5 kB while its transfer was made on the main thread and its form as " +
            "arrays). The on-screen keyboard's first showing takes 0.5 kB (2 kB before its styles were kept and its " +
            "batches readied); building the game's modules and connecting took up to 66 kB a frame under the login " +
            "screen once, and binding for scripts at the tap on \"start\" 671 kB. Left alone, it allocates nothing; on a " +
            "loaded machine a frame left alone took 64-96 B in the scripts' frame functions while the runtime compiled a " +
            "method into its instrumented tier, which the game no longer uses."),
        .. Visits(
            "login",
            ("LoginNoticePanel", MostBytesOfAFrame,
                "The board's first showing takes 0.2-0.8 kB, the most when the notice that it marks read is a new key of the " +
                "preferences; 0.67 MB before the login built it behind its loading screen, and 1.5 kB while storing that mark " +
                "copied the preferences on the main thread and its batches were first readied for drawing as they were drawn."),
            (TouchPlayer.QuitQuestion, MostBytesOfAFrame,
                "The first asking takes 0.6 kB, 10.3 kB (9.7 kB in the immediate GUI's layout and painting) before the GUI " +
                "rehearsed a dialog unseen at its first repaint; later askings take 0.15 kB, 1.5 kB before the same " +
                "question was the same dialog.")),
        new("home", MostBytesOfAFrame, FramesPerFrameOver1kB: 0, [], MeasuredSteadyFrames, ""),
        .. Visits(
            "home",
            ("DragonPanel", MostBytesOfAFrame,
                "The panel's first showing takes 0.5-0.6 kB; 6.4 MB before home built it behind its loading screen, 130 kB, in the " +
                "room's first draw, before the room drew once unseen, and 3.6 kB while that draw went to a texture of the " +
                "unscaled size, which the room let go while unseen, and its picture, unbuilt, grew the canvas's list."),
            ("Settings", MostBytesOfAFrame, ""), (TouchPlayer.QuitQuestion, MostBytesOfAFrame, "")),
        new("flight", MostBytesOfAFrame, FramesPerFrameOver1kB: 0,
            [
                new("BezierNodeTrigger", MostBytesOfATrigger,
                    "canvas pass over panel FlightHud", "canvas pass over Canvas of 'FlightHud-LuaMyPanel'", "BeforeDraw CanvasModule"),
            ],
            FlightFramesBeforeTheFirstTouch,
            "A trigger allocates 0.2-0.3 kB as it fires or leaves: the error hub's text of its log line (0.1 kB; 0.2 kB " +
            "and a box before it was made as one string) and about 0.1 kB in the call that hands the scripts its event; the " +
            "first hand-off of its record or camera made their converters too, 0.5 kB, before the warm-up made them. The tap " +
            "on \"Dodge!\" takes about 0.25 kB. Between the triggers, the frames before the player's first touch allocate nothing."),
        .. Visits("flight", (TouchPlayer.QuitQuestion, MostBytesOfAFrame, "")),
        new("battle", MostBytesOfAFrame, FramesPerFrameOver1kB: 0,
            [new("EntityBase.setAction", MostBytesOfAFrame, "Animate AnimationModule"), new("Animate AnimationModule", MostBytesOfAFrame)],
            BrieflyMeasuredSteadyFrames,
            "A cast's tap takes 0.14-0.22 kB (its clips' behaviours, made for each play, and the touch's dispatch; 0.26-0.3 kB " +
            "while each cast made its bullet's data and the list of its group, which the skill now keeps); its timeline " +
            "allocates nothing as its clips start and at its sound, and its bullet's flight 0.25 kB the first time and 0.19 kB " +
            "later, however many of its events a slow frame takes (the first fireball's 0.18, 0.41 and 0.34 kB, while the " +
            "first clip, marker and flight in the process made their delegates, lists and call frames, came to 0.75-1.1 kB " +
            "in one slow frame). A hit takes 0.1-0.45 kB, and the housekeeping's line about 0.5 kB in whatever frame it " +
            "falls. Left alone, a monster that changes its action " +
            "allocates the animation's blend, 40-600 B, in the animation's phase, and its first taunt 72 B in the scripts' " +
            "call of its action; its frames between allocate nothing."),
        .. Visits("battle", (TouchPlayer.QuitQuestion, MostBytesOfAFrame, "")),
        new("victory", MostBytesOfAFrame, FramesPerFrameOver1kB: 0, [], BrieflyMeasuredSteadyFrames, ""),
    ];

    /// <summary>
    /// Lets the class's measured plays go one after the other, while the others play beside them: a stage's first second is
    /// measured in time, and measured plays beside each other on a loaded machine left frames after it that were still
    /// settling.
    /// </summary>
    private static readonly SemaphoreSlim s_measuredPlay = new(1, 1);

    private readonly Plays _plays;

    public SampleGameTests(Plays plays)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Needs OpenGL without a display.");
        _plays = plays;
    }

    [Fact]
    public void TouchesPlayABareInstallFromTheLoginToAWonBattle() => _plays.Rows.Run(nameof(TouchesPlayABareInstallFromTheLoginToAWonBattle));

    private static void PlayToAWonBattle(TempFolder data, TempFolder output, CancellationToken unasked)
    {
        using var game = ChildProcess.StartOurs(
            "Desktop",
            ["--data", data.Path, "--size", "1280x720", "--until", "sample_battle_won", "--timeout", Patience.Seconds(240)],
            ["SDL_VIDEO_DRIVER=offscreen", .. StartupHook.Play()]).EndedBy(unasked);

        game.AssertExit(0, TimeSpan.FromMinutes(5));
        Assert.Empty(game.Errors);
        string[] events =
        [
            .. File.ReadAllLines(data["analytics.jsonl"])
                .Select(line => JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()!),
        ];
        Assert.DoesNotContain("error_log", events);
        Assert.Equal(s_milestones, events.Where(s_milestones.Contains));
        Assert.Contains(
            $"sample.account={TouchPlayer.Account}",
            File.ReadAllText(Directory.GetFiles(data.Path, "prefs.ini", SearchOption.AllDirectories)[0]));
    }

    /// <summary>The picture kept at a milestone is of the screen that it names, not of the loading screen before it.</summary>
    [Fact]
    public void TheScreenshotOfHomeShownIsOfHome() => _plays.Rows.Run(nameof(TheScreenshotOfHomeShownIsOfHome));

    private static void PlayHomeAndKeepItsPicture(TempFolder data, TempFolder output, CancellationToken unasked)
    {
        string picture = output["home.png"];
        using var game = ChildProcess.StartOurs(
            "Desktop",
            ["--data", data.Path, "--size", "640x360", "--until", "sample_home_shown", "--timeout", Patience.Seconds(120), "--screenshot", picture],
            ["SDL_VIDEO_DRIVER=offscreen", .. StartupHook.Play()]).EndedBy(unasked);
        game.AssertExit(0);

        // The island is grass from side to side, where the loading screen is a violet sky with hardly any green.
        var pixels = Bitmap.Decode(File.ReadAllBytes(picture))!.Pixels;
        double grass = pixels.Count(pixel => pixel.G > pixel.R && pixel.G > pixel.B) / (double)pixels.Length;
        Assert.True(grass > 0.2, $"Only {grass:P0} of the picture is green.");
    }

    /// <summary>
    /// Without an awaited event, from the login to the reward: after its first second, no frame of a stage allocates more
    /// than its bound, and a frame that the player leaves alone allocates nothing, but in the parts that its bound still
    /// allows: neither the overlays, the connection's heartbeat, the caches' periodic trim, the music, the effects' check
    /// nor a text that the canvas builds again; the housekeeping's run, whose report is a log line, is an event of every
    /// stage. The battle has loaded its effects with its arena and bound its skills for scripts, so that no first cast does
    /// that; the flight has bound what its triggers hand the scripts. A failure names the frames and the parts of each that
    /// allocated.
    /// </summary>
    [Fact]
    public void EachStageAfterItsFirstSecondAllocatesWithinItsBoundAndNothingLeftAlone() =>
        _plays.Rows.Run(nameof(EachStageAfterItsFirstSecondAllocatesWithinItsBoundAndNothingLeftAlone));

    private static void PlayToTheRewardHoldingEachStage(TempFolder data, TempFolder output, CancellationToken unasked)
    {
        s_measuredPlay.Wait(unasked);
        try
        {
            var (faults, _) = PlayToTheRewardAndHoldEachStage(data.Path, output["stages.tsv"], "1280x720", unasked);
            Assert.True(faults.Length == 0, string.Join('\n', faults));
        }
        finally
        {
            s_measuredPlay.Release();
        }
    }

    /// <summary>
    /// A flight that ends of itself may end a visit, or come before one: only a row that the player names as not finished
    /// may be missing, and a row so named that has frames is still expected.
    /// </summary>
    [Theory]
    [InlineData("flight|flight q|flight q again|battle", "", "flight|flight q|flight q again|battle")]
    [InlineData("flight|flight q|battle", "flight q again", "flight|flight q|battle")]
    [InlineData("flight|battle", "flight q|flight q again", "flight|battle")]
    [InlineData("flight|flight q|battle", "", "flight|flight q|flight q again|battle")]
    [InlineData("flight|flight q|battle", "flight q", "flight|flight q|flight q again|battle")]
    public void OnlyAVisitThatItsStageEndedMayLackItsRow(string rows, string unfinished, string expected)
    {
        string[] output =
        [
            TouchPlayer.Arrival + "battle",
            .. unfinished.Split('|', StringSplitOptions.RemoveEmptyEntries).Select(row => TouchPlayer.NotFinished + row),
        ];
        Assert.Equal(
            expected.Split('|'),
            ExpectedRows(["flight", "flight q", "flight q again", "battle"], rows.Split('|'), output));
    }

    /// <summary>
    /// Plays from the login to the reward without an awaited event, in a window of <paramref name="size"/>, and holds each
    /// stage's frames after its first second to its bound.
    /// </summary>
    /// <returns>A line for each frame that breaks a bound, and all that the game printed.</returns>
    internal static (string[] Faults, IReadOnlyList<string> Output) PlayToTheRewardAndHoldEachStage(
        string data, string statistics, string size, CancellationToken unasked = default)
    {
        using var game = ChildProcess.StartOurs(
            "Desktop",
            ["--data", data, "--size", size, "--timeout", Patience.Seconds(280)],
            ["SDL_VIDEO_DRIVER=offscreen", .. StartupHook.Play(), $"VEXA_TOUCH_STATISTICS={statistics}"]).EndedBy(unasked);
        game.WaitForLine(TouchPlayer.LeftAlone + "victory", TimeSpan.FromMinutes(4));
        game.Signal("TERM");
        game.AssertExit(0, TimeSpan.FromMinutes(1));

        var frames = ReadFrames(statistics);
        string[] rows = ExpectedRows([.. s_bounds.Select(bound => bound.Stage)], frames.Keys, game.Output);
        Assert.Equal(rows, frames.Keys);
        return ([.. s_bounds.Where(bound => frames.ContainsKey(bound.Stage)).SelectMany(bound => bound.Faults(frames[bound.Stage]))],
            game.Output);
    }

    /// <summary>
    /// The rows that a play must have, in their order: every bound's, but that of a visit which the player says its stage
    /// ended before it was done may be missing. One that has frames keeps them, and they are held as any visit's are.
    /// </summary>
    internal static string[] ExpectedRows(string[] bounds, IReadOnlyCollection<string> rows, IEnumerable<string> output)
    {
        HashSet<string> unfinished = [.. output
            .Where(line => line.StartsWith(TouchPlayer.NotFinished, StringComparison.Ordinal))
            .Select(line => line[TouchPlayer.NotFinished.Length..])];
        return [.. bounds.Where(row => rows.Contains(row) || !unfinished.Contains(row))];
    }

    /// <summary>
    /// The watch for an awaited event looks at the analytics file's length in a frame in which nothing was added to it, and
    /// allocates nothing then: the login screen left alone allocates nothing with it either. It made a new FileInfo every frame.
    /// </summary>
    [Fact]
    public void TheLoginScreenLeftAloneAllocatesNothingWhileAnEventIsAwaited() =>
        _plays.Rows.Run(nameof(TheLoginScreenLeftAloneAllocatesNothingWhileAnEventIsAwaited));

    private static void PlayHomeMeasuringTheLogin(TempFolder data, TempFolder output, CancellationToken unasked)
    {
        s_measuredPlay.Wait(unasked);
        try
        {
            MeasureTheLogin(data, output, unasked);
        }
        finally
        {
            s_measuredPlay.Release();
        }
    }

    private static void MeasureTheLogin(TempFolder data, TempFolder output, CancellationToken unasked)
    {
        string statistics = output["stages.tsv"];
        using var game = ChildProcess.StartOurs(
            "Desktop",
            ["--data", data.Path, "--size", "1280x720", "--until", "sample_home_shown", "--timeout", Patience.Seconds(280)],
            ["SDL_VIDEO_DRIVER=offscreen", .. StartupHook.Play(), $"VEXA_TOUCH_STATISTICS={statistics}"]).EndedBy(unasked);
        game.AssertExit(0, TimeSpan.FromMinutes(5));

        var frames = ReadFrames(statistics);
        string[] faults = [.. s_bounds.Single(bound => bound.Stage == "login").Faults(frames["login"])];
        Assert.True(faults.Length == 0, string.Join('\n', faults));
    }

    /// <summary>
    /// The rows of what the touch player opens over a stage after its first second, each twice: every frame from the touch
    /// that opens it to its end is held, the second opening to 1 kB, and the first to its own bound with the reason, since
    /// the stage builds what it offers as it loads.
    /// </summary>
    private static StageBound[] Visits(string stage, params (string Visit, long FirstOpening, string Reason)[] visits) =>
    [
        .. visits.SelectMany(visit => new StageBound[]
        {
            new($"{stage} {visit.Visit}", visit.FirstOpening,
                visit.FirstOpening > MostBytesOfAFrame ? VisitFramesPerFrameOver1kB : 0, [], LeastSteadyFrames: 0, visit.Reason),
            new($"{stage} {visit.Visit} again", MostBytesOfAFrame, FramesPerFrameOver1kB: 0, [], LeastSteadyFrames: 0, ""),
        }),
    ];

    /// <summary>The frame meter's frames, by stage, in their order.</summary>
    private static Dictionary<string, List<Frame>> ReadFrames(string statistics)
    {
        var stages = new Dictionary<string, List<Frame>>();
        foreach (string line in File.ReadLines(FrameMeter.FramesFile(statistics)).Skip(1))
        {
            string[] cells = line.Split('\t');
            if (!stages.TryGetValue(cells[0], out var frames))
                stages[cells[0]] = frames = [];
            frames.Add(new Frame(
                int.Parse(cells[1], CultureInfo.InvariantCulture), cells[2] == "1", cells[3] == "1",
                long.Parse(cells[4], CultureInfo.InvariantCulture), cells[5]));
        }

        return stages;
    }

    /// <param name="Parts">The parts of the frame that allocated, as the meter names them, dearest first.</param>
    private sealed record Frame(int Index, bool IsSettled, bool IsSteady, long Bytes, string Parts)
    {
        private const int NamedParts = 8;

        /// <summary>Each part with what it allocated; what lies outside any part comes last.</summary>
        public IEnumerable<(long Bytes, string Part)> Charges() =>
            Parts.Split(FrameBreakdown.Separator, StringSplitOptions.RemoveEmptyEntries)
                .Select(charge => charge.Split(" B ", 2))
                .Select(charge => (long.Parse(charge[0], CultureInfo.InvariantCulture), charge[1]));

        public override string ToString()
        {
            string[] parts = Parts.Split(FrameBreakdown.Separator);
            string named = parts.Length <= NamedParts
                ? Parts
                : string.Join(FrameBreakdown.Separator, [.. parts.Take(NamedParts - 1), $"{parts.Length - NamedParts} more parts", parts[^1]]);
            return $"frame {Index}{(IsSteady ? ", left alone," : "")} {Bytes} B: {named}";
        }
    }

    /// <summary>
    /// Something that the game does of itself now and then in a stage that the player leaves alone, such as a trigger of
    /// the flight's path that fires.
    /// </summary>
    /// <param name="Part">Names, as the meter does, the part in which it happens, or the part that the calls it makes ran in.</param>
    /// <param name="MostBytes">The most that a frame of the event may allocate.</param>
    /// <param name="Companions">Parts that may allocate in the event's frame for what it did, such as the redraw of what it showed.</param>
    private sealed record StageEvent(string Part, long MostBytes, params string[] Companions)
    {
        /// <summary>
        /// Whether a frame is this event's: it allocates in the event's part and otherwise only in its companions, within the
        /// bound. An allocation of any other part, or outside any part, is no part of the event.
        /// </summary>
        public bool Excuses(Frame frame)
        {
            var charges = frame.Charges().Where(charge => charge.Bytes > 0).ToArray();
            return frame.Bytes <= MostBytes
                && charges.Any(charge => Owns(charge.Part))
                && charges.All(charge => Owns(charge.Part) || Accompanies(charge.Part));
        }

        /// <summary>Whether the meter's part is the event's own.</summary>
        public bool Owns(string part) => part.Contains(Part, StringComparison.Ordinal);

        /// <summary>Whether the meter's part is one that may allocate for what the event did.</summary>
        public bool Accompanies(string part) => Companions.Any(companion => part.StartsWith(companion, StringComparison.Ordinal));
    }

    /// <param name="FramesPerFrameOver1kB">
    /// At most one frame in so many over 1 kB, where something that comes now and then may fall on a frame that allocates
    /// too. None at all when 0.
    /// </param>
    /// <param name="Events">
    /// What the game does of itself in a frame that the player leaves alone. Such a frame is held to the event's bound and to
    /// those of every frame, and comes only now and then; any other frame left alone allocates nothing.
    /// </param>
    /// <param name="LeastSteadyFrames">How many frames left alone after the first second there must be to judge by.</param>
    private sealed record StageBound(
        string Stage, long MostBytes, int FramesPerFrameOver1kB, StageEvent[] Events, int LeastSteadyFrames, string Reason)
    {
        /// <summary>What the game does of itself in this stage, the housekeeping included, which comes in any stage.</summary>
        private StageEvent[] AllEvents { get; } = [.. Events, s_housekeeping];

        /// <summary>
        /// Whether a frame is an event's, or that of events that fell on one frame, as the housekeeping may on a trigger's
        /// on a slow machine: each part that allocates is one of theirs, and the frame keeps within the largest of their
        /// bounds.
        /// </summary>
        private bool IsEvent(Frame frame)
        {
            if (AllEvents.Any(happening => happening.Excuses(frame)))
                return true;

            var charges = frame.Charges().Where(charge => charge.Bytes > 0).ToArray();
            StageEvent[] present = [.. AllEvents.Where(happening => charges.Any(charge => happening.Owns(charge.Part)))];
            return present.Length > 1
                && frame.Bytes <= present.Max(happening => happening.MostBytes)
                && charges.All(charge => present.Any(happening => happening.Owns(charge.Part) || happening.Accompanies(charge.Part)));
        }

        /// <summary>A line for each frame that breaks the bound, and for too few frames to judge by.</summary>
        public IEnumerable<string> Faults(List<Frame> frames)
        {
            Frame[] settled = [.. frames.Where(frame => frame.IsSettled)];
            string why = Reason == "" ? "" : $" (bound: {Reason})";
            foreach (Frame frame in settled.Where(frame => frame.Bytes > MostBytes))
                yield return $"{Stage}: over {MostBytes} B in {frame}{why}";

            Frame[] over1kB = [.. settled.Where(frame => frame.Bytes > MostBytesOfAFrame)];
            if (over1kB.Length > 0 && (FramesPerFrameOver1kB == 0 || over1kB.Length * FramesPerFrameOver1kB > settled.Length))
            {
                yield return $"{Stage}: {over1kB.Length} of {settled.Length} frames over 1 kB{why}, such as\n  " +
                    string.Join("\n  ", over1kB.Take(5));
            }

            Frame[] steady = [.. settled.Where(frame => frame.IsSteady)];
            if (steady.Length < LeastSteadyFrames)
                yield return $"{Stage}: only {steady.Length} frames left alone after the first second";
            foreach (Frame frame in steady.Where(frame => frame.Bytes > 0 && !IsEvent(frame)))
                yield return $"{Stage}: allocated while left alone in {frame}{why}";

            Frame[] events = [.. steady.Where(frame => frame.Bytes > 0 && IsEvent(frame))];
            if (events.Length * LeftAloneFramesPerEvent > steady.Length)
            {
                yield return $"{Stage}: {events.Length} of {steady.Length} frames left alone are events, such as\n  " +
                    string.Join("\n  ", events.Take(5));
            }
        }
    }

    /// <summary>The plays, each with a data folder and an output folder of its own.</summary>
    public sealed class Plays : IDisposable
    {
        private readonly List<TempFolder> _folders = [];

        public Plays()
        {
            Dictionary<string, Action<TempFolder, TempFolder, CancellationToken>> plays = new()
            {
                [nameof(TouchesPlayABareInstallFromTheLoginToAWonBattle)] = PlayToAWonBattle,
                [nameof(TheScreenshotOfHomeShownIsOfHome)] = PlayHomeAndKeepItsPicture,
                [nameof(EachStageAfterItsFirstSecondAllocatesWithinItsBoundAndNothingLeftAlone)] = PlayToTheRewardHoldingEachStage,
                [nameof(TheLoginScreenLeftAloneAllocatesNothingWhileAnEventIsAwaited)] = PlayHomeMeasuringTheLogin,
            };
            Rows = new(plays.Keys, (name, unasked) => plays[name](Folder(), Folder(), unasked));
        }

        internal RowsAtOnce<string> Rows { get; }

        public void Dispose()
        {
            Rows.Dispose();
            foreach (TempFolder folder in _folders)
                folder.Dispose();
        }

        private TempFolder Folder()
        {
            var folder = new TempFolder();
            lock (_folders)
                _folders.Add(folder);
            return folder;
        }
    }
}
