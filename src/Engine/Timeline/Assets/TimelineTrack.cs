namespace Vexa.Engine;

/// <summary>
/// A lane of clips and markers, which a director may bind to an object. The plain track takes clips of any kind; a derived one
/// says what it takes and what it is bound to.
/// </summary>
public class TimelineTrack : DataAsset
{
    /// <summary>The <see cref="Target"/> that stands for the director's own object.</summary>
    public const string OwnObject = ".";

    private readonly List<TimelineClip> _clips = [];
    private readonly List<TimelineMarker> _markers = [];

    /// <summary>
    /// The path or name of the object below the director that the track is bound to unless the director binds it.
    /// </summary>
    [field: Stored]
    public string? Target { get; set; }

    /// <summary>In order of their starts.</summary>
    public IReadOnlyList<TimelineClip> Clips => _clips;

    /// <summary>In order of their times.</summary>
    public IReadOnlyList<TimelineMarker> Markers => _markers;

    /// <summary>The kind of <see cref="ClipAsset"/> that the clips have; null if they are bare stretches of time.</summary>
    public virtual Type? ClipType => typeof(ClipAsset);

    /// <summary>The component that stands for an object that a file binds to this track, if the object has one.</summary>
    public virtual Type? BindingType => null;

    /// <summary>When the last thing on the track is over.</summary>
    public virtual double End
    {
        get
        {
            double end = _markers.Count > 0 ? _markers[^1].Time : 0;
            foreach (TimelineClip clip in _clips)
                end = Math.Max(end, clip.End);
            return end;
        }
    }

    public TimelineClip AddClip(double start, double duration, ClipAsset? asset = null)
    {
        var clip = new TimelineClip(this, start, duration, asset);
        _clips.Insert(_clips.FindLastIndex(other => other.Start <= start) + 1, clip);
        return clip;
    }

    public T AddMarker<T>(double time, T marker) where T : TimelineMarker
    {
        (marker.Track, marker.Time) = (this, time);
        _markers.Insert(_markers.FindLastIndex(other => other.Time <= time) + 1, marker);
        return marker;
    }

    /// <summary>Runs for each clip while a graph is built, just before the clip's behaviour is made.</summary>
    public virtual void OnBuildClip(TimelineGraph graph, SceneObject owner, TimelineClip clip) { }

    /// <summary>Makes what drives the bound object in one graph, for a track that does more than hold clips.</summary>
    public virtual TrackBehaviour? CreateBehaviour(SceneObject target) => null;

    internal static double EndOf(List<TimelineTrack> tracks)
    {
        double end = 0;
        foreach (TimelineTrack track in tracks)
            end = Math.Max(end, track.End);
        return end;
    }
}
