namespace Vexa.Engine;

/// <summary>A folder of tracks. It plays nothing itself.</summary>
public sealed class TrackGroup : TimelineTrack
{
    private readonly List<TimelineTrack> _tracks = [];

    public IReadOnlyList<TimelineTrack> Tracks => _tracks;

    public override double End => EndOf(_tracks);

    public T Add<T>(T track) where T : TimelineTrack
    {
        _tracks.Add(track);
        return track;
    }
}
