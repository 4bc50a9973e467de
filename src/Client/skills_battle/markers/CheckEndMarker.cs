namespace vexa_anim.playable;

/// <summary>
/// A marker that starts something, which runs until its end marker or the end of the timeline. It is part of the shared
/// timeline, so its state carries over from one play to the next.
/// </summary>
public class CheckEndMarker : TimelineMarker
{
    public bool needEveryFrame;

    /// <summary>In seconds. It only gives <see cref="endTime"/>: no marker ends by the clock.</summary>
    public float duration = 1;

    [NotStored] public float endTime;

    /// <summary>Its end marker has come.</summary>
    [NotStored] public bool ended;

    public virtual void TakeStart(CheckEndMarker? marker, Behaviour? mono, SceneObject? target)
    {
        ended = false;
        endTime = Vexa.Engine.Time.RealSinceStart + duration;
    }

    public virtual void TakeEnd()
    {
    }

    public virtual void EveryFrame()
    {
    }

    /// <summary>Ends it if its end marker has come, and says so.</summary>
    public bool CheckEnd(float now)
    {
        if (ended)
            TakeEnd();
        return ended;
    }
}
