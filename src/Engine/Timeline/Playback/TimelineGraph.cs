namespace Vexa.Engine;

/// <summary>
/// One play of a timeline, from a director's start to its stop: the clock and the behaviours of the tracks and clips. A frame
/// starts and stops the clips that it passes, prepares those that play, evaluates the tracks, and then hands out the markers.
/// </summary>
public sealed class TimelineGraph
{
    /// <summary>A frame that would take a loop round more often than this leaves out the other rounds.</summary>
    private const int MaxPassesPerFrame = 16;

    private readonly List<TrackPlayback> _tracks = [];
    private readonly List<ClipPlayback> _clips = [];
    private Edge[] _edges = [];
    private (TimelineMarker Marker, TrackPlayback Track)[] _markers = [];
    private int _nextEdge;
    private int _nextMarker;

    // Goes up with each seek, pause and stop. A frame whose callback has changed it has been overtaken, and ends there.
    private int _generation;
    private bool _isClosed;

    internal TimelineGraph(TimelineDirector director, TimelineAsset timeline) =>
        (Director, Timeline, Duration) = (director, timeline, timeline.Duration);

    public TimelineDirector Director { get; }

    public TimelineAsset Timeline { get; }

    /// <summary>Multiplies the clock of all tracks; the clock never runs backwards. Each new graph begins at 1.</summary>
    public double Speed { get; set; } = 1;

    internal double Duration { get; }

    internal double Time { get; private set; }

    internal void Open(double time)
    {
        Build();
        Seek(time);
        for (int i = 0; i < _clips.Count && !_isClosed; i++)
            _clips[i].Open();
    }

    /// <summary>Jumps to a time. What lies between is left out; what lies just at that time is still to come.</summary>
    internal void Seek(double time)
    {
        _generation++;
        Time = time > 0 ? time : 0;
        if (Director.Loops && Duration > 0)
            Time %= Duration;

        for (_nextEdge = 0; _nextEdge < _edges.Length && _edges[_nextEdge].LiesBefore(Time);)
            _nextEdge++;
        for (_nextMarker = 0; _nextMarker < _markers.Length && _markers[_nextMarker].Marker.Time < Time;)
            _nextMarker++;
    }

    /// <summary>Runs the clock on. Returns whether the timeline has played to its end.</summary>
    internal bool Advance(double seconds)
    {
        double target = Time + (seconds * Speed is > 0 and var step ? step : 0);
        for (int pass = 1; Director.Loops && Duration > 0 && target >= Duration; pass++)
        {
            // The tracks skip the seam, or an object that is active throughout would blink in each round.
            int generation = _generation;
            Time = Duration;
            if (!PassEdges(generation) || !PassMarkers(generation))
                return false;

            target = pass < MaxPassesPerFrame ? target - Duration : target % Duration;
            Seek(0);
        }

        return RunTo(Math.Min(target, Duration)) && Time >= Duration && !Director.Loops;
    }

    /// <summary>Applies the present time. Markers wait for the clock.</summary>
    internal void Evaluate() => Apply(Time, _generation);

    internal void Rebind(TimelineTrack track) => _tracks.Find(playback => playback.Track == track)?.Bind();

    internal void Pause()
    {
        int generation = ++_generation;
        for (int i = 0; i < _clips.Count && generation == _generation; i++)
            _clips[i].SetPlaying(false);
    }

    internal void Close()
    {
        _isClosed = true;
        _generation++;
        foreach (ClipPlayback clip in _clips)
            clip.Cancel(_nextEdge);
        foreach (TrackPlayback track in _tracks)
            track.Release();
        foreach (ClipPlayback clip in _clips)
            clip.Close();
    }

    private void Build()
    {
        foreach (TimelineTrack track in Timeline.OutputTracks)
        {
            var playback = new TrackPlayback(track, Director);
            _tracks.Add(playback);
            playback.Bind();
            foreach (TimelineClip clip in track.Clips)
                Guard.Run(clip, BuildClip);
        }

        _markers = [.. _tracks
            .SelectMany(track => track.Track.Markers, (track, marker) => (marker, track))
            .OrderBy(entry => entry.marker.Time)];
        SortEdges();
    }

    private void BuildClip(TimelineClip clip)
    {
        clip.Track.OnBuildClip(this, Director.SceneObject, clip);
        if (clip.Asset != null && clip.Asset.CreateBehaviour(this, Director.SceneObject) is { } behaviour)
            _clips.Add(new ClipPlayback(clip, behaviour));
    }

    /// <summary>
    /// Where clips meet, one ends before the next starts. The times are rounded for that, because 0.1 + 0.2 is more than 0.3.
    /// </summary>
    private void SortEdges()
    {
        const int Digits = 9;
        _edges = [.. _clips
            .SelectMany(clip => new Edge[] { new(clip.Clip.Start, clip, Starts: true), new(clip.Clip.End, clip, Starts: false) })
            .OrderBy(edge => Math.Round(edge.Time, Digits))
            .ThenBy(edge => edge.Starts || Math.Round(edge.Clip.Clip.Duration, Digits) == 0)];
        foreach (var (index, edge) in _edges.Index())
        {
            if (edge.Starts)
                edge.Clip.StartEdge = index;
            else
                edge.Clip.EndEdge = index;
        }
    }

    private bool RunTo(double time)
    {
        int generation = _generation;
        double previousTime = Math.Min(Time, time);
        Time = time;
        return Apply(previousTime, generation) && PassMarkers(generation);
    }

    private bool Apply(double previousTime, int generation)
    {
        if (!PassEdges(generation))
            return false;

        for (int i = 0; i < _clips.Count && generation == _generation; i++)
            _clips[i].PrepareFrame(Time);
        for (int i = 0; i < _tracks.Count && generation == _generation; i++)
            _tracks[i].Evaluate(previousTime, Time);
        return generation == _generation;
    }

    private bool PassEdges(int generation)
    {
        CatchUp(plays: false, generation);
        CatchUp(plays: true, generation);
        while (generation == _generation && _nextEdge < _edges.Length && _edges[_nextEdge].Time <= Time)
        {
            (_, ClipPlayback clip, bool starts) = _edges[_nextEdge++];
            clip.SetPlaying(starts);
        }

        return generation == _generation;
    }

    /// <summary>After a seek or a pause, some clips are not in the state that the edges passed so far call for.</summary>
    private void CatchUp(bool plays, int generation)
    {
        for (int i = 0; i < _clips.Count && generation == _generation; i++)
        {
            ClipPlayback clip = _clips[i];
            bool isDue = clip.StartEdge < _nextEdge && _nextEdge <= clip.EndEdge;
            if (isDue == plays)
                clip.SetPlaying(plays);
        }
    }

    private bool PassMarkers(int generation)
    {
        while (generation == _generation && _nextMarker < _markers.Length && _markers[_nextMarker].Marker.Time <= Time)
        {
            (TimelineMarker marker, TrackPlayback track) = _markers[_nextMarker++];
            if (track.Target != null)
            {
                Listeners.Notify<IMarkerReceiver, (TimelineDirector Director, TimelineMarker Marker)>(
                    track.Target,
                    (Director, marker),
                    static (receiver, passed) => receiver.OnMarker(passed.Director, passed.Marker));
            }
        }

        return generation == _generation;
    }

    /// <summary>The start or the end of a clip.</summary>
    private readonly record struct Edge(double Time, ClipPlayback Clip, bool Starts)
    {
        /// <summary>A clip that ends just at that time is over by then, unless it also starts there.</summary>
        public bool LiesBefore(double time) => Time <= time && Clip.Clip.Start < time;
    }
}
