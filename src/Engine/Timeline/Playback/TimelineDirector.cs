namespace Vexa.Engine;

/// <summary>
/// Plays a timeline, once a frame after the animators. Its events are raised inside the call that causes them, and any listener,
/// clip or marker may call it back. Disabling it stops it.
/// </summary>
public sealed partial class TimelineDirector : Component
{
    [Stored] private TimelineAsset? _timeline;

    // A time that was set while there was no graph. The next one begins there.
    private double? _cuedTime;
    private int _frameOfPlay;

    // The last play's graph, which the next play of the same timeline opens again.
    private TimelineGraph? _spareGraph;

    public event Action<TimelineDirector>? Played;

    public event Action<TimelineDirector>? Paused;

    /// <summary>Raised when a graph ends: at the end of the timeline, or by <see cref="Stop"/>.</summary>
    public event Action<TimelineDirector>? Stopped;

    /// <summary>Setting another timeline stops the one that plays.</summary>
    public TimelineAsset? Timeline
    {
        get => _timeline;
        set
        {
            if (ReferenceEquals(_timeline, value))
                return;

            _timeline = value;
            Stop();
        }
    }

    /// <summary>Whether it starts by itself when it is created, and whenever its object is activated again.</summary>
    [field: Stored]
    public bool PlaysOnCreate { get; set; } = true;

    [field: Stored]
    public bool Loops { get; set; }

    [field: Stored]
    public bool UsesUnscaledTime { get; set; }

    /// <summary>Where each play begins, in seconds.</summary>
    [field: Stored]
    public double InitialTime { get; set; }

    /// <summary>In seconds; 0 when stopped. Setting it skips the markers between, and shows at the next evaluation.</summary>
    public double Time
    {
        get => Graph?.Time ?? _cuedTime ?? 0;
        set
        {
            if (Graph == null)
                _cuedTime = value;
            else
                Graph.Seek(value);
        }
    }

    public double Duration => Graph?.Duration ?? (_timeline == null ? 0 : _timeline.Duration);

    public bool IsPlaying { get; private set; }

    /// <summary>The play in progress, also while it is paused; null when stopped.</summary>
    public TimelineGraph? Graph { get; private set; }

    /// <summary>Starts at the initial time, or resumes. Does nothing while playing, or without a timeline.</summary>
    public void Play()
    {
        if (EnsureGraph() == null || IsPlaying)
            return;

        IsPlaying = true;
        _frameOfPlay = Engine.Time.FrameCount;
        Guard.Raise(Played, this);
    }

    public void Pause()
    {
        if (!IsPlaying || Graph is not { } graph)
            return;

        IsPlaying = false;
        graph.Pause();
        if (Graph == graph && !IsPlaying)
            Guard.Raise(Paused, this);
    }

    public void Stop()
    {
        _cuedTime = null;
        if (Graph is not { } graph)
            return;

        (Graph, IsPlaying) = (null, false);
        graph.Close();
        _spareGraph = graph;
        Guard.Raise(Stopped, this);
    }

    /// <summary>Applies the present time to clips and tracks now. A stopped director is left paused there.</summary>
    public void Evaluate() => EnsureGraph()?.Evaluate();

    internal void Step()
    {
        if (!IsPlaying || Graph is not { } graph)
            return;

        // The frame's time had gone by before a play that began in it.
        float delta = UsesUnscaledTime ? Engine.Time.UnscaledDelta : Engine.Time.Delta;
        if (graph.Advance(_frameOfPlay == Engine.Time.FrameCount ? 0 : delta))
            Stop();
    }

    protected override void OnEnable()
    {
        EngineLoop.Module<TimelineModule>().Add(this);
        if (PlaysOnCreate)
            Play();
    }

    protected override void OnDisable()
    {
        EngineLoop.Module<TimelineModule>().Remove(this);
        Stop();
    }

    protected override void OnDestroy() => Stop();

    private TimelineGraph? EnsureGraph()
    {
        if (Graph == null && _timeline != null && !IsDying)
        {
            double start = _cuedTime ?? InitialTime;
            _cuedTime = null;
            bool isSpare = _spareGraph is { IsIdle: true } spare && spare.Timeline == _timeline;
            Graph = isSpare ? _spareGraph! : new TimelineGraph(this, _timeline);
            _spareGraph = null;
            Graph.Open(start);
        }

        return Graph;
    }
}
