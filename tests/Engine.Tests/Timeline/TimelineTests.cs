namespace Vexa.Engine.Tests;

public sealed class TimelineTests : IDisposable
{
    // Frames of a quarter of a second keep every time exact.
    private const double Frame = 0.25;

    /// <summary>
    /// Clip a covers 0 to 1 and clip b 1 to 1.1, less than a frame. The markers are listed out of
    /// order and split between timeline and track, so playing them in order of time takes sorting
    /// and merging.
    /// </summary>
    private const string Traced = """
        {
          "duration": 2,
          "markers": [
            { "$type": "TraceMarker", "at": 1.3, "label": "late" }, { "$type": "TraceMarker", "at": 0, "label": "zero" },
            { "$type": "TraceMarker", "at": 2, "label": "end" }
          ],
          "tracks": [{
            "$type": "TraceTrack", "target": ".",
            "clips": [{ "for": 1, "label": "a" }, { "at": 1, "for": 0.1, "label": "b" }],
            "markers": [{ "$type": "TraceMarker", "at": 1.2, "label": "early" }]
          }]
        }
        """;

    /// <summary>
    /// No duration is given, so the length follows from the contents, which end at 1 second. The
    /// box's first clip, 0.3 to 0.4, falls between two frames.
    /// </summary>
    private const string Staged = """
        { "tracks": [
          { "$type": "AnimationTrack", "name": "actor", "curves": [
            { "property": "position", "keys": [[0, [0, 0, 0]], [1, [4, 0, 0]]] },
            { "component": "CanvasGroup", "property": "alpha", "keys": [[0, 1], [1, 0]] },
            { "component": "TimelineLamp", "property": "tint", "keys": [[0, "#000000"], [1, "#ffffff"]] },
            { "component": "TimelineLamp", "property": "isLit", "interpolation": "step", "keys": [[0, false], [0.5, true]] } ] },
          { "name": "props", "tracks": [
            { "$type": "ActivationTrack", "target": "Box", "clips": [{ "at": 0.3, "for": 0.1 }, { "at": 0.75, "for": 0.25 }] } ] }
        ] }
        """;

    /// <summary>
    /// The actor track names no target in the timeline; the director's binding supplies it, looked
    /// up within each copy.
    /// </summary>
    private const string StagedTemplate = """
        { "components": { "TimelineDirector": { "timeline": "./a.playable", "bindings": [["actor", "#Actor"]] } },
          "children": [
            { "name": "Actor", "components": { "Animator": {}, "CanvasGroup": {}, "TimelineLamp": {} } },
            { "name": "Box" }] }
        """;

    private readonly TestEngine _engine = new() { FrameSeconds = Frame };

    // What starts before the engine's first frame counts as starting in it, and would see no time pass there.
    public TimelineTests() => _engine.Step();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Callbacks_come_in_order_through_pause_speed_loop_and_a_stop_from_a_marker()
    {
        (TimelineDirector director, TimelineTrace trace) = Direct(Traced);
        director.Loops = true;
        director.Stop();
        director.Play();
        director.Play();
        // Stopping before any play and playing twice leave no extra lines: the graph is built and
        // opened once.
        Assert.Equal("build:a build:b open:a open:b played", trace.Take());
        Assert.Equal("+a a@0.25/1 !zero", Step(trace));

        director.Pause();
        // A pause leaves the running clip but does not close it. Playing on re-enters it and
        // continues from 0.25 without firing "zero" again.
        Assert.Equal("-a paused", Step(trace));
        director.Play();
        Assert.Equal("played +a a@0.5/1", Step(trace));

        director.Graph!.Speed = 4;
        // At speed 4 a frame covers a whole second, here 0.5 to 1.5. Clip b lies wholly inside it
        // and is still entered and left, though it gets no frame of its own. The markers at 1.2
        // and 1.3 follow in order of time.
        Assert.Equal("-a +b -b !early !late", Step(trace));
        // From 1.5 to 2.5 passes the end at 2 and lands on 0.5 of the next round, so "end" fires
        // before the clip is entered and "zero" after it.
        Assert.Equal("!end +a a@0.5/1 !zero", Step(trace));

        trace.Reactions["!early"] = director.Stop;
        // Stopping from "early" takes effect within the frame: "late" is no longer fired and the
        // graph is closed.
        Assert.Equal("-a +b -b !early close:a close:b stopped", Step(trace));
        Assert.Equal("", Step(trace));
        Assert.False(director.IsPlaying);
    }

    [Fact]
    public void The_natural_end_fires_the_last_marker_and_a_listener_can_play_again()
    {
        (TimelineDirector director, TimelineTrace trace) = Direct(Traced);
        // A quarter of a second before the end, so a single step finishes the timeline.
        director.InitialTime = 1.75;
        director.Play();
        trace.Take();
        trace.Reactions["stopped"] = () =>
        {
            director.InitialTime = 0.5;
            director.Play();
        };

        // The listener's new play is built inside the step that ended the old one, but its time
        // moves only with the next step, from 0.5 to 0.75.
        Assert.Equal("!end close:a close:b stopped build:a build:b open:a open:b played", Step(trace));
        Assert.Equal("+a a@0.75/1", Step(trace));

        director.SceneObject.SetActive(false);
        // Switching the object off stops the director at once, without a step. Clip b is told that
        // it is left although it was not entered in this play.
        Assert.Equal("-a -b close:a close:b stopped", trace.Take());
    }

    [Fact]
    public void Seeking_skips_markers_and_evaluating_applies_at_once()
    {
        (TimelineDirector director, TimelineTrace trace) = Direct(Traced);
        director.Time = 1;
        director.Evaluate();
        // Evaluating without playing builds and opens the graph but writes no "played", and the
        // step adds nothing. At time 1 clip a is over, since its end is exclusive, and b is at its
        // beginning.
        Assert.Equal("build:a build:b open:a open:b +b b@0/0.1", Step(trace));

        director.Play();
        director.Time = 0.25;
        // The jump back leaves b and enters a, and the step goes on from 0.25 to 0.5. No marker
        // fires for the time jumped over.
        Assert.Equal("played -b +a a@0.5/1", Step(trace));
    }

    /// <summary>
    /// Destroys the director at three points of one frame: on entering a clip, while it runs, and
    /// from a marker.
    /// </summary>
    [Theory]
    [InlineData("+a")]
    [InlineData("a@0.25/1")]
    [InlineData("!zero")]
    public void A_callback_may_destroy_the_director(string line)
    {
        (TimelineDirector director, TimelineTrace trace) = Direct(Traced);
        trace.Reactions[line] = () => EngineObject.DestroyImmediate(director);
        director.Play();
        _engine.Step(2);
        // The line that triggered it is the last before the clean-up, and the second step adds
        // nothing after "stopped".
        Assert.EndsWith($"{line} -a -b close:a close:b stopped", trace.Take());
    }

    /// <summary>
    /// A marker goes to the receivers that its object had as it came, in order: one that is destroyed by the one before it
    /// gets none, one added meanwhile gets the next, and a receiver that throws costs the others nothing.
    /// </summary>
    [Fact]
    public void A_receiver_may_throw_and_destroy_or_add_receivers_while_a_marker_is_handed_out()
    {
        (TimelineDirector director, TimelineTrace trace) = Direct(Traced);
        Recorder doomed = director.SceneObject.Add<Recorder>();
        (doomed.Trace, doomed.Label) = (trace, "doomed");
        trace.Reactions["!zero"] = () =>
        {
            EngineObject.DestroyImmediate(doomed);
            Recorder added = director.SceneObject.Add<Recorder>();
            (added.Trace, added.Label) = (trace, "added");
            throw new InvalidOperationException("a receiver's fault");
        };
        _engine.ExpectError("a receiver's fault");
        director.Play();
        // Ten frames are 2.5 seconds, beyond the duration of 2, so the play reaches its end
        // despite the exception.
        _engine.Step(10);
        string lines = trace.Take();
        Assert.DoesNotContain("doomed", lines);
        Assert.DoesNotContain("added!zero", lines);
        Assert.Contains("!early added!early", lines);
        Assert.Contains("!late added!late", lines);
        Assert.EndsWith("stopped", lines);
    }

    /// <summary>
    /// With a time scale of 0 the game's clock adds nothing, while the unscaled one still adds a
    /// full frame.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, Frame)]
    public void Only_an_unscaled_director_runs_while_the_game_stands_still(bool isUnscaled, double expected)
    {
        (TimelineDirector director, _) = Direct(Traced);
        (director.UsesUnscaledTime, Time.Scale) = (isUnscaled, 0);
        director.Play();
        _engine.Step();
        Assert.Equal(expected, director.Time);
    }

    [Fact]
    public void Two_directors_play_one_asset_on_their_own_objects()
    {
        SceneObject template = LoadStaged();
        SceneObject first = EngineObject.Instantiate(template);
        // The step between the two copies puts first one frame ahead of second, so the shared
        // asset is read at two different times.
        _engine.Step();
        SceneObject second = EngineObject.Instantiate(template), guest = new("Guest");
        var director = second.Get<TimelineDirector>()!;
        TimelineTrack actor = director.Timeline!.RootTracks[0];
        Assert.Same(director.Timeline, first.Get<TimelineDirector>()!.Timeline);
        // The asset is shared but the bindings belong to the director, so the same track leads to
        // second's own actor.
        Assert.Same(second.GetInChildren<Animator>(), director.GetBinding(actor));

        director.SetBinding(actor, guest);
        _engine.Step();
        var lamp = first.GetInChildren<TimelineLamp>()!;
        // After two frames first is at 0.5: halfway from 0 to 4 gives 2, alpha and tint are at
        // 0.5, and the stepped value switches exactly at its key.
        Assert.Equal((2, 0.5f, 0.5f, true), (lamp.Transform.Position.X, lamp.Get<CanvasGroup>()!.Alpha, lamp.Tint.R, lamp.IsLit));
        // One frame in, at 0.25, the guest has moved to 1. The actor stays at 0 because the track
        // was rebound before second's first step.
        Assert.Equal((1, 0), (guest.Transform.Position.X, second.Transform.Find("Actor")!.Position.X));

        _engine.Step(4);
        Assert.Equal((4, 4), (lamp.Transform.Position.X, guest.Transform.Position.X));
    }

    /// <summary>
    /// A director opens its last graph again for the next play, and that play sees the timeline and the bindings as they are
    /// then: a clip added, a track bound elsewhere, each clip's behaviour made anew. A play that starts from within a callback
    /// of the graph that it replaces gets a graph of its own.
    /// </summary>
    [Fact]
    public void A_replay_builds_its_graph_again_in_place_from_the_timeline_and_bindings_of_then()
    {
        (TimelineDirector director, TimelineTrace trace) = Direct(Traced);
        director.Play();
        TimelineGraph first = director.Graph!;
        // Nine frames are 2.25 seconds, enough to pass the end at 2.
        _engine.Step(9);
        Assert.False(director.IsPlaying);

        TimelineTrack traced = director.Timeline!.RootTracks[0];
        traced.AddClip(0.5, 0.25, new TraceClip { Label = "c" });
        trace.Take();
        director.Play();
        Assert.Same(first, director.Graph);
        // The new clip starts at 0.5 and takes its place between a and b by start time, although
        // it was added last.
        Assert.Equal("build:a build:c build:b open:a open:c open:b played", trace.Take());
        Assert.Equal("+a a@0.25/1 !zero", Step(trace));
        Assert.Equal("+c a@0.5/1 c@0/0.25", Step(trace));

        // Stops and plays again from within a callback of the running graph. That graph is still
        // in use further up the call, so it cannot be rebuilt in place.
        trace.Reactions["-c"] = () =>
        {
            director.Stop();
            director.Play();
        };
        Assert.StartsWith("-c -a -b close:a close:c close:b stopped build:a", Step(trace));
        Assert.NotSame(first, director.Graph);

        var staged = EngineObject.Instantiate(LoadStaged()).Get<TimelineDirector>()!;
        _engine.Step(8);
        Transform actor = staged.Transform.Find("Actor")!;
        // Putting the actor back to zero shows that the replay moves it, since the first play left
        // it at 4.
        actor.Position = Vector3.Zero;
        staged.Play();
        _engine.Step(2);
        Assert.Equal(2, actor.Position.X);

        _engine.Step(8);
        SceneObject guest = new("Guest");
        actor.Position = Vector3.Zero;
        staged.SetBinding(staged.Timeline!.RootTracks[0], guest);
        staged.Play();
        _engine.Step(2);
        // The replay reaches 2 on the guest after half a second and leaves the formerly bound
        // actor where it was put.
        Assert.Equal((0, 2), (actor.Position.X, guest.Transform.Position.X));
    }

    [Fact]
    public void An_activation_shorter_than_a_frame_still_shows_and_the_object_ends_inactive()
    {
        SceneObject box = EngineObject.Instantiate(LoadStaged()).Transform.Find("Box")!.SceneObject;
        var states = new List<bool>();
        for (int frame = 0; frame < 5; frame++)
        {
            _engine.Step();
            states.Add(box.IsActive);
        }

        // The frames are at 0.25, 0.5, 0.75, 1 and 1.25. The clip from 0.3 to 0.4 shows at 0.5,
        // the next frame after it, the second clip covers 0.75, and from its end at 1 the box is
        // off.
        Assert.Equal([false, true, true, false, false], states);
    }

    [Fact]
    public void Overlapping_motions_cross_fade_and_the_last_pose_stays()
    {
        (TimelineDirector director, _) = Direct("""
            { "tracks": [{ "$type": "AnimationTrack", "target": ".", "clips": [
              { "clip": "./low.anim" }, { "at": 0.5, "clip": "./high.anim", "speed": 2 }] }] }
            """);
        director.Play();
        var heights = new List<float>();
        for (int frame = 0; frame < 6; frame++)
        {
            _engine.Step();
            heights.Add(director.Transform.Position.Y);
        }

        // At double speed the high motion runs from 0.5 to 1.5 and rises from 10 to 14. It fades
        // in over the overlap from 0.5 to 1, so at 0.75 half of 0 and half of 11 make 5.5. At 1 it
        // stands alone at 12, and the last frame reaches 14 and stays.
        Assert.Equal([0, 0, 5.5f, 12, 13, 14], heights);
        Assert.False(director.IsPlaying);
    }

    [Fact]
    public void An_exposed_reference_is_looked_up_in_the_table_and_then_below_the_director()
    {
        (TimelineDirector director, _) =
            Direct("""{ "tracks": [{ "clips": [{ "$type": "TraceClip", "for": 1, "prop": "Egg" }] }] }""");
        ExposedReference reference = ((TraceClip)director.Timeline!.RootTracks[0].Clips[0].Asset!).Prop;
        Assert.Null(director.Resolve<SceneObject>(reference).OrNull());

        SceneObject egg = new("Egg"), other = new("Other");
        egg.Transform.SetParent(director.Transform);
        // With no entry in the table, the name is looked up among the director's descendants.
        Assert.Same(egg.Transform, director.Resolve<Transform>(reference));
        director.SetReference("Egg", other.Transform);
        // The table wins over the descendant of the same name. The entry is a Transform, and
        // asking for a SceneObject gives its owner.
        Assert.Same(other, director.Resolve<SceneObject>(reference));
    }

    /// <summary>
    /// A track whose target is not found hands out none of its markers. A clip of no length is
    /// entered and left without a frame in between.
    /// </summary>
    [Theory]
    [InlineData("{}", "played stopped")]
    [InlineData("""{ "markers": [{ "$type": "TraceMarker", "at": 0, "label": "m" }] }""", "played !m stopped")]
    [InlineData("""{ "tracks": [{ "target": "Nobody", "markers": [{ "$type": "TraceMarker", "at": 0 }] }] }""", "played stopped")]
    [InlineData("""{ "tracks": [{ "$type": "ActivationTrack", "clips": [{ "for": 0.1 }] }] }""", "played stopped")]
    [InlineData(
        """{ "tracks": [{ "clips": [{ "$type": "TraceClip", "for": 0, "label": "a" }] }] }""",
        "open:a played +a -a close:a stopped")]
    public void Empty_timelines_and_unbound_tracks_play_to_their_end(string timeline, string expected)
    {
        (TimelineDirector director, TimelineTrace trace) = Direct(timeline);
        director.Play();
        Assert.Equal(expected, Step(trace));

        director.Loops = true;
        director.Play();
        _engine.Step(2);
        // A timeline of little or no length must neither end a looping play nor keep the step from
        // returning.
        Assert.True(director.IsPlaying);
    }

    /// <summary>
    /// The cases are a clip with no type on a plain track, a negative length, a field that belongs
    /// to another kind of track, and an unknown field name.
    /// </summary>
    [Theory]
    [InlineData("""{ "tracks": [{ "clips": [{ "for": 1 }] }] }""", "tracks[0].clips[0]")]
    [InlineData("""{ "tracks": [{ "$type": "TraceTrack", "clips": [{ "for": -1 }] }] }""", "tracks[0].clips[0].for")]
    [InlineData("""{ "tracks": [{ "$type": "ActivationTrack", "curves": [] }] }""", "tracks[0].curves")]
    [InlineData("""{ "markers": [{ "$type": "TraceMarker", "at": 0, "lable": "" }] }""", "markers[0].lable")]
    public void A_fault_in_the_file_names_its_field(string timeline, string field)
    {
        _engine.ExpectError(field);
        Assert.Null(new SourceFiles { { "a.playable", timeline } }.Open().Load<TimelineAsset>("a.playable").OrNull());
    }

    [Fact]
    public void A_looping_director_allocates_nothing()
    {
        var director = EngineObject.Instantiate(LoadStaged()).Get<TimelineDirector>()!;
        // The copy plays on its own, so it is stopped before the timeline is changed; the next
        // play then builds its graph with the added marker and clip.
        director.Stop();
        director.SceneObject.Add<SilentReceiver>();
        director.Timeline!.MarkerTrack.AddMarker(0.5, new TraceMarker());
        director.Timeline.Add(new TimelineTrack()).AddClip(0, 0.6, new SilentClip());
        director.Loops = true;
        director.Play();
        // Four frames make one full round of 1 second, so wrapping round, the marker and the
        // clip's entry and exit are all measured.
        Assert.Equal(0, Allocations.Of(() => _engine.Step(4)));
    }

    private static SceneObject LoadStaged() =>
        new SourceFiles { { "a.playable", Staged }, { "a.prefab", StagedTemplate } }.Open().Load<SceneObject>("a.prefab")!;

    private static (TimelineDirector, TimelineTrace) Direct(string timeline)
    {
        var files = new SourceFiles
        {
            { "a.playable", timeline },
            { "low.anim", """{ "length": 1, "curves": [{ "property": "position", "keys": [[0, 0]] }] }""" },
            { "high.anim", """{ "curves": [{ "property": "position", "keys": [[0, 10], [2, 14]] }] }""" },
        };
        var director = new SceneObject("Director").Add<TimelineDirector>();
        // Assigned after the director is added, so nothing plays until a test asks for it.
        director.Timeline = files.Open().Load<TimelineAsset>("a.playable");
        // The trace sits on the director's own object, where it receives the markers and where the
        // target "." leads.
        return (director, director.SceneObject.Add<TimelineTrace>());
    }

    /// <summary>
    /// Returns lines written before the step as well, such as those of a Play or Pause called since
    /// the last Take.
    /// </summary>
    private string Step(TimelineTrace trace)
    {
        _engine.Step();
        return trace.Take();
    }

    private sealed class Recorder : Component, IMarkerReceiver
    {
        public TimelineTrace? Trace { get; set; }

        public string Label { get; set; } = "";

        /// <summary>
        /// Trace has to be set before the first marker arrives, and the markers must be of type
        /// TraceMarker.
        /// </summary>
        public void OnMarker(TimelineDirector director, TimelineMarker marker) =>
            Trace!.Write($"{Label}!{((TraceMarker)marker).Label}");
    }

    /// <summary>
    /// Takes part in the marker hand-out without building strings, which would count as
    /// allocations.
    /// </summary>
    private sealed class SilentReceiver : Component, IMarkerReceiver
    {
        public void OnMarker(TimelineDirector director, TimelineMarker marker) { }
    }

    private sealed class SilentClip : ClipAsset
    {
        public override ClipBehaviour CreateBehaviour(TimelineGraph graph, SceneObject owner) => new Silence();
    }

    private sealed class Silence : ClipBehaviour;
}
