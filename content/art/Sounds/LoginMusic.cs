/*
 * Builds the login loop and hands it to the output as a wave file. Make sizes one track from the
 * chord table, plucks one chord note per beat through Harp, then lays the tune over it through
 * Flute. The echo comes last, so that both voices get it. Chords and tune share only a clock
 * counted in beats, which Beat turns into seconds.
 */
namespace Vexa.Art;

/// <summary>The login screen's loop: a waltz of sixteen bars for a flute and a harp.</summary>
internal sealed class LoginMusic : IArtwork
{
    private const float Beat = 60f / 138;
    private const int BeatsPerBar = 3;

    // The voices have next to nothing above 5 kHz.
    private const int Rate = 11025;

    private static readonly int[] s_c = [48, 55, 64], s_g = [43, 55, 62], s_am = [45, 52, 60];
    private static readonly int[] s_f = [41, 53, 60], s_em = [40, 55, 59];

    private static readonly int[][] s_chords =
        [s_c, s_g, s_am, s_em, s_f, s_c, s_f, s_g, s_c, s_g, s_am, s_em, s_f, s_g, s_c, s_c];

    /// <summary>
    /// The lengths add up to 47 of the 48 beats that the chords set, so the last beat rests. A
    /// changed length shifts the notes after it against the harp.
    /// </summary>
    private static readonly (int Note, float Beats)[] s_tune =
    [
        (76, 2), (79, 1), (74, 3), (72, 1.5f), (74, 0.5f), (76, 1), (71, 3),
        (69, 1), (72, 1), (77, 1), (76, 2), (72, 1), (69, 1), (72, 1), (76, 1), (74, 3),
        (76, 2), (79, 1), (83, 2), (79, 1), (81, 1.5f), (79, 0.5f), (76, 1), (79, 3),
        (81, 1), (77, 1), (72, 1), (74, 1.5f), (76, 0.5f), (74, 1), (72, 5),
    ];

    public void Make(Output output)
    {
        var track = new Track(s_chords.Length * BeatsPerBar * Beat, Rate, loops: true);
        foreach (var (bar, chord) in s_chords.Index())
        {
            foreach (var (beat, note) in chord.Index())
                Harp(track, (bar * BeatsPerBar + beat) * Beat, Track.Pitch(note));
        }

        float start = 0;
        foreach (var (note, beats) in s_tune)
        {
            Flute(track, start, beats * Beat, Track.Pitch(note));
            start += beats * Beat;
        }

        output.Sound("resources/bgm/bgm_login.wav", track.Echo(Beat * 0.75f, 0.28f));
    }

    private static void Harp(Track track, float start, float pitch) => track.Add(start, 2, t =>
        Track.Swell(t, 2, 0.004f, 0.3f) * 0.5f * MathF.Exp(-2 * t)
        * (Track.Sine(pitch * t) + 0.5f * MathF.Exp(-3 * t) * Track.Sine(2 * pitch * t)
            + 0.25f * MathF.Exp(-6 * t) * Track.Sine(3 * pitch * t)));

    private static void Flute(Track track, float start, float length, float pitch) => track.Add(start, length, t =>
    {
        // The wobble shifts time, not pitch, so it bends high and low notes by the same ratio; it
        // grows to full depth over the first half second.
        float cycles = pitch * (t + 0.00012f * MathF.Min(t * 2, 1) * Track.Sine(5 * t));
        return Track.Swell(t, length, 0.06f, 0.16f) * 0.34f
            * (Track.Sine(cycles) + 0.2f * Track.Sine(2 * cycles) + 0.05f * Track.Sine(3 * cycles));
    });
}
