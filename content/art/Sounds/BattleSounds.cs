/*
 * Synthesises the battle's effects and music as sampled tracks and writes them as wav files. Horn,
 * Drum, Rush and Melody each mix their sound into the track they are given, and all but Horn
 * return it, which lets calls nest and layers share one track. Inside their functions t counts
 * seconds from the start of that sound, not of the track. Notes are timed in beats and turned into
 * seconds through Beat.
 */
namespace Vexa.Art;

/// <summary>The battle's fire, its hits, its marching loop and the fanfare after it.</summary>
internal sealed class BattleSounds : IArtwork
{
    private const int Rate = 11025;
    private const float Beat = 60f / 150;
    private const int BeatsPerBar = 4;

    /// <summary>
    /// One root note for each bar; the number of entries sets the loop's length: 8 bars of 4 beats
    /// at 0.4 seconds make 12.8 seconds.
    /// </summary>
    private static readonly int[] s_bass = [45, 45, 41, 43, 45, 45, 41, 40];

    /// <summary>
    /// Each row adds up to 16 beats, so the tune fills the 32 beats of the bass exactly; a change
    /// to either must keep them equal.
    /// </summary>
    private static readonly (int Note, float Beats)[] s_march =
    [
        (69, 1.5f), (72, 0.5f), (76, 2), (74, 1), (72, 1), (71, 1), (72, 1), (69, 3), (72, 1), (71, 2), (67, 2),
        (69, 1.5f), (72, 0.5f), (76, 2), (81, 1), (79, 1), (76, 2), (77, 1.5f), (76, 0.5f), (74, 1), (72, 1), (71, 2), (68, 2),
    ];

    private static readonly (int Note, float Beats)[] s_fanfare =
        [(60, 0.5f), (64, 0.5f), (67, 0.5f), (72, 1), (69, 0.5f), (74, 1), (76, 3)];

    public void Make(Output output)
    {
        void Sound(string name, Track track) => output.Sound($"resources/sound/{name}.wav", track);

        Sound("fireball", Rush(new Track(0.6f, Rate), 0, 0.6f, attack: 0.1f, brightness: t => 0.6f - 0.9f * t));
        Sound("breath", Rush(new Track(1.7f, Rate), 0, 1.7f, attack: 0.15f, brightness: t => 0.25f + 0.08f * Track.Sine(11 * t)));
        Sound("blast",
            Drum(Rush(new Track(0.7f, Rate), 0, 0.7f, attack: 0.004f, brightness: t => 0.7f * MathF.Exp(-7 * t)), 0, 1));
        Sound("target", Melody(new Track(0.2f, Rate), [(81, 0.2f), (88, 0.3f)]));
        // The argument is a running count of cycles, so its slope is the pitch: 520 - 660t falls
        // from 520 Hz to 124 Hz at the end, with a wobble on top.
        Sound("monster_down", new Track(0.6f, Rate).Add(0, 0.6f, t =>
            Brass(520 * t - 330 * t * t + 0.6f * Track.Sine(14 * t)) * Track.Swell(t, 0.6f, 0.01f, 0.3f)));
        Sound("fanfare", Fanfare());
        output.Sound("resources/bgm/bgm_battle.wav", March());
    }

    private static Track Fanfare()
    {
        Track track = Melody(new Track(3.4f, Rate), s_fanfare);
        // The chord and the drum enter on beat 4 with the tune's last note. All end at beat 7, or
        // 2.8 seconds, which leaves 0.6 for the echo.
        foreach (int note in new[] { 48, 60, 67, 72 })
            Horn(track, 4 * Beat, 3 * Beat, note, level: 0.2f);
        return Drum(track, 4 * Beat, 0.6f).Echo(Beat / 2, 0.25f);
    }

    private static Track March()
    {
        var track = new Track(s_bass.Length * BeatsPerBar * Beat, Rate, loops: true);
        for (int beat = 0; beat < s_bass.Length * BeatsPerBar; beat++)
        {
            int root = s_bass[beat / BeatsPerBar];
            Horn(track, beat * Beat, Beat * 0.45f, root, level: 0.35f);
            Horn(track, (beat + 0.5f) * Beat, Beat * 0.4f, root + 7, level: 0.2f);
            if (beat % 2 == 0)
                Drum(track, beat * Beat, 0.6f);
            else
                Rush(track, beat * Beat, 0.09f, attack: 0.002f, brightness: _ => 0.35f);
        }

        return Melody(track, s_march).Echo(Beat * 0.75f, 0.18f);
    }

    private static Track Melody(Track track, (int Note, float Beats)[] tune)
    {
        float start = 0;
        foreach (var (note, beats) in tune)
        {
            Horn(track, start, beats * Beat, note, level: 0.35f);
            start += beats * Beat;
        }

        return track;
    }

    private static float Brass(float cycles) =>
        Track.Sine(cycles) + 0.5f * Track.Sine(2 * cycles) + 0.3f * Track.Sine(3 * cycles) + 0.12f * Track.Sine(4 * cycles);

    private static void Horn(Track track, float start, float length, int note, float level) =>
        track.Add(start, length, t => level * Brass(Track.Pitch(note) * t) * Track.Swell(t, length, 0.02f, length / 3));

    /// <summary>
    /// The phase's slope is 48 + 100 * exp(-25t), so the pitch drops quickly from 148 Hz to 48 Hz,
    /// which gives the thump.
    /// </summary>
    private static Track Drum(Track track, float start, float level) => track.Add(start, 0.4f, t =>
        level * Track.Sine(48 * t + 4 * (1 - MathF.Exp(-25 * t))) * MathF.Exp(-9 * t) * Track.Swell(t, 0.4f, 0.002f, 0.1f));

    /// <summary>Noise through a low-pass filter, which a brightness of 1 leaves wide open.</summary>
    private static Track Rush(Track track, float start, float length, float attack, Func<float, float> brightness)
    {
        // A fixed seed makes the same noise on every run.
        var random = new Random(1);
        float level = 0;
        return track.Add(start, length, t =>
        {
            // Moves part of the way to a new random value: 1 jumps there at once, while small
            // values smooth the noise into a dull rumble. The level carries over between samples,
            // so they must be computed in order.
            level += (random.Around(1) - level) * brightness(t);
            return level * Track.Swell(t, length, attack, length / 2);
        });
    }
}
