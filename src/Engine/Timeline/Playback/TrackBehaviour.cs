namespace Vexa.Engine;

/// <summary>What a track does to its bound object in one graph. It exists only while there is such an object.</summary>
public abstract class TrackBehaviour
{
    /// <summary>Brings the object to a time. The two times are the same unless the clock has run from one to the other.</summary>
    public abstract void Evaluate(double previousTime, double time);

    /// <summary>The director has stopped, or the track has another object. This one may have been destroyed.</summary>
    public virtual void Release() { }
}
