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
        if (_behaviour is { } behaviour && Target != null)
            Guard.Run((behaviour, previousTime, time), static call => call.behaviour.Evaluate(call.previousTime, call.time));
    }

    /// <summary>Lets the behaviour go, and the object with it, so that the next <see cref="Bind"/> makes a new one.</summary>
    public void Release()
    {
        Target = null;
        if (_behaviour is not { } behaviour)
            return;

        _behaviour = null;
        Guard.Run(behaviour, static released => released.Release());
    }
}
