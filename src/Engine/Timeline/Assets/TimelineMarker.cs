namespace Vexa.Engine;

/// <summary>
/// A moment of a track. When a director passes it, the marker itself goes to the receivers on the track's object.
/// </summary>
public abstract class TimelineMarker : DataAsset
{
    /// <summary>In seconds.</summary>
    public double Time { get; internal set; }

    /// <summary>Null until the marker is added to a track.</summary>
    public TimelineTrack? Track { get; internal set; }
}

/// <summary>
/// A component that is handed the markers of the tracks that are bound to its object, also while it is disabled.
/// </summary>
public interface IMarkerReceiver
{
    void OnMarker(TimelineDirector director, TimelineMarker marker);
}
