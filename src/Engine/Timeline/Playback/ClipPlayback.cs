namespace Vexa.Engine;

/// <summary>
/// A clip in one graph. It guards the calls to the behaviour, and keeps them in a sensible order whatever they set off. A graph
/// that plays again gives it the clip's new behaviour.
/// </summary>
internal sealed class ClipPlayback(TimelineClip clip, ClipBehaviour behaviour)
{
    private ClipBehaviour _behaviour = behaviour;
    private bool _isOpen;
    private bool _wasReached;

    public TimelineClip Clip => clip;

    /// <summary>Where the clip's start and end stand among the graph's edges.</summary>
    public int StartEdge { get; set; }

    /// <inheritdoc cref="StartEdge"/>
    public int EndEdge { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Ready for another play, with the behaviour made for it.</summary>
    public void Reset(ClipBehaviour behaviour) => (_behaviour, _isOpen, _wasReached, IsPlaying) = (behaviour, false, false, false);

    public void Open()
    {
        _isOpen = true;
        Guard.Run(_behaviour, static called => called.OnGraphStart());
    }

    public void SetPlaying(bool plays)
    {
        if (plays == IsPlaying)
            return;

        (IsPlaying, _wasReached) = (plays, true);
        if (plays)
            Guard.Run(_behaviour, static called => called.OnClipStart());
        else
            Guard.Run(_behaviour, static called => called.OnClipStop());
    }

    public void PrepareFrame(double time)
    {
        if (!IsPlaying)
            return;

        Guard.Run(
            (behaviour: _behaviour, time: time - clip.Start, clip.Duration),
            static call => call.behaviour.OnPrepareFrame(call.time, call.Duration));
    }

    /// <summary>Tells a clip that is playing, or that was still to come, that it is over.</summary>
    public void Cancel(int nextEdge)
    {
        IsPlaying |= _isOpen && !_wasReached && nextEdge <= EndEdge;
        SetPlaying(false);
    }

    public void Close()
    {
        if (_isOpen)
            Guard.Run(_behaviour, static called => called.OnGraphStop());
        _isOpen = false;
    }
}
