namespace Vexa.Engine;

/// <summary>
/// A clip in one graph. It guards the calls to the behaviour, and keeps them in a sensible order whatever they set off. A graph
/// that plays again gives it the clip's new behaviour.
/// </summary>
/// <remarks>
/// The calls are guarded here rather than through delegates: a lambda's delegate is made at its first call, so each kind of
/// call allocated in the frame of the first clip in the process to reach it, the first cast of a battle.
/// </remarks>
internal sealed class ClipPlayback(TimelineClip clip, ClipBehaviour behaviour)
{
    private enum Call : byte
    {
        GraphStart,
        ClipStart,
        PrepareFrame,
        ClipStop,
        GraphStop,
    }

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
        Run(Call.GraphStart);
    }

    public void SetPlaying(bool plays)
    {
        if (plays == IsPlaying)
            return;

        (IsPlaying, _wasReached) = (plays, true);
        Run(plays ? Call.ClipStart : Call.ClipStop);
    }

    public void PrepareFrame(double time)
    {
        if (IsPlaying)
            Run(Call.PrepareFrame, time - clip.Start);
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
            Run(Call.GraphStop);
        _isOpen = false;
    }

    private void Run(Call call, double time = 0)
    {
        try
        {
            switch (call)
            {
                case Call.GraphStart:
                    _behaviour.OnGraphStart();
                    break;
                case Call.ClipStart:
                    _behaviour.OnClipStart();
                    break;
                case Call.PrepareFrame:
                    _behaviour.OnPrepareFrame(time, clip.Duration);
                    break;
                case Call.ClipStop:
                    _behaviour.OnClipStop();
                    break;
                case Call.GraphStop:
                    _behaviour.OnGraphStop();
                    break;
            }
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception);
        }
    }
}
