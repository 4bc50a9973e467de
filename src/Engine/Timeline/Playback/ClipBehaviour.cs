namespace Vexa.Engine;

/// <summary>What a clip does in one graph. A callback may throw, and may stop, pause or restart the director.</summary>
public abstract class ClipBehaviour
{
    public virtual void OnGraphStart() { }

    /// <summary>The director has come to the clip, or resumes within it.</summary>
    public virtual void OnClipStart() { }

    /// <summary>Runs in each evaluated frame of the clip, with the seconds since its start and its length.</summary>
    public virtual void OnPrepareFrame(double time, double duration) { }

    /// <summary>
    /// The clip is over, or the director pauses or stops. A stop also reaches the clips that were still to come.
    /// </summary>
    public virtual void OnClipStop() { }

    public virtual void OnGraphStop() { }
}
