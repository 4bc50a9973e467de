namespace Vexa.Engine;

/// <summary>
/// Tracks of clips and markers along one clock. All directors that play it share it, and with it whatever state its clip assets
/// and markers keep.
/// </summary>
public sealed class TimelineAsset : EngineObject
{
    private readonly List<TimelineTrack> _tracks = [];

    public TimelineAsset(string name) => Name = name;

    /// <summary>The timeline's own markers, which go to the director's object.</summary>
    public TimelineTrack MarkerTrack { get; private init; } = new() { Name = "Markers", Target = TimelineTrack.OwnObject };

    /// <summary>The tracks and groups at the top level.</summary>
    public IReadOnlyList<TimelineTrack> RootTracks => _tracks;

    /// <summary>
    /// The tracks that play, each an output under its name: the marker track if it has markers, then all others, out of their
    /// groups.
    /// </summary>
    public IEnumerable<TimelineTrack> OutputTracks =>
        MarkerTrack.Markers.Count > 0 ? Flatten(_tracks).Prepend(MarkerTrack) : Flatten(_tracks);

    public double? FixedDuration { get; set; }

    /// <summary>In seconds: up to the last clip, key or marker, unless it is fixed.</summary>
    public double Duration => FixedDuration ?? Math.Max(MarkerTrack.End, TimelineTrack.EndOf(_tracks));

    public T Add<T>(T track) where T : TimelineTrack
    {
        _tracks.Add(track);
        return track;
    }

    protected override EngineObject Duplicate()
    {
        var copy = new TimelineAsset(Name) { MarkerTrack = MarkerTrack, FixedDuration = FixedDuration };
        copy._tracks.AddRange(_tracks);
        return copy;
    }

    private static IEnumerable<TimelineTrack> Flatten(IEnumerable<TimelineTrack> tracks) =>
        tracks.SelectMany(track => track.OrNull() is TrackGroup group ? Flatten(group.Tracks) : [track]);
}
