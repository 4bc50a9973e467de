namespace Vexa.Engine;

/// <summary>A track in one graph: the object that it is bound to, and the behaviour that drives it.</summary>
internal sealed class TrackPlayback(TimelineTrack track, TimelineDirector director)
{
    private TrackBehaviour? _behaviour;

    public TimelineTrack Track => track;

    public SceneObject? Target { get; private set; }

    public void Bind()
    {
        SceneObject? target = director.GetBoundObject(track);
        if (ReferenceEquals(target, Target))
            return;

        Release();
        Target = target;
        _behaviour = target == null ? null : track.CreateBehaviour(target);
    }

    public void Evaluate(double previousTime, double time)
    {
        if (_behaviour is not { } behaviour || Target == null)
            return;

        // Guarded here rather than through a delegate, which its first call would make.
        try
        {
            behaviour.Evaluate(previousTime, time);
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception);
        }
    }

    /// <summary>Lets the behaviour go, and the object with it, so that the next <see cref="Bind"/> makes a new one.</summary>
    public void Release()
    {
        Target = null;
        if (_behaviour is not { } behaviour)
            return;

        _behaviour = null;
        try
        {
            behaviour.Release();
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception);
        }
    }
}
