namespace Vexa.Engine;

/// <summary>
/// One play of a timeline, from a director's start to its stop: the clock and the behaviours of the tracks and clips. A frame
/// starts and stops the clips that it passes, prepares those that play, evaluates the tracks, and then hands out the markers.
/// Its director opens it again for its next play of the same timeline: the lists and orders are built again in place, and
/// the behaviours made anew, so that each play sees the timeline and the bindings as they are then.
/// </summary>
public sealed class TimelineGraph
{
    /// <summary>A frame that would take a loop round more often than this leaves out the other rounds.</summary>
    private const int MaxPassesPerFrame = 16;

    /// <summary>Room for the receivers on the object that a marker goes to, readied before its first marker.</summary>
    private const int ReceiversOfAMarker = 4;

    private readonly List<TrackPlayback> _tracks = [];
    private readonly List<ClipPlayback> _clips = [];

    // The first _edgeCount and _markerCount entries are this play's.
    private Edge[] _edges = [];
    private MarkerEntry[] _markers = [];
    private int _edgeCount;
    private int _markerCount;
    private int _nextEdge;
    private int _nextMarker;

    // The behaviour that the clip being built has made, out of its guarded call.
    private ClipBehaviour? _built;

    // How many of its calls are under way. A graph is opened again only from outside them all.
    private int _calls;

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

    /// <summary>Closed, and no call of it under way, so that its director may open it again.</summary>
    internal bool IsIdle => _isClosed && _calls == 0;

    internal void Open(double time)
    {
        _calls++;
        try
        {
            (_isClosed, Speed, Time) = (false, 1, 0);
            Build();
            if (_markerCount > 0)
                TempList.Reserve<IMarkerReceiver>(ReceiversOfAMarker);
            Seek(time);
            for (int i = 0; i < _clips.Count && !_isClosed; i++)
                _clips[i].Open();
        }
        finally
        {
            _calls--;
        }
    }

    /// <summary>Jumps to a time. What lies between is left out; what lies just at that time is still to come.</summary>
    internal void Seek(double time)
    {
        _generation++;
        Time = time > 0 ? time : 0;
        if (Director.Loops && Duration > 0)
            Time %= Duration;

        for (_nextEdge = 0; _nextEdge < _edgeCount && _edges[_nextEdge].LiesBefore(Time);)
            _nextEdge++;
        for (_nextMarker = 0; _nextMarker < _markerCount && _markers[_nextMarker].Marker.Time < Time;)
            _nextMarker++;
    }

    /// <summary>Runs the clock on. Returns whether the timeline has played to its end.</summary>
    internal bool Advance(double seconds)
    {
        _calls++;
        try
        {
            return AdvanceBy(seconds);
        }
        finally
        {
            _calls--;
        }
    }

    private bool AdvanceBy(double seconds)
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
    internal void Evaluate()
    {
        _calls++;
        try
        {
            Apply(Time, _generation);
        }
        finally
        {
            _calls--;
        }
    }

    internal void Rebind(TimelineTrack track)
    {
        foreach (TrackPlayback playback in _tracks)
        {
            if (playback.Track == track)
            {
                playback.Bind();
                return;
            }
        }
    }

    internal void Pause()
    {
        _calls++;
        try
        {
            int generation = ++_generation;
            for (int i = 0; i < _clips.Count && generation == _generation; i++)
                _clips[i].SetPlaying(false);
        }
        finally
        {
            _calls--;
        }
    }

    internal void Close()
    {
        _calls++;
        try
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
        finally
        {
            _calls--;
        }
    }

    /// <summary>The tracks that play, in the order of <see cref="TimelineAsset.OutputTracks"/>, and their clips and markers.</summary>
    private void Build()
    {
        int tracks = 0, clips = 0;
        if (Timeline.MarkerTrack.Markers.Count > 0)
            BuildTrack(Timeline.MarkerTrack, ref tracks, ref clips);
        BuildTracks(Timeline.RootTracks, ref tracks, ref clips);
        _tracks.RemoveRange(tracks, _tracks.Count - tracks);
        _clips.RemoveRange(clips, _clips.Count - clips);
        SortMarkers();
        SortEdges();
    }

    private void BuildTracks(IReadOnlyList<TimelineTrack> tracks, ref int trackCount, ref int clipCount)
    {
        for (int i = 0; i < tracks.Count; i++)
        {
            if (tracks[i].OrNull() is TrackGroup group)
                BuildTracks(group.Tracks, ref trackCount, ref clipCount);
            else
                BuildTrack(tracks[i], ref trackCount, ref clipCount);
        }
    }

    private void BuildTrack(TimelineTrack track, ref int trackCount, ref int clipCount)
    {
        if (trackCount == _tracks.Count || _tracks[trackCount].Track != track)
            Put(_tracks, trackCount, new TrackPlayback(track, Director));
        _tracks[trackCount++].Bind();
        for (int i = 0; i < track.Clips.Count; i++)
        {
            TimelineClip clip = track.Clips[i];
            _built = null;
            Guard.Run((Graph: this, Clip: clip), static call => call.Graph._built = call.Graph.BuildClip(call.Clip));
            if (_built is not { } behaviour)
                continue;

            _built = null;
            if (clipCount < _clips.Count && _clips[clipCount].Clip == clip)
                _clips[clipCount].Reset(behaviour);
            else
                Put(_clips, clipCount, new ClipPlayback(clip, behaviour));
            clipCount++;
        }
    }

    private ClipBehaviour? BuildClip(TimelineClip clip)
    {
        clip.Track.OnBuildClip(this, Director.SceneObject, clip);
        return clip.Asset != null ? clip.Asset.CreateBehaviour(this, Director.SceneObject) : null;
    }

    private static void Put<T>(List<T> list, int index, T item)
    {
        if (index < list.Count)
            list[index] = item;
        else
            list.Add(item);
    }

    /// <summary>By time; at the same time, in the order of the tracks and then of each track's own order.</summary>
    private void SortMarkers()
    {
        int count = 0;
        foreach (TrackPlayback track in _tracks)
            count += track.Track.Markers.Count;
        if (_markers.Length < count)
            _markers = new MarkerEntry[count];

        _markerCount = 0;
        foreach (TrackPlayback track in _tracks)
        {
            for (int i = 0; i < track.Track.Markers.Count; i++, _markerCount++)
                _markers[_markerCount] = new MarkerEntry(track.Track.Markers[i], track, _markerCount);
        }

        _markers.AsSpan(0, _markerCount).Sort(s_markerOrder);
    }

    /// <summary>
    /// Where clips meet, one ends before the next starts. The times are rounded for that, because 0.1 + 0.2 is more than 0.3.
    /// </summary>
    private void SortEdges()
    {
        if (_edges.Length < 2 * _clips.Count)
            _edges = new Edge[2 * _clips.Count];

        _edgeCount = 2 * _clips.Count;
        for (int i = 0; i < _clips.Count; i++)
        {
            ClipPlayback clip = _clips[i];
            _edges[2 * i] = new Edge(clip.Clip.Start, clip, Starts: true, 2 * i);
            _edges[2 * i + 1] = new Edge(clip.Clip.End, clip, Starts: false, 2 * i + 1);
        }

        _edges.AsSpan(0, _edgeCount).Sort(s_edgeOrder);
        for (int index = 0; index < _edgeCount; index++)
        {
            Edge edge = _edges[index];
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
        while (generation == _generation && _nextEdge < _edgeCount && _edges[_nextEdge].Time <= Time)
        {
            (_, ClipPlayback clip, bool starts, _) = _edges[_nextEdge++];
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
        while (generation == _generation && _nextMarker < _markerCount && _markers[_nextMarker].Marker.Time <= Time)
        {
            (TimelineMarker marker, TrackPlayback track, _) = _markers[_nextMarker++];
            if (track.Target != null)
                HandOut(marker, track.Target);
        }

        return generation == _generation;
    }

    /// <summary>
    /// Calls each receiver on the object, disabled ones too; they may throw, and add or destroy components. The list that it
    /// borrows was readied as the graph opened, and the calls are guarded here rather than through a delegate, which would be
    /// made at the first marker in the process, in the frame of a battle's first cast.
    /// </summary>
    private void HandOut(TimelineMarker marker, SceneObject target)
    {
        using var _ = TempList.Rent(out List<IMarkerReceiver> receivers);
        target.GetAll(receivers);
        foreach (IMarkerReceiver receiver in receivers)
        {
            if (receiver is not Component { IsDying: false })
                continue;

            try
            {
                receiver.OnMarker(Director, marker);
            }
            catch (Exception exception)
            {
                EngineLog.Exception(exception);
            }
        }
    }

    private const int EdgeDigits = 9;

    private static readonly Comparison<MarkerEntry> s_markerOrder = static (a, b) =>
        a.Marker.Time != b.Marker.Time ? a.Marker.Time.CompareTo(b.Marker.Time) : a.Order.CompareTo(b.Order);

    private static readonly Comparison<Edge> s_edgeOrder = static (a, b) =>
    {
        int byTime = Math.Round(a.Time, EdgeDigits).CompareTo(Math.Round(b.Time, EdgeDigits));
        if (byTime != 0)
            return byTime;

        // An end of a clip that lasts goes before the starts at that time; the rest keep the order in which they were listed.
        int byKind = a.GoesAfterEnds.CompareTo(b.GoesAfterEnds);
        return byKind != 0 ? byKind : a.Order.CompareTo(b.Order);
    };

    private readonly record struct MarkerEntry(TimelineMarker Marker, TrackPlayback Track, int Order);

    /// <summary>The start or the end of a clip, and its place in the list before sorting.</summary>
    private readonly record struct Edge(double Time, ClipPlayback Clip, bool Starts, int Order)
    {
        public bool GoesAfterEnds => Starts || Math.Round(Clip.Clip.Duration, EdgeDigits) == 0;

        /// <summary>A clip that ends just at that time is over by then, unless it also starts there.</summary>
        public bool LiesBefore(double time) => Time <= time && Clip.Clip.Start < time;
    }
}
