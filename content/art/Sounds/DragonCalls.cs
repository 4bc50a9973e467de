namespace Vexa.Art;

/// <summary>
/// What the loading screen's dragons say: three small roars for a click, and a chirp that each one pitches its own way.
/// </summary>
internal sealed class DragonCalls : IArtwork
{
    private const int Rate = 11025;

    public void Make(Output output)
    {
        foreach (var (index, pitch) in new[] { 150f, 190f, 240f }.Index())
            output.Sound($"resources/bgm/sound_vedazu_roar_{index + 1}.wav",
                Call(new Track(0.6f, Rate), 0, 0.6f, pitch, growl: 0.6f));

        var chirp = new Track(0.55f, Rate);
        output.Sound("resources/sound/dragon_chirp.wav",
            Call(Call(chirp, 0, 0.16f, 420, growl: 0.1f), 0.2f, 0.35f, 520, growl: 0.2f));
    }

    /// <summary>A voice that rises and falls while the mouth opens and closes.</summary>
    private static Track Call(Track track, float start, float length, float pitch, float growl)
    {
        float cycles = 0;
        return track.Add(start, length, t =>
        {
            float openness = MathF.Sin(MathF.PI * MathF.Pow(t / length, 0.7f)), sample = 0;
            cycles += pitch * (0.75f + 0.4f * openness) / Rate;
            for (int harmonic = 1; harmonic <= 7; harmonic++)
                sample += Track.Sine(cycles * harmonic) * MathF.Pow(0.3f + 0.45f * openness, harmonic - 1);
            return sample * (1 - growl * (0.5f + 0.5f * Track.Sine(31 * t))) * Track.Swell(t, length, 0.03f, length / 2);
        });
    }
}
