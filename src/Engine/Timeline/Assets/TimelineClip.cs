namespace Vexa.Engine;

/// <summary>A stretch of a track, in seconds, and the asset that says what happens during it.</summary>
public sealed class TimelineClip
{
    internal TimelineClip(TimelineTrack track, double start, double duration, ClipAsset? asset) =>
        (Track, Start, Duration, Asset) = (track, start, duration, asset);

    public TimelineTrack Track { get; }

    public double Start { get; }

    public double Duration { get; }

    public double End => Start + Duration;

    public ClipAsset? Asset { get; }

    public bool Contains(double time) => time >= Start && time < End;
}
