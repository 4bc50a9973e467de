using System.Collections.Concurrent;

namespace Vexa.Engine;

/// <summary>
/// One run of the engine on a host. It owns all the state behind the engine's static fronts, so a run that follows
/// another in the same process starts clean. The thread that creates it is the main thread.
/// </summary>
public sealed class EngineLoop : IDisposable
{
    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly Lock _moduleLock = new();

    // Replaced, never changed, so that a phase can go on over the old array when a callback brings in a new module.
    private EngineModule[] _modules = [];
    private volatile bool _isQuitRequested;

    // Never disposed: a request may come from another thread after the run has ended, and finds it still there.
    private readonly CancellationTokenSource _quitRequested = new();

    public EngineLoop(IHost host)
    {
        if (CurrentOrNull is not null)
            throw new InvalidOperationException("The engine is running already.");

        Host = host;
        Clock = new FrameClock(host.Clock);
        Log = new LogDispatcher(this);
        CurrentOrNull = this;
    }

    public static EngineLoop Current => CurrentOrNull ?? throw new InvalidOperationException("The engine is not running.");

    public static EngineLoop? CurrentOrNull { get; private set; }

    public IHost Host { get; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThread;

    public bool IsQuitRequested => _isQuitRequested;

    /// <summary>
    /// Cancelled by the first request to quit, on the thread that makes it, which may not be the main thread: for what must
    /// hear of the quit while the main thread is held, such as scripts that do not return.
    /// </summary>
    public CancellationToken QuitRequested => _quitRequested.Token;

    public int ExitCode { get; private set; }

    internal FrameClock Clock { get; }

    internal LogDispatcher Log { get; }

    internal ApplicationState Application { get; } = new();

    internal ObjectRegistry Objects { get; } = new();

    internal SceneStage Stage { get; } = new();

    internal BehaviourScheduler Behaviours { get; } = new();

    internal RoutineRunner Routines { get; } = new();

    internal DelayedCalls DelayedCalls { get; } = new();

    /// <summary>
    /// Raised on the main thread for each behaviour's routine that throws, after the throw has been logged and the routine
    /// stopped: a game whose player waits for a routine to end offers a way on from here.
    /// </summary>
    public event Action<Exception>? RoutineThrew;

    /// <summary>Told of each part of every frame while set; only the main thread uses it.</summary>
    public IFrameWorkListener? WorkListener { get; set; }

    /// <summary>The current run's module of that class, created on first use.</summary>
    public static T Module<T>() where T : EngineModule, new() => ModuleSlot<T>.In(Current);

    /// <summary>Hands work from any thread to the main thread, which does it at the start of the next frame.</summary>
    public void Post(Action work) => _posted.Enqueue(work);

    /// <summary>Asks, from any thread, that <see cref="Run"/> return after this frame.</summary>
    public void RequestQuit(int exitCode = 0)
    {
        ExitCode = exitCode;
        _isQuitRequested = true;
        _quitRequested.Cancel();
    }

    /// <summary>Runs frames at the target rate until a quit is requested.</summary>
    public int Run()
    {
        TimeSpan nextFrame = Host.Clock.Elapsed;
        while (!IsQuitRequested)
        {
            RunFrame();
            nextFrame = WaitForTurn(nextFrame);
        }

        return ExitCode;
    }

    public void RunFrame()
    {
        Clock.BeginFrame();
        using (Heard(FrameWork.HostEvents, Host))
            Host.PumpEvents(this);
        using (Heard(FrameWork.LogDelivery, Log))
            Log.DeliverQueued();
        RunPosted();
        Run(ModulePhase.BeginFrame);
        using (Heard(FrameWork.SceneRequest, Stage))
            Stage.ServeRequest();

        while (Clock.TakeFixedStep())
        {
            Behaviours.FixedUpdate(WorkListener);
            Run(ModulePhase.FixedStep);
        }

        Behaviours.Update(WorkListener);
        DelayedCalls.RunDue();
        Routines.Resume(WorkListener);
        Run(ModulePhase.Animate);
        Behaviours.LateUpdate(WorkListener);
        Run(ModulePhase.AfterLateUpdate);

        Run(ModulePhase.BeforeDraw);
        Run(ModulePhase.Draw);

        Routines.ResumeAtEndOfFrame(WorkListener);
        using (Heard(FrameWork.Destruction, Objects))
            Objects.DestroyDue();
        Run(ModulePhase.EndFrame);
        using (Heard(FrameWork.Present, Host))
            Host.Present();
    }

    /// <summary>For the host: the window has gained or lost the focus.</summary>
    public void SetFocus(bool hasFocus) => Application.SetFocus(hasFocus);

    /// <summary>For the host: the application has gone to the background or come back.</summary>
    public void SetPaused(bool isPaused) => Application.SetPaused(isPaused);

    /// <summary>For the host: the system is short of memory.</summary>
    public void SignalLowMemory() => Application.SignalLowMemory();

    internal void TellRoutineThrew(Exception exception) => RoutineThrew?.Invoke(exception);

    /// <summary>Quits: the quit callbacks run, every object is destroyed, and the modules shut down.</summary>
    public void Dispose()
    {
        if (CurrentOrNull != this)
            return;

        try
        {
            Host.BeginQuitStep("the quit callbacks");
            Application.Quit();
            Host.BeginQuitStep("destroying the objects");
            Objects.DestroyAll();
            foreach (EngineModule module in Enumerable.Reverse(_modules))
            {
                Host.BeginQuitStep($"shutting down {module.GetType().Name}");
                Run(module, ModulePhase.Shutdown);
            }
        }
        finally
        {
            Log.Close();
            CurrentOrNull = null;
        }
    }

    private static void Run(EngineModule module, ModulePhase phase) =>
        Guard.Run((module, phase), static call => call.module.Run(call.phase));

    private void Run(ModulePhase phase)
    {
        IFrameWorkListener? listener = WorkListener;
        foreach (EngineModule module in _modules)
        {
            using (FrameWorkScope.Begin(listener, WorkOf(phase), module))
                Run(module, phase);
        }
    }

    private static FrameWork WorkOf(ModulePhase phase) => phase switch
    {
        ModulePhase.BeginFrame => FrameWork.BeginFrame,
        ModulePhase.FixedStep => FrameWork.FixedStep,
        ModulePhase.Animate => FrameWork.Animate,
        ModulePhase.AfterLateUpdate => FrameWork.AfterLateUpdate,
        ModulePhase.BeforeDraw => FrameWork.BeforeDraw,
        ModulePhase.Draw => FrameWork.Draw,
        _ => FrameWork.EndFrame,
    };

    private FrameWorkScope Heard(FrameWork work, object what) => FrameWorkScope.Begin(WorkListener, work, what);

    // Only what was there at the start, so that work which posts itself again cannot hold up the frame.
    private void RunPosted()
    {
        for (int left = _posted.Count; left > 0 && _posted.TryDequeue(out Action? work); left--)
            Guard.Raise(work);
    }

    // Turns lie on a fixed grid, so oversleeping does not lower the rate; a late frame moves the grid instead of racing.
    private TimeSpan WaitForTurn(TimeSpan lastTurn)
    {
        TimeSpan now = Host.Clock.Elapsed;
        TimeSpan turn = Application.TargetFrameRate > 0 ? lastTurn + TimeSpan.FromSeconds(1.0 / Application.TargetFrameRate) : now;
        if (turn <= now)
            return now;

        Host.Clock.Sleep(turn - now);
        return turn;
    }

    private T FindOrCreateModule<T>() where T : EngineModule, new()
    {
        lock (_moduleLock)
        {
            if (_modules.OfType<T>().FirstOrDefault() is { } existing)
                return existing;

            var module = new T();
            _modules = [.. _modules.Append(module).OrderBy(module => module.SortOrder)];
            return module;
        }
    }

    /// <summary>Makes the lookup of a module a field read and a comparison.</summary>
    private sealed class ModuleSlot<T>(EngineLoop owner, T module) where T : EngineModule, new()
    {
        private static ModuleSlot<T>? s_latest;

        private readonly EngineLoop _owner = owner;
        private readonly T _module = module;

        public static T In(EngineLoop loop) =>
            (s_latest is { } slot && slot._owner == loop ? slot : s_latest = new(loop, loop.FindOrCreateModule<T>()))._module;
    }
}
