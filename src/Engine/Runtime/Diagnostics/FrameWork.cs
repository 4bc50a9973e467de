namespace Vexa.Engine;

/// <summary>The kinds of work that the main thread does in a frame, as an <see cref="IFrameWorkListener"/> hears of them.</summary>
public enum FrameWork : byte
{
    /// <summary>The host handing over its events.</summary>
    HostEvents,

    /// <summary>Log lines from other threads reaching their listeners.</summary>
    LogDelivery,

    /// <summary>A listener of an event, work posted from another thread or a delayed call: the delegate.</summary>
    Call,

    /// <summary>A module's hook; the phase is the next word.</summary>
    BeginFrame,
    FixedStep,
    Animate,
    AfterLateUpdate,
    BeforeDraw,
    Draw,
    EndFrame,

    /// <summary>Loading or unloading the scene that was asked for.</summary>
    SceneRequest,

    /// <summary>A behaviour's callback: the behaviour.</summary>
    FixedUpdate,
    Update,
    LateUpdate,

    /// <summary>A step of a routine: the iterator that it was started with.</summary>
    Routine,

    /// <summary>The frame's deferred destructions.</summary>
    Destruction,

    /// <summary>The host showing the picture.</summary>
    Present,

    /// <summary>A pass that the UI makes over a panel or a canvas before it draws.</summary>
    CanvasPass,

    /// <summary>A call from a script into managed code: the member's name.</summary>
    ScriptCall,

    /// <summary>A cache freeing what has gone unused for too long: the cache.</summary>
    CacheTrim,

    /// <summary>The periodic housekeeping, or a sweep of unused assets: what runs it.</summary>
    Housekeeping,
}

/// <summary>
/// Hears where the main thread is in a frame, so that a meter can say which part of it allocated or took the time. The
/// parts nest. Nothing is told while no listener is set, and each dispatch point looks for one once, so that without it a
/// frame costs what it did.
/// </summary>
public interface IFrameWorkListener
{
    /// <param name="what">The module, behaviour, delegate or name at work, handed over as it is and never made into text.</param>
    void Enter(FrameWork work, object what);

    /// <summary>Ends the part that the latest unmatched <see cref="Enter"/> began; it is called also when that part threw.</summary>
    void Leave();
}

/// <summary>Ends a part of the frame for a listener, if one was told of its start.</summary>
public readonly ref struct FrameWorkScope
{
    private readonly IFrameWorkListener? _listener;

    private FrameWorkScope(IFrameWorkListener? listener) => _listener = listener;

    /// <summary>The current run's listener, on the main thread only: work that other threads do is no part of a frame.</summary>
    public static IFrameWorkListener? Listener =>
        EngineLoop.CurrentOrNull is { WorkListener: { } listener } loop && loop.IsMainThread ? listener : null;

    /// <summary>Tells the current run's listener, if it has one, that a part of the frame begins.</summary>
    public static FrameWorkScope Begin(FrameWork work, object what) => Begin(Listener, work, what);

    public static FrameWorkScope Begin(IFrameWorkListener? listener, FrameWork work, object what)
    {
        listener?.Enter(work, what);
        return new FrameWorkScope(listener);
    }

    public void Dispose() => _listener?.Leave();
}
