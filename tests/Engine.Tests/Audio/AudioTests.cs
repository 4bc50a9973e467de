/*
 * Checks the mixed sound itself, sample by sample, and not just the state of the sources. Play
 * starts a source on a new object, Listen runs the engine for a time and returns the frames heard,
 * and StepSeconds lets time pass without looking at the sound. Clips of one constant level make
 * the expected output plain arithmetic. Sources are set up after Play but before the next step,
 * and the listener made with each test must be enabled for anything to be heard.
 */
namespace Vexa.Engine.Tests;

public sealed class AudioTests : IDisposable
{
    private const float Tolerance = 0.002f;

    private readonly TestEngine _engine = new() { FrameSeconds = 0.02 };
    private readonly AudioListener _ears = new SceneObject("ears").Add<AudioListener>();

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData(1, 0.5)]
    [InlineData(2, 0.25)]
    public void A_clip_is_heard_at_its_volume_for_just_its_length(float pitch, float seconds)
    {
        AudioSource source = Play(TestSounds.Level(0.8f, seconds: 0.5f));
        (source.Volume, source.Pitch) = (0.5f, pitch);

        Recording heard = _engine.Listen(1);

        // At pitch 2 the half second is over in 0.25 s.
        Assert.Equal(seconds, heard.AudibleSeconds, 0.001);
        // 0.8 * 0.5 is 0.4 at either pitch; the silence after the end is left out.
        Assert.All(heard.Frames.Where(frame => frame.X != 0), frame => Assert.Equal(0.4f, frame.X, Tolerance));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_loop_has_no_seam_and_stops_without_a_click()
    {
        AudioSource source = Play(TestSounds.Level(0.5f, seconds: 0.03f));
        source.Loops = true;
        _engine.Step();
        // The 0.03 s clip repeats more than six times in this span, so a gap at the seam would
        // pull the minimum down.
        Assert.Equal(0.5f, _engine.Listen(0.2).Frames.Min(frame => frame.X), Tolerance);

        source.Stop();
        // The source counts as stopped at once, while its sound still fades out in the frames
        // below.
        Assert.False(source.IsPlaying);
        Vector2[] tail = _engine.Listen(0.06).Frames;
        Assert.Equal((0.5f, 0), (MathF.Round(tail[0].X, 2), tail[^1].X));
        Assert.True(tail.Zip(tail.Skip(1), (a, b) => MathF.Abs(a.X - b.X)).Max() < 0.01f);
    }

    /// <summary>
    /// With distances 2 and 10, linear gives 1 - (6 - 2) / 8 = 0.5 at 6 and nothing at 11; inverse
    /// gives 2 / 8 = 0.25 at 8. A sound straight ahead reaches both ears alike, one at the side
    /// just the nearer ear.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloff.Linear, 0, 0, 1, 1)]
    [InlineData(AudioRolloff.Linear, 0, 6, 0.5f, 0.5f)]
    [InlineData(AudioRolloff.Linear, 6, 0, 0, 0.5f)]
    [InlineData(AudioRolloff.Linear, 0, -11, 0, 0)]
    [InlineData(AudioRolloff.Inverse, -8, 0, 0.25f, 0)]
    public void A_placed_sound_fades_with_distance_and_comes_from_its_side(
        AudioRolloff rolloff, float x, float z, float left, float right)
    {
        AudioSource source = Play(TestSounds.Level(1, seconds: 1));
        (source.SpatialBlend, source.Rolloff, source.MinDistance, source.MaxDistance) = (1, rolloff, 2, 10);
        source.Transform.Position = new Vector3(x, 0, z);

        Near.Equal(new Vector2(left, right), _engine.Listen(0.1).Last, Tolerance);
    }

    [Fact]
    public void An_unheard_sound_keeps_real_time()
    {
        // Game time stands still here, so the clip can move on only by real time.
        AudioSource source = Play(TestSounds.Level(1, seconds: 1));
        (source.Time, source.IsMuted, Time.Scale) = (0.25f, true, 0);
        Assert.Equal(0, _engine.Listen(0.2).AudibleSeconds);

        (source.IsMuted, _ears.Enabled) = (false, false);
        Assert.Equal(0, _engine.Listen(0.2).AudibleSeconds);

        _engine.StepSeconds(0.3);
        // 0.25 + 0.2 + 0.2 + 0.3 is 0.95, and the value expected is one frame of 0.02 s less.
        Assert.Equal(0.93f, source.Time, Tolerance);
        _engine.StepSeconds(0.1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_add_up_and_the_least_important_sounds_give_way()
    {
        // Has no clip of its own: it carries the one-shots.
        AudioSource crowd = Play(null);
        for (int i = 0; i < AudioMixer.MaxAudibleVoices; i++)
            crowd.PlayOneShot(TestSounds.Level(0.02f, seconds: 1), volume: 0.5f);
        // Each shot adds 0.02 * 0.5 = 0.01, so 0.32 means 32 voices.
        Assert.Equal(0.32f, _engine.Listen(0.1).Last.X, Tolerance);

        Play(TestSounds.Level(0.5f, seconds: 1), priority: 0);
        Play(TestSounds.Level(-1, seconds: 1), priority: 255);
        // 0.5 + 31 * 0.01: priority 0 has pushed out one shot, and priority 255 found no room.
        Assert.Equal(0.81f, _engine.Listen(0.1).Last.X, Tolerance);

        crowd.SceneObject.SetActive(false);
        // With the crowd silent, the sound that had to wait is heard as well: 0.5 - 1.
        Assert.Equal(-0.5f, _engine.Listen(0.1).Last.X, Tolerance);
    }

    [Fact]
    public void Wav_and_ogg_files_are_decoded()
    {
        // A quarter second of 440 Hz at half of full scale.
        byte[] tone = File.ReadAllBytes(Repository.PathOf("tests/Engine.Tests/Audio/tone.ogg"));
        Bundle bundle = new SourceFiles { { "sides.wav", TestSounds.Wav(0.5f, 0.25f, -0.5f) }, { "tone.ogg", tone } }.Open();

        AudioClip? sides = bundle.Load<AudioClip>("sides.wav");
        Assert.Equal(("sides", 2, 0.5f), (sides.OrNull()?.Name, sides.OrNull()?.Channels, sides.OrNull()?.Length));
        Play(sides);
        Near.Equal(new Vector2(0.25f, -0.5f), _engine.Listen(0.1).Last, Tolerance);
        // Lets the first clip run out, so it does not mix with the tone.
        _engine.StepSeconds(0.5);

        Play(bundle.Load<AudioClip>("tone.ogg"));
        Vector2[] frames = _engine.Listen(0.5).Frames;
        Assert.Equal(0.5f, frames.Max(frame => frame.X), 0.08f);
        // 440 Hz for 0.25 s is 110 waves, and each rises through 0.2 once.
        Assert.InRange(frames.Zip(frames.Skip(1)).Count(pair => pair.First.X < 0.2f && pair.Second.X >= 0.2f), 109, 111);
    }

    /// <summary>
    /// A header with nothing after it, text that is no sound, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("broken.wav", "RIFF0000WAVEfmt ")]
    [InlineData("broken.ogg", "OggS and then no more")]
    [InlineData("broken.ogg", "")]
    public void A_broken_file_is_reported_and_gives_no_clip(string path, string content)
    {
        Assert.Null(new SourceFiles { { path, content } }.Open().Load<AudioClip>(path).OrNull());
        _engine.ExpectError(path);
    }

    /// <summary>
    /// A lower priority number is the more important one; 128 lies in the middle.
    /// </summary>
    private static AudioSource Play(AudioClip? clip, int priority = 128)
    {
        var source = new SceneObject("source").Add<AudioSource>();
        (source.Clip, source.Priority) = (clip, priority);
        source.Play();
        return source;
    }
}
