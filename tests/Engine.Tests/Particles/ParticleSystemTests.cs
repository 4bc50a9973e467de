/*
 * Runs particle systems, trails and lines on a test engine with a fixed frame length and checks
 * how many particles live, where they are and what a frame allocates. Create turns a snippet of
 * JSON settings into a live system, and time passes only as a test steps the engine or simulates
 * by hand. Many expected counts are rate times time rounded down, with times chosen away from a
 * birth so that rounding cannot shift them. Allocation tests run the same code beforehand, so that
 * first-time costs stay out of the measurement.
 */
namespace Vexa.Engine.Tests;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly TestEngine _engine = new() { FrameSeconds = 0.02 };

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// A play lasts 1 s where no duration is given. So 10.2 a second without looping gives 10, and
    /// a delay of 0.95 leaves 1.55 s of looping for 15. The burst at 0.7 repeats every 0.2 s but is
    /// cut off by the end of the play, so it fires at 0.7 and 0.9: two plays of 3 + 10 + 10 and the
    /// 3 that open the third make 49.
    /// </summary>
    [Theory]
    [InlineData(30, """ "rate": 10.2, "loops": false """, 10)]
    [InlineData(144, """ "rate": 10.2, "loops": false """, 10)]
    [InlineData(30, """ "rate": 10, "startDelay": 0.95 """, 15)]
    [InlineData(30, """ "bursts": [[0, 3], [0.7, 10, 9, 0.2]] """, 49)]
    [InlineData(144, """ "bursts": [[0, 3], [0.7, 10, 9, 0.2]] """, 49)]
    [InlineData(30, """ "bursts": [[0, 3]], "loops": false, "duration": 0 """, 3)]
    [InlineData(30, """ "rate": 1e12, "maxParticles": 7 """, 7)]
    public void Emission_does_not_depend_on_the_frame_rate(int frameRate, string settings, int born)
    {
        _engine.FrameSeconds = 1.0 / frameRate;
        // A lifetime of 9 s outlasts the 2.5 s run, so nothing dies and Count equals the number
        // born.
        ParticleSystem system = Create($""" "startLifetime": 9, {settings} """);

        _engine.StepSeconds(2.5);

        Assert.Equal(born, system.Count);
    }

    // The room that a prepared system makes must hold every particle that it has at once, or its list grows as it shows.
    [Theory]
    [InlineData(""" "rate": 90, "startLifetime": [0.3, 0.8] """)]
    [InlineData(""" "rate": 40, "duration": 0.25, "startLifetime": 2 """)]
    [InlineData(""" "rate": 20, "loops": false, "duration": 0.4, "startLifetime": 1 """)]
    [InlineData(""" "bursts": [[0, [10, 14]], [0.2, 5, 4, 0.1]], "duration": 0.6, "startLifetime": 1.5 """)]
    [InlineData(""" "bursts": [[0, 30]], "loops": false, "startLifetime": 0.5 """)]
    [InlineData(""" "rate": 60, "prewarms": true, "startDelay": 0.3, "startLifetime": 1.2 """)]
    [InlineData(""" "rate": 1000, "bursts": [[0, 50]], "maxParticles": 25 """)]
    [InlineData(""" "rate": 1e12, "maxParticles": 7 """)]
    [InlineData(""" "bursts": [[0, 5]], "startLifetime": 1e10, "maxParticles": 20 """)]
    public void The_peak_count_holds_every_particle_that_lives_at_once(string settings)
    {
        _engine.FrameSeconds = 1 / 60.0;
        ParticleSystem system = Create(settings);

        // The highest count seen over 240 frames, or 4 s, stands for the true peak; it is taken
        // after each step, since particles are born and die in between.
        int most = 0;
        for (int frame = 0; frame < 240; frame++)
        {
            _engine.Step();
            most = Math.Max(most, system.Count);
        }

        // The lower bound of 1 rejects settings that emit nothing, which would pass without
        // testing anything.
        Assert.InRange(most, 1, system.PeakCount);
        // The estimate must not be wasteful either: with at most 7 particles alive, PeakCount may
        // be 7 to 16.
        Assert.True(system.PeakCount <= 2 * most + 2, $"{system.PeakCount} for at most {most} particles");
    }

    // A beam that is paused and shown again, or an effect stopped and played at once, starts anew beside the particles of
    // its last play, which live out their lives: the reserved room must hold both.
    [Theory]
    [InlineData(""" "rate": 30, "loops": false, "duration": 0.5, "startLifetime": 1.5 """, 0.6, 0)]
    [InlineData(""" "bursts": [[0, 30]], "loops": false, "startLifetime": 0.5 """, 0.2, 0.05)]
    [InlineData(""" "bursts": [[0, [10, 14]], [0.2, 5, 4, 0.1]], "duration": 0.6, "startLifetime": 1.5 """, 1.1, 0)]
    public void A_system_started_again_while_its_last_particles_live_keeps_within_its_reserved_room(
        string settings, double playedSeconds, double stoppedSeconds)
    {
        _engine.FrameSeconds = 1 / 60.0;

        // A first system runs the same code once, so that only the second one's room is measured.
        var (first, _) = Play(settings, playedSeconds);
        // The warm-up has to go through the restart as well, because that is the part measured
        // below.
        StopAndStartAgain(first);
        // Switched off, the first system no longer takes part in the steps that are measured.
        first.SceneObject.SetActive(false);
        var (system, onePlay) = Play(settings, playedSeconds);

        // Counting starts after Play has created the system and reserved its room, so only the
        // restart and its frames are measured. The counter covers this thread alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int most = StopAndStartAgain(system);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // This proves that two plays really overlapped. In the first case one play makes 30 * 0.5
        // = 15 particles that live 1.5 s, so the restart after 0.6 s brings the count to about 30.
        // A looping system already overlaps itself, so it is left out.
        if (!system.Loops)
            Assert.True(most > onePlay, $"{most} particles, {onePlay} in one play");
        Assert.Equal(0, bytes);

        int StopAndStartAgain(ParticleSystem system)
        {
            // Stop ends the emission but leaves living particles, which is what lets the next play
            // run beside them.
            system.Stop();
            _engine.StepSeconds(stoppedSeconds);
            system.Play();
            int most = 0;
            for (int frame = 0; frame < 60; frame++)
            {
                _engine.Step();
                most = Math.Max(most, system.Count);
            }

            return most;
        }

        (ParticleSystem, int Most) Play(string settings, double seconds)
        {
            ParticleSystem system = Create(settings);
            // Reserving comes before the first step, so the list has its room before any particle
            // is born.
            system.Reserve();
            int most = 0;
            for (int frame = 0; frame < seconds * 60; frame++)
            {
                _engine.Step();
                most = Math.Max(most, system.Count);
            }

            return (system, most);
        }
    }

    [Fact]
    public void A_particle_follows_its_arc_whichever_way_the_system_is_turned_and_dies_on_time()
    {
        // One particle, no spread and no radius make the path exact, so it can be compared with
        // the formula for a throw.
        ParticleSystem system = Create("""
            "bursts": [[0, 1]], "loops": false, "startLifetime": 1.05, "startSpeed": 3, "gravity": 1,
            "shape": { "radius": 0, "angle": 0 }
            """);
        system.Transform.Rotation = Quaternion.Euler(90, 0, 0);

        _engine.StepSeconds(1);
        // Particle positions are in the system's own space here, so they are taken to the world
        // before comparing.
        Vector3 place = system.Transform.TransformPoint(system.Particles[0].Position);
        // The pitch of 90 turns the upward launch to world forward, giving 3 units after 1 s.
        // Gravity must still pull along the world's own direction, by g * 1² / 2; if it turned
        // with the system, the particle would drift elsewhere.
        Near.Equal(Vector3.Forward * 3 + Physics.Gravity / 2, place, 0.01f);

        // At 1.1 s the particle is past its 1.05 s, and without looping no other follows, so the
        // system is no longer alive.
        _engine.StepSeconds(0.1);
        Assert.False(system.IsAlive);
    }

    [Fact]
    public void A_fast_emitter_leaves_an_even_stream_behind_in_the_world()
    {
        ParticleSystem system = Create(""" "space": "World", "ratePerUnit": 1, "startSpeed": 0, "shape": { "type": "Point" } """);
        // A step before the move gives the emitter a place to measure the distance from.
        _engine.Step();

        system.Transform.Position = Vector3.Right * 4.5f;
        _engine.Step();

        // The 4.5 units are crossed in a single frame, yet births are spread along the path at
        // each whole unit instead of piling up at the end; the last half unit is not enough for
        // another.
        Assert.Equal([1, 2, 3, 4], system.Particles.ToArray().Select(particle => MathF.Round(particle.Position.X, 2)));
    }

    [Fact]
    public void Switches_and_start_values_leave_live_particles_alone()
    {
        ParticleSystem system = Create(""" "rate": 10, "startLifetime": 9, "startColor": "#ff0000" """);
        // At 10 a second, 0.56 s gives 5 red particles.
        _engine.StepSeconds(0.56);

        (system.EmissionEnabled, system.StartColor, system.MaxParticles) = (false, Color.Blue, 6);
        _engine.StepSeconds(1);
        // Emitting by hand works while emission is switched off. This makes the sixth particle, in
        // the new blue, and the limit of 6 then refuses the next one.
        system.Emit(Vector3.Up, rotation: 45);
        system.Emit(1);

        Assert.Equal(
            [.. Enumerable.Repeat(Color.Red, 5), Color.Blue], system.Particles.ToArray().Select(particle => particle.StartColor));
        Assert.Equal((Vector3.Up, 45), (system.Particles[^1].Position, system.Particles[^1].Rotation));

        // Stopping keeps all 6 particles, whereas switching the object off and on clears them and
        // starts the system running again.
        system.Stop();
        Assert.Equal((false, 6), (system.IsRunning, system.Count));
        system.SceneObject.SetActive(false);
        system.SceneObject.SetActive(true);
        Assert.Equal((true, 0), (system.IsRunning, system.Count));
    }

    [Fact]
    public void Simulating_by_hand_takes_the_system_and_its_children_off_the_frame_clock()
    {
        const string Steady = """ "rate": 10, "startLifetime": 9 """;
        ParticleSystem parent = Create(Steady), child = Create(Steady);
        ParticleSystem realTime = Create(Steady + """, "usesUnscaledTime": true""");
        // The child is attached before Simulate, which reaches it only through the hierarchy.
        child.Transform.SetParent(parent.Transform);

        // 2.05 s at 10 a second gives 20 in parent and child. The frames that follow add nothing
        // to them, while the separate system gains 5 in 0.56 s.
        parent.Simulate(2.05f);
        _engine.StepSeconds(0.56);
        Assert.Equal((20, 20, 5), (parent.Count, child.Count, realTime.Count));

        parent.Play();
        // Scaled time stands still, but the system on unscaled time reaches 1.06 s in all, hence
        // 10.
        Time.Scale = 0;
        _engine.StepSeconds(0.5);
        Assert.Equal((20, 20, 10), (parent.Count, child.Count, realTime.Count));

        // The restart drops the parent's 20 particles before simulating 0.35 s, which gives 3; the
        // child keeps its 20.
        parent.Simulate(0.35f, withChildren: false, restart: true);
        Assert.Equal((3, 20), (parent.Count, child.Count));
    }

    [Theory]
    [InlineData(""" "takesExternalForces": true """, true)]
    [InlineData(""" "takesExternalForces": true, "externalForceLayers": [4] """, false)]
    [InlineData("", false)]
    public void Force_fields_push_only_systems_that_ask_for_their_layer(string settings, bool isPushed)
    {
        new SceneObject("wind").Add<ParticleForceField>().Force = Vector3.Right;
        // With a start speed of 0, sideways velocity can come only from the wind. The wind's
        // object keeps its default layer, which the list with only layer 4 leaves out.
        ParticleSystem system = Create($""" "bursts": [[0, 1]], "startSpeed": 0, {settings} """);

        _engine.StepSeconds(0.2);

        Assert.Equal(isPushed, system.Particles[0].Velocity.X > 0.1f);
    }

    /// <summary>
    /// Expected values are half sizes, and the X half is 2 for each shape. The hemisphere sits at y
    /// = -1 and reaches up to 1, so it is centred with a half height of 1. Turning the circle by 90
    /// about X stands it upright, which swaps height and depth.
    /// </summary>
    [Theory]
    [InlineData(""" "type": "Sphere", "radius": 2 """, 0, 2, 2)]
    [InlineData(""" "type": "Hemisphere", "radius": 2, "position": [0, -1, 0] """, 0, 1, 2)]
    [InlineData(""" "type": "Circle", "radius": 2, "thickness": 0, "rotation": [90, 0, 0] """, 0, 2, 0)]
    [InlineData(""" "type": "Box", "scale": [4, 2, 6], "position": [1, 0, 0] """, 1, 1, 3)]
    [InlineData(""" "type": "Mesh", "mesh": "builtin/Cube", "scale": [4, 2, 6] """, 0, 1, 3)]
    public void Particles_fill_their_shape(string shape, float centreX, float height, float depth)
    {
        // A size of 0 makes the bounds those of the positions alone, and 1000 particles come
        // within 0.15 of the shape's edges.
        ParticleSystem system = Create($$""" "seed": 1, "startSize": 0, "shape": { {{shape}} } """);

        system.Emit(1000);

        Bounds bounds = Assert.IsType<ParticleRenderer>(system.Renderer).Bounds;
        Near.Equal(Vector3.Right * centreX, bounds.Center, 0.15f);
        Near.Equal(new Vector3(2, height, depth), bounds.Extents, 0.15f);
    }

    [Fact]
    public void A_trail_shrinks_smoothly_and_starts_afresh_when_cleared()
    {
        var trail = new SceneObject("comet").Add<TrailRenderer>();
        (trail.Lifetime, trail.StartWidth, trail.EndWidth, _engine.FrameSeconds) = (0.25f, 0, 0, 0.1);
        // Moving 1 unit per 0.1 s, a lifetime of 0.25 s covers 2.5 units, so the tail lies at 7.5.
        // That is between two recorded points, which shows that the end slides instead of jumping
        // from point to point.
        for (int x = 0; x <= 10; x++)
        {
            trail.Transform.Position = Vector3.Right * x;
            _engine.Step();
        }

        Near.Equal(new Vector2(7.5f, 10), new Vector2(trail.Bounds.Min.X, trail.Bounds.Max.X), 0.01f);

        trail.Clear();
        // After clearing, the trail runs only from the added point at 9 to the object at 10, so it
        // is 1 long; a second later the point has expired and nothing is left.
        trail.AddPoint(Vector3.Right * 9);
        Assert.Equal(1, trail.Bounds.Size.X);
        _engine.StepSeconds(1);
        Assert.Equal(0, trail.Bounds.Size.X);
    }

    [Fact]
    public void A_line_ignores_surplus_points_and_can_lie_in_its_objects_space()
    {
        var line = new SceneObject("rope").Add<LineRenderer>();
        (line.PointCount, line.StartWidth, line.EndWidth, line.Transform.Position) = (2, 0, 0, Vector3.Up);

        // The third point exceeds the PointCount of 2 and is dropped, otherwise the bounds would
        // reach 9. Widths of 0 keep the bounds on the points themselves.
        line.SetPoints([Vector3.Zero, Vector3.Right, Vector3.One * 9]);
        Assert.Equal(Vector3.Right, line.Bounds.Max);

        // The same points now follow the object, which stands at Vector3.Up, so the bounds rise by
        // 1.
        line.UsesWorldSpace = false;
        Assert.Equal(Vector3.Right + Vector3.Up, line.Bounds.Max);
    }

    [Fact]
    public void Frames_with_particles_trails_and_sound_allocate_nothing()
    {
        _engine.EnableDrawing(16, 16);
        new SceneObject("camera").Add<Camera>().Transform.Position = Vector3.Back * 5;
        ParticleSystem system = Create("""
            "rate": 500, "maxParticles": 100, "bursts": [[0, 5]], "turbulence": 1, "orbit": 90, "takesExternalForces": true,
            "colorOverLife": ["#ffffff", "#00000000"], "sizeOverLife": [[0, 1], [1, 0]]
            """);
        system.SceneObject.Add<TrailRenderer>().Lifetime = 0.2f;
        // The clip lasts 0.1 s, or five frames, so the sound loops many times during the warm-up
        // alone.
        var hum = system.SceneObject.Add<AudioSource>();
        (hum.Clip, hum.Loops) = (TestSounds.Level(1, seconds: 0.1f), true);
        hum.Play();

        // 40 warm-up frames cover 0.8 s, longer than the trail's 0.2 s and enough for 500 a second
        // to reach the limit of 100, so growth on the way there is not counted.
        Assert.Equal(0, Allocations.Of(Frame, warmUps: 40));

        void Frame()
        {
            // Moving the object each frame keeps the trail taking new points and dropping old
            // ones.
            system.Transform.Position = Vector3.Right * MathF.Sin(Time.Now * 20);
            _engine.Step();
        }
    }

    /// <summary>
    /// Wraps the settings in a prefab with a single ParticleSystem, loads it as that component and
    /// puts a copy in the scene. Tests can therefore change its properties or transform before the
    /// first step.
    /// </summary>
    private static ParticleSystem Create(string settings)
    {
        var files = new SourceFiles { { "effect.prefab", $$"""{ "components": { "ParticleSystem": { {{settings}} } } }""" } };
        return EngineObject.Instantiate(Assert.IsType<ParticleSystem>(files.Open().Load<ParticleSystem>("effect.prefab")));
    }
}
