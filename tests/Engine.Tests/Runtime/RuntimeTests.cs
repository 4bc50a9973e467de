using System.Collections;

namespace Vexa.Engine.Tests;

public sealed class RuntimeTests : IDisposable
{
    private static int s_sharedCounter;

    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_routine_nests_waits_and_outlives_disabling_but_not_deactivation()
    {
        Actor actor = new SceneObject().Add<Actor>();
        List<string> trace = [];
        _engine.Step();

        IEnumerator Inner()
        {
            yield return new WaitSeconds(0.05f);
            trace.Add($"waited {Time.FrameCount}");
            yield return WaitEndOfFrame.Instance;
        }

        IEnumerator Outer()
        {
            trace.Add($"began {Time.FrameCount}");
            yield return Inner();
            while (true)
            {
                trace.Add($"on {Time.FrameCount}");
                yield return null;
            }
        }

        Routine routine = actor.StartRoutine(Outer())!;
        actor.Enabled = false;
        _engine.Step(4);
        actor.SceneObject.SetActive(false);
        actor.SceneObject.SetActive(true);
        _engine.Step();

        Assert.Equal(["began 1", "waited 4", "on 4", "on 5"], trace);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Delayed_calls_and_fixed_steps_run_in_scaled_time()
    {
        Actor actor = new SceneObject().Add<Actor>();
        actor.CallRepeatedly(nameof(Actor.Tick), delay: 0.25f, period: 0.5f);

        Time.Scale = 0;
        _engine.StepSeconds(1);
        Assert.Equal((0, 0, 0f, 0.02f), (actor.Ticks, actor.FixedSteps, Time.Delta, Time.UnscaledDelta));

        Time.Scale = 2;
        _engine.StepSeconds(1);
        Assert.Equal((4, 100), (actor.Ticks, actor.FixedSteps));

        actor.CancelCalls(nameof(Actor.Tick));
        actor.CallAfter(nameof(Actor.Tick), 1);
        EngineObject.Destroy(actor);
        _engine.StepSeconds(1);
        Assert.Equal(4, actor.Ticks);
    }

    [Fact]
    public void Run_keeps_the_target_rate_by_sleeping_and_returns_the_exit_code()
    {
        Application.TargetFrameRate = 30;
        IEnumerator QuitLater()
        {
            while (Time.FrameCount < 90)
                yield return null;

            Application.Quit(3);
        }

        new SceneObject().Add<Actor>().StartRoutine(QuitLater());

        Assert.Equal(3, _engine.Loop.Run());
        Assert.Equal(3, Time.RealSinceStart, precision: 3);
    }

    /// <summary>
    /// The memory figures that the game's housekeeping logs in the middle of play are the framework's, and asking costs
    /// nothing, also after a collection: the process's figure read and split its status file (2.5 kB), and the heap's made
    /// a record of the collection at the first ask after each one (0.3 kB), which the housekeeping's frame paid.
    /// </summary>
    [Fact]
    public void Memory_figures_agree_with_the_frameworks_and_cost_nothing_once_asked()
    {
        (long resident, long reserved) = (Device.ProcessMemory, Device.ManagedMemoryReserved);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        long before = GC.GetAllocatedBytesForCurrentThread();
        (resident, reserved) = (Device.ProcessMemory, Device.ManagedMemoryReserved);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.InRange(resident, Environment.WorkingSet / 2, Environment.WorkingSet * 2);
        long committed = GC.GetGCMemoryInfo().TotalCommittedBytes;
        Assert.InRange(reserved, committed / 2, Math.Max(committed, GC.GetTotalMemory(false)) * 2);
    }

    [Fact]
    public void Log_listeners_run_on_the_main_thread_and_are_never_re_entered()
    {
        List<string> heard = [];
        EngineLog.MessageReceived += (message, _, _) =>
        {
            heard.Add(message);
            EngineLog.Info("echo");
        };

        var worker = new Thread(() => EngineLog.Info("worker"));
        worker.Start();
        worker.Join();
        EngineLog.Warning("main");
        Assert.Equal(["main"], heard);

        _engine.Step(2);
        Assert.Equal(["main", "worker"], heard);
    }

    /// <summary>A line is written as its text reads, and one without a stack without making that text.</summary>
    [Fact]
    public void A_log_entry_is_written_as_its_text_reads()
    {
        LogEntry[] entries =
        [
            new(LogType.Log, "加载 done", ""), new(LogType.Warning, "", ""), new(LogType.Error, "broken", "at A\n  "),
            new(LogType.Exception, "x", ""), new(LogType.Assert, new string('a', 5000), ""),
        ];
        var writer = new StringWriter();
        foreach (var entry in entries)
        {
            writer.GetStringBuilder().Clear();
            entry.WriteLineTo(writer);
            Assert.Equal(entry + writer.NewLine, writer.ToString());
        }

        var line = new StreamWriter(Stream.Null);
        Assert.Equal(0, Allocations.Of(() => entries[0].WriteLineTo(line)));
    }


    [Fact]
    public void Stored_settings_reach_the_next_run()
    {
        StoredSettings.SetInt("level", -3);
        _engine.Loop.Dispose();

        using var next = new TestEngine(new TestHost { Folders = _engine.Host.Folders });
        Assert.Equal(-3, StoredSettings.GetInt("level"));
    }

    [Fact]
    public void The_harness_fails_on_an_unexpected_error_and_isolates_statics()
    {
        s_sharedCounter = 1;
        Isolated.Run(static () =>
        {
            Assert.Equal(0, s_sharedCounter);
            var engine = new TestEngine();
            EngineLog.Error("nobody expected this");
            Assert.Contains("nobody expected this", Assert.Throws<InvalidOperationException>(engine.Dispose).Message);
        });
    }

    [Theory]
    [InlineData("register timeout", "register timeout, url:a", true)]
    [InlineData("msg:timeout", "OnError, msg:timeout", true)]
    [InlineData("Parse failed!", "Parse failed! str:<3 chars>", true)]
    [InlineData("register timeout", "A register timeouts table is corrupt", false)]
    [InlineData("file is corrupt", "The save file is corrupted and was deleted", false)]
    [InlineData("save file is", "The autosave file is gone", false)]
    public void A_tolerated_text_passes_only_the_error_that_it_names_as_whole_words(string tolerated, string logged, bool passes)
    {
        var engine = new TestEngine();
        engine.TolerateErrors(tolerated);
        EngineLog.Error(logged);
        if (passes)
            engine.Dispose();
        else
            Assert.Contains(logged, Assert.Throws<InvalidOperationException>(engine.Dispose).Message);
    }

    [Fact]
    public void A_tolerated_error_that_never_came_fails_unless_it_is_said_why_it_may_not()
    {
        var engine = new TestEngine();
        engine.TolerateErrors("register timeout", "Parse failed!");
        EngineLog.Error("Parse failed! str:<3 chars>");
        string complaint = Assert.Throws<InvalidOperationException>(engine.Dispose).Message;
        Assert.Equal("Tolerated but never logged: register timeout", complaint);

        var lenient = new TestEngine();
        lenient.TolerateErrorsThatMayCome("a slow machine times out first", "register timeout");
        lenient.Dispose();
        Assert.Throws<ArgumentException>(() => _engine.TolerateErrorsThatMayCome(" ", "register timeout"));
    }

    [Fact]
    public void An_engine_that_serves_several_tests_fails_the_one_whose_tolerated_error_never_came()
    {
        _engine.TolerateErrors("register timeout");
        EngineLog.Error("register timeout, url:a");
        _engine.VerifyLogSoFar();

        _engine.TolerateErrors("Parse failed!");
        Assert.Contains("never logged: Parse failed!", Assert.Throws<InvalidOperationException>(_engine.VerifyLogSoFar).Message);
    }

    [Theory]
    [InlineData("e")]
    [InlineData("timeout")]
    [InlineData("  404   ")]
    public void A_text_too_short_to_name_one_error_is_not_tolerated(string tolerated) =>
        Assert.Throws<ArgumentException>(() => _engine.TolerateErrors("register timeout", tolerated));

    /// <summary>
    /// A frame meter learns from the listener which part of the frame is at work: every part that begins ends, in the
    /// order of nesting, also when a callback throws, and nothing is told once the listener is gone.
    /// </summary>
    [Fact]
    public void A_work_listener_hears_each_part_of_the_frame_begin_and_end_in_nesting_order()
    {
        Actor actor = new SceneObject("actor").Add<Actor>();
        _engine.Step();
        actor.SceneObject.Add<Thrower>();
        actor.CallAfter(nameof(Actor.Tick), 0);
        actor.StartRoutine(Steps());
        var doomed = new SceneObject("doomed");
        EngineObject.Destroy(doomed);

        var listener = new RecordingListener();
        _engine.Loop.WorkListener = listener;
        _engine.ExpectError("thrown");
        _engine.Step();
        _engine.Loop.WorkListener = null;
        int heardInTheFrame = listener.Heard.Count;
        _engine.Step();

        Assert.Equal((0, heardInTheFrame), (listener.Depth, listener.Heard.Count));
        string heard = string.Join(" ", listener.Heard);
        string[] parts =
        [
            "+HostEvents:TestHost -", "+Update:Thrower", "+Call:Action -", "+Routine:",
            "+Destruction:ObjectRegistry +Destruction:SceneObject", "+Present:TestHost -",
        ];
        foreach (string part in parts)
            Assert.Contains(part, heard);
        Assert.Equal(1, actor.Ticks);

        static IEnumerator Steps()
        {
            yield return null;
        }
    }

    private sealed class RecordingListener : IFrameWorkListener
    {
        public List<string> Heard { get; } = [];

        public int Depth { get; private set; }

        public void Enter(FrameWork work, object what)
        {
            Depth++;
            Heard.Add($"+{work}:{what.GetType().Name}");
        }

        public void Leave()
        {
            Depth--;
            Heard.Add("-");
        }
    }

    /// <summary>
    /// Behaviours readied while a stage loads and first enabled together, as a burst of pooled effects is, run from the next
    /// frame with nothing grown: the newcomers' queue and the frame's lists had room only for those that had run before
    /// (8.4 kB for a hundred, in the queue and the lists of updates and late updates).
    /// </summary>
    [Fact]
    public void Prepared_behaviours_enabled_together_run_without_growing_the_frames_lists()
    {
        // One that has run before, so that what the first run of any behaviour makes once is made.
        new SceneObject("before").Add<Walker>();
        _engine.Step();

        var pool = new SceneObject("pool");
        SceneObject[] objects = [.. Enumerable.Range(0, 100).Select(i => new SceneObject($"walker {i}"))];
        var walkers = new List<Walker>();
        foreach (SceneObject each in objects)
        {
            each.Transform.SetParent(pool.Transform);
            each.SetActive(false);
            walkers.Add(each.Add<Walker>());
            walkers[^1].PrepareToRun();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (SceneObject each in objects)
            each.SetActive(true);
        _engine.Step();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.All(walkers, walker => Assert.Equal((1, 1), (walker.Steps, walker.LateSteps)));
    }

    /// <summary>
    /// The room kept for behaviours that go without ever running goes with them: a pool that makes, readies and destroys
    /// idle effects over a long play keeps its lists at the size that the most readied at once needed.
    /// </summary>
    [Fact]
    public void Room_kept_for_behaviours_destroyed_before_they_ran_is_given_back()
    {
        new SceneObject("before").Add<Walker>();
        _engine.Step();

        long Round()
        {
            SceneObject[] objects = [.. Enumerable.Range(0, 50).Select(i => new SceneObject($"idle {i}"))];
            Walker[] walkers = [.. objects.Select(each => { each.SetActive(false); return each.Add<Walker>(); })];
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (Walker walker in walkers)
                walker.PrepareToRun();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            foreach (SceneObject each in objects)
                EngineObject.Destroy(each);
            _engine.Step();

            // Readied once gone, as a pool's late reservation might: nothing is kept for them either.
            foreach (Walker walker in walkers)
                walker.PrepareToRun();
            return bytes;
        }

        Assert.True(Round() > 0, "The first readying makes the room.");
        long[] later = [Round(), Round(), Round(), Round()];
        Assert.Equal([0, 0, 0, 0], later);
    }

    private sealed class Walker : Behaviour
    {
        public int Steps { get; private set; }

        public int LateSteps { get; private set; }

        protected override void OnUpdate() => Steps++;

        protected override void OnLateUpdate() => LateSteps++;
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnUpdate() => throw new InvalidOperationException("thrown");
    }

    private sealed class Actor : Behaviour
    {
        public int Ticks { get; private set; }

        public int FixedSteps { get; private set; }

        public void Tick() => Ticks++;

        protected override void OnFixedUpdate() => FixedSteps++;
    }
}
