/*
 * Records a timeline's run as short lines in one list, kept by the TimelineTrace on the timeline's
 * owner. TraceTrack writes when a clip is built, Tracer on the clip's callbacks, and TimelineTrace
 * itself on markers and the director's events. All of them go through Write, and Take reads the
 * list and empties it.
 */
using System.Globalization;

namespace Vexa.Engine.Tests;

/// <summary>Writes down what a timeline does to its object, and can react to a line of that.</summary>
public sealed class TimelineTrace : Behaviour, IMarkerReceiver
{
    private readonly List<string> _lines = [];

    public Dictionary<string, Action> Reactions { get; } = [];

    /// <summary>
    /// The cast throws for a marker that is not a TraceMarker.
    /// </summary>
    public void OnMarker(TimelineDirector director, TimelineMarker marker) => Write($"!{((TraceMarker)marker).Label}");

    public void Write(string line)
    {
        _lines.Add(line);
        // Removed before it runs, a reaction fires once and can write its own line again without
        // recursing. What it writes lands after the line that set it off.
        if (Reactions.Remove(line, out Action? reaction))
            reaction();
    }

    /// <summary>The lines since the last call.</summary>
    public string Take()
    {
        string text = string.Join(' ', _lines);
        _lines.Clear();
        return text;
    }

    protected override void OnCreate()
    {
        // Without a director only these three lines are missing; clips and markers still write
        // theirs.
        if (Get<TimelineDirector>() is not { } director)
            return;

        director.Played += _ => Write("played");
        director.Paused += _ => Write("paused");
        director.Stopped += _ => Write("stopped");
    }
}

public sealed class TraceMarker : TimelineMarker
{
    public string Label = "";
}

public sealed class TraceTrack : TimelineTrack
{
    public override Type ClipType => typeof(TraceClip);

    public override void OnBuildClip(TimelineGraph graph, SceneObject owner, TimelineClip clip) =>
        owner.Get<TimelineTrace>()!.Write($"build:{((TraceClip)clip.Asset!).Label}");
}

public sealed class TraceClip : ClipAsset
{
    public string Label = "";
    public ExposedReference Prop;

    public override ClipBehaviour CreateBehaviour(TimelineGraph graph, SceneObject owner) =>
        new Tracer(owner.Get<TimelineTrace>()!, Label);

    private sealed class Tracer(TimelineTrace trace, string label) : ClipBehaviour
    {
        public override void OnGraphStart() => trace.Write($"open:{label}");

        public override void OnClipStart() => trace.Write($"+{label}");

        public override void OnPrepareFrame(double time, double duration) =>
            trace.Write(string.Create(CultureInfo.InvariantCulture, $"{label}@{time}/{duration}"));

        public override void OnClipStop() => trace.Write($"-{label}");

        public override void OnGraphStop() => trace.Write($"close:{label}");
    }
}

/// <summary>Public fields for a timeline to animate.</summary>
public sealed class TimelineLamp : Behaviour
{
    public Color Tint;
    public bool IsLit;
}
