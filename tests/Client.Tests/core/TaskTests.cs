/*
 * Checks the cooperative task runner by playing small iterator routines on a test client and
 * comparing what they log. Start runs a routine up to its first wait; after that the tests move
 * the clock with Step, 20 ms a step unless a test sets the frame time. Static calls such as
 * SetLeave or SetRetVal act on the routine that is running, so they stand inside the iterators.
 * Sleep and Nest stack named frames whose leave handlers write to the shared _trace, and many
 * tests compare the order of its entries.
 */
using System.Collections;
using standard;

namespace Vexa.Client.Tests;

public sealed class TaskTests : IDisposable
{
    private readonly TestClient _client = new();
    /// <summary>
    /// xUnit builds a new instance for each test case, so the log starts empty and can be compared
    /// as a whole.
    /// </summary>
    private readonly List<string> _trace = [];

    public void Dispose() => _client.Dispose();

    [Fact]
    public void NestedLoadRunsBesideItsSubTaskAndHandsBackItsResult()
    {
        var task = _client.Start(Load());
        _client.Step(4);
        Assert.True(task.IsRunning);

        // The fifth step of 20 ms ends Download's wait of 100, and the rest follows in that same
        // step: Load resumes with the result, then ends, which stops the spinner before Load's own
        // leave handler runs.
        _client.Step();
        Assert.Equal(["got bundle, spinner True", "spinner left", "load left"], _trace);
        Assert.True(task.IsDone);

        IEnumerator Load()
        {
            Task.SetLeave(() => _trace.Add("load left"));
            Task.RunSubTask(Sleep("spinner"));
            yield return Task.Call(Download());
            _trace.Add($"got {Task.GetRetVal<string>()}, spinner {Task.IsSubTaskRuning()}");
        }

        static IEnumerator Download()
        {
            yield return 100;
            Task.SetRetVal("bundle");
        }
    }

    /// <summary>
    /// An int is a wait in milliseconds, rounded up to whole ticks: 40 takes two steps of 20, 41
    /// takes three. Null, 0 and the float 100f hold the routine just until the next tick.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(100f, 1)]
    [InlineData(40, 2)]
    [InlineData(41, 3)]
    public void OnlyAnIntegerIsAWait(object? yielded, int ticks)
    {
        // An array's enumerator serves as a routine that yields the elements and then ends. With
        // one tick, the Step(0) below does nothing, so the first check comes straight after Start.
        var task = _client.Start(new[] { yielded }.GetEnumerator());
        _client.Step(ticks - 1);
        Assert.True(task.IsRunning);
        _client.Step();
        Assert.True(task.IsDone);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void EndlessWaitLastsUntilWoken(int wait)
    {
        _client.Step();
        var task = _client.Start(new[] { wait }.GetEnumerator());
        Task.UpdateAll(int.MaxValue - 1);
        Assert.True(task.IsRunning);

        // Wakeup replaces the endless wait, and the update after it, run here on this task alone,
        // carries the routine to its end.
        task.Wakeup(0);
        task.Update();
        Assert.True(task.IsDone);
    }

    [Fact]
    public void ClockDropsEachFramesFractionOfAMillisecond()
    {
        // A frame of 16.67 ms counts as 16, so 60 frames make 960 and the wait of 961 needs one
        // more. With the fractions kept, it would end in the 58th frame.
        _client.Engine.FrameSeconds = 1 / 60.0;
        var task = _client.Start(new[] { 961 }.GetEnumerator());
        _client.Step(60);
        Assert.True(task.IsRunning);
        _client.Step();
        Assert.True(task.IsDone);
    }

    [Fact]
    public void WaitsStillEndAfterTheClockPassesTwentyFiveDays()
    {
        // An int holds about 24.9 days of milliseconds. This leaves 30 ms before that limit, so
        // the first wait of 20 ends below it and the second beyond it, and the three waits must
        // still take three steps.
        Task.UpdateAll(int.MaxValue - 30);
        var task = _client.Start(new[] { 20, 20, 20 }.GetEnumerator());
        _client.Step(2);
        Assert.True(task.IsRunning);
        _client.Step();
        Assert.True(task.IsDone);

        var later = _client.Start(new[] { 100 }.GetEnumerator());
        _client.Step(5);
        Assert.True(later.IsDone);
    }

    /// <summary>
    /// A callee that finishes without waiting does not hand control back within Start; the caller
    /// resumes one tick later. Compare Download above, which ends after a wait and whose caller
    /// goes on in the same step.
    /// </summary>
    [Fact]
    public void CallerOfARoutineThatEndsAtOnceGoesOnInTheNextTick()
    {
        _client.Start(Caller());
        Assert.Empty(_trace);
        _client.Step();
        Assert.Equal(["went on"], _trace);

        IEnumerator Caller()
        {
            yield return Task.Call(Array.Empty<int>().GetEnumerator());
            _trace.Add("went on");
        }
    }

    [Fact]
    public void ExceptionStopsOnlyItsTaskLeavesTopFirstAndIsReportedOnce()
    {
        _client.ExpectError("boom");
        var reported = new List<Exception>();
        MyExpception.OnExceptionEvent += reported.Add;
        var failing = _client.Start(Nest("outer", Nest("inner", Fail())));
        var other = _client.Start(new[] { 20, 20, 20 }.GetEnumerator());

        // Fail throws in the first step. The second shows that the error is not reported again,
        // while the other task, which needs three steps, is still waiting.
        _client.Step(2);

        Assert.Equal(["inner left", "outer left"], _trace);
        Assert.Equal((true, true), (failing.IsDone, other.IsRunning));
        Assert.Single(reported);
        Assert.Equal(1, MyExpception.ErrorCount);

        static IEnumerator Fail()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }

    /// <summary>
    /// A job that the player waits for hears its routine's throw, once, when it has stopped and outside the step, so that
    /// it may start itself again; a throw in the first step, before the task is on the runner, is heard too.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFaultedTaskHearsItsThrowOnceAfterItHasStoppedAndMayStartAgain(bool at_once)
    {
        _client.ExpectError("boom");
        var heard = new List<string>();
        var task = new Task(auto_run: true);
        task.Faulted = error =>
        {
            heard.Add($"{error.Message}, done {task.IsDone}, current {Task.CurrentTask is not null}");
            // Ten seconds outlast the three steps below, so a task that is running at the end
            // proves the restart.
            task.Start(new[] { 10_000 }.GetEnumerator());
        };
        task.Start(Nest("outer", Nest("inner", Fail())));

        _client.Step(3);

        Assert.Equal(["inner left", "outer left"], _trace);
        Assert.Equal(["boom, done True, current False"], heard);
        Assert.True(task.IsRunning);

        IEnumerator Fail()
        {
            // Without this yield the throw comes inside Start itself; with it, in the first step.
            if (!at_once)
                yield return null;
            throw new InvalidOperationException("boom");
        }
    }

    [Theory]
    [InlineData(1000, true)]
    [InlineData(1001, false)]
    public void RunawayRecursionIsCutOff(int depth, bool survives)
    {
        if (!survives)
            _client.ExpectError("检测到死循环!");

        // Sleep is the first frame, hence the loop from 1: a depth of 1000 is one Sleep inside 999
        // Nests.
        var routine = Sleep("deepest");
        for (int i = 1; i < depth; i++)
            routine = Nest("frame", routine);

        Assert.Equal(survives, _client.Start(routine).IsRunning);
        // At 1001 the cut comes before the deepest routine has run a line, so the 1000 Nest frames
        // log that they were left and Sleep has no handler to log with.
        Assert.Equal(survives ? 0 : 1000, _trace.Count);
    }

    [Fact]
    public void FailingCheckAbandonsWhatItsFrameCalledWithoutReenteringThatFrame()
    {
        bool isWanted = true;
        _client.Start(Guarded());
        _client.Step(2);
        isWanted = false;
        // The check belongs to Guarded's frame. When it fails, the frames above are left from the
        // top down, and Guarded itself goes on after its yield in the same step.
        _client.Step();
        Assert.Equal(["b left", "a left", "resumed"], _trace);

        // The check is still false, so the second call is given up as well, and Guarded reaches
        // its last line instead of sleeping without end.
        _client.Step();
        Assert.Equal("ended", _trace[^1]);

        IEnumerator Guarded()
        {
            Task.SetCheck(() => isWanted);
            yield return Task.Call(Nest("a", Sleep("b")));
            _trace.Add("resumed");
            yield return Task.Call(Sleep("never started"));
            _trace.Add("ended");
        }
    }

    [Fact]
    public void GotoLeavesTheFrameBeforeItsSuccessorRuns()
    {
        // The successor logs nothing on entry, so its presence shows later, when Stop leaves it.
        var task = _client.Start(First());
        Assert.Equal(["first left"], _trace);
        _client.Step(3);
        task.Stop();
        Assert.Equal(["first left", "second left"], _trace);

        IEnumerator First()
        {
            Task.SetLeave(() => _trace.Add("first left"));
            Task.Goto(Sleep("second"));
            yield break;
        }
    }

    [Fact]
    public void InterruptSparesProtectedFramesAndRemovedFramesComeBackUnleft()
    {
        var task = _client.Start(Nest("base", Nest("protected", Sleep("top"), udata: 4), udata: 1));
        // Frames are left from the top until the predicate accepts one: "top" goes, "protected"
        // stays, and the new routine runs above it.
        task.Interrupt(Sleep("new"), udata => udata == 4);
        Assert.Equal(["top left"], _trace);
        Assert.Equal([4u, 1u], task.GetUDatas());

        // Without a match the result is null and the stack stays. The match on 1 takes the base
        // frame with all that stands on it, so the task has nothing left to run.
        Assert.Null(task.RemoveStack(udata => udata == 8));
        object? frames = task.RemoveStack(udata => udata == 1);
        _client.Step();
        Assert.True(task.IsDone);

        task.RestoreStack(frames!);
        // The restored top frame is still in its endless wait; waking it unwinds the whole stack
        // in one step. Each name is logged once, so taking the frames out ran no leave handler.
        task.Wakeup(0);
        _client.Step();
        Assert.Equal(["top left", "new left", "protected left", "base left"], _trace);
    }

    [Fact]
    public void LeaveHandlerMayRestartItsTaskButNoneRunsWhileQuitting()
    {
        var task = new Task(auto_run: true);
        task.Start(RestartOnLeave());
        // Stop runs the leave handler before it returns, and the handler starts Sleep on this same
        // task. That new run must outlive the Stop that caused it.
        task.Stop();
        task.Wakeup(0);
        _client.Step();
        Assert.Equal(["restarted left"], _trace);

        task.Start(Sleep("quitting"));
        // After the quit signal, Stop still ends the task but skips its leave handler, so the log
        // keeps its single entry.
        AppUtils.FireAppQuit();
        task.Stop();
        Assert.True(task.IsDone);
        Assert.Single(_trace);

        IEnumerator RestartOnLeave()
        {
            Task.SetLeave(() => task.Start(Sleep("restarted")));
            yield return -1;
        }
    }

    [Fact]
    public void KeyedDelayedCallIsReplacedOrCancelled()
    {
        Task.DelayCall("save", 100, () => _trace.Add("first"));
        Task.DelayCall("tip", 100, () => _trace.Add("cancelled"));
        _client.Step(2);
        // Set again at 40 ms, "save" is now due at 140, so the call due at 100 must be gone. At
        // 140 the replacement takes its own key again for 160, which is the eighth step.
        Task.DelayCall("save", 100, () => Task.DelayCall("save", 20, () => _trace.Add("rearmed")));
        Task.DelayCallCancel("tip");

        _client.Step(5);
        Assert.Empty(_trace);
        _client.Step();
        Assert.Equal(["rearmed"], _trace);
    }

    [Fact]
    public void NextCallFromManyThreadsRunsEachCallbackOnceOnTheMainThread()
    {
        const int Threads = 4, CallsEach = 500;
        var ran = new List<(int Id, bool OnMain)>();
        // ToArray starts the threads once; a lazy query would start new ones whenever All walks
        // it.
        var posters = Enumerable.Range(0, Threads).Select(thread => AppUtils.RunThread("poster", () =>
        {
            foreach (int id in Enumerable.Range(thread * CallsEach, CallsEach))
                Task.NextCall(() => ran.Add((id, AppUtils.IsMainThread())));
        })).ToArray();

        // Stepping while the threads post drains the queue as it is being filled; the extra step
        // runs what came after the last drain.
        _client.StepUntil(() => posters.All(poster => poster.IsCompleted));
        _client.Step();

        // Threads interleave, so the ids are sorted first. A lost or doubled call, or one run off
        // the main thread, breaks the equality.
        Assert.Equal(Enumerable.Range(0, Threads * CallsEach).Select(id => (id, true)), ran.Order());
    }

    [Fact]
    public void NextCallSurvivesAFailureAndDefersWhatItQueues()
    {
        _client.ExpectError("boom");
        Task.NextCall(() => throw new InvalidOperationException("boom"));
        // The throw before it must not cost this call its turn. What it queues waits for the next
        // step, so a callback that requeues itself cannot loop within one.
        Task.NextCall(() => Task.NextCall(() => _trace.Add("later")));
        _client.Step();
        Assert.Empty(_trace);
        _client.Step();
        Assert.Equal(["later"], _trace);
    }

    [Fact]
    public void GroupReusesItsNamedTaskAndSceneStopDropsPendingCalls()
    {
        var group = new TaskGroup();
        // The second AddTask replaces the routine in the same task, which logs "old left".
        Assert.Same(group.AddTask("load", Sleep("old")), group.AddTask("load", Sleep("new")));
        Assert.Null(group.GetTask("other", create_new: false));
        group.Stop();

        SceneTask.NextCall(() => _trace.Add("queued"));
        SceneTask.DelayCall("key", 0, () => _trace.Add("delayed"));
        SceneTask.Stop();
        // The delayed call runs before the queue of next calls is emptied, so one Update is enough
        // for both.
        SceneTask.DelayCall("key", 0, () => SceneTask.NextCall(() => _trace.Add("same update")));
        SceneTask.Update();

        Assert.Equal(["old left", "new left", "same update"], _trace);
    }

    [Fact]
    public void WorkerReportsItsFailureAndDoesNotStartForAStoppedFrame()
    {
        _client.ExpectError("boom");
        CancellationToken token = default;
        // Start runs TakeToken up to its yield, so the token is set by the time Stop cancels it.
        _client.Start(TakeToken()).Stop();

        var cancelled = CTaskUtils.Run(() => _trace.Add("ran"), token);
        var failed = CTaskUtils.Run<string>(() => throw new InvalidOperationException("boom"), auto_stop: false);
        _client.StepUntil(() => failed.IsCompleted);

        Assert.True(cancelled.IsCanceled);
        // The worker's exception goes to the error log, and the returned task ends as a success.
        Assert.True(failed.IsCompletedSuccessfully);
        Assert.Empty(_trace);

        IEnumerator TakeToken()
        {
            token = CTaskUtils.GetCancelToken(auto_stop: true);
            yield return -1;
        }
    }

    [Fact]
    public void SteadyPassOverTenThousandTasksAllocatesNothing()
    {
        // The condition stays false, so no task ends during the measured pass; static lambdas
        // capture nothing and add no closure to the count.
        for (int i = 0; i < 10_000; i++)
            Task.Run(TaskUtils.Wait(float.MaxValue, static () => false));

        Assert.Equal(0, Allocations.Of(static () => Task.UpdateAll()));
    }

    /// <summary>
    /// An iterator's body starts with its first step, so a frame that was never run has no handler
    /// and logs nothing.
    /// </summary>
    private IEnumerator Sleep(string name)
    {
        Task.SetLeave(() => _trace.Add(name + " left"));
        yield return -1;
    }

    /// <summary>
    /// Waits for the inner routine and ends with it. The udata marks this frame for the predicates
    /// of Interrupt and RemoveStack.
    /// </summary>
    private IEnumerator Nest(string name, IEnumerator inner, uint udata = 0)
    {
        Task.SetLeave(() => _trace.Add(name + " left"));
        Task.SetUData(udata);
        yield return Task.Call(inner);
    }
}
