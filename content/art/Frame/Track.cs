namespace Vexa.Art;

/// <summary>
/// A mono sound that is built by adding voices to it. In a loop, what rings on past the end is heard at the start.
/// </summary>
internal sealed class Track(float seconds, int rate = 22050, bool loops = false)
{
    private const float Headroom = 0.85f;

    private readonly float[] _samples = new float[(int)(seconds * rate)];

    /// <summary>The frequency of a MIDI note; 69 is concert A.</summary>
    public static float Pitch(float note) => 440 * MathF.Pow(2, (note - 69) / 12);

    public static float Sine(float cycles) => MathF.Sin(cycles % 1 * MathF.Tau);

    /// <summary>An envelope that rises, holds and falls to silence at <paramref name="length"/>.</summary>
    public static float Swell(float time, float length, float attack, float release) =>
        Math.Clamp(MathF.Min(time / attack, (length - time) / release), 0, 1);

    /// <param name="voice">Gives the sample for a time since its own start. It is asked in order, so it may keep state.</param>
    public Track Add(float start, float length, Func<float, float> voice)
    {
        int first = (int)(start * rate);
        for (int i = 0; i < length * rate; i++)
            Mix(first + i, voice((float)i / rate));
        return this;
    }

    /// <summary>Adds ever fainter repeats, for a sense of space.</summary>
    public Track Echo(float delay, float strength, int repeats = 4)
    {
        float[] dry = [.. _samples];
        for (int repeat = 1; repeat <= repeats; repeat++)
        {
            float gain = MathF.Pow(strength, repeat);
            for (int i = 0; i < dry.Length; i++)
                Mix(i + (int)(repeat * delay * rate), dry[i] * gain);
        }

        return this;
    }

    /// <summary>A 16-bit WAV file, scaled to just under full level.</summary>
    public byte[] ToWave()
    {
        const short Pcm = 1, Channels = 1, Bits = 16;
        const int FormatSize = 16, HeaderRest = 36;

        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        int size = _samples.Length * sizeof(short);
        writer.Write("RIFF"u8);
        writer.Write(HeaderRest + size);
        writer.Write("WAVEfmt "u8);
        writer.Write(FormatSize);
        writer.Write(Pcm);
        writer.Write(Channels);
        writer.Write(rate);
        writer.Write(rate * sizeof(short));
        writer.Write((short)sizeof(short));
        writer.Write(Bits);
        writer.Write("data"u8);
        writer.Write(size);

        float gain = Headroom * short.MaxValue / MathF.Max(_samples.Max(MathF.Abs), 1e-6f);
        foreach (float sample in _samples)
            writer.Write((short)(sample * gain));
        return stream.ToArray();
    }

    private void Mix(int index, float sample)
    {
        if (loops || index < _samples.Length)
            _samples[index % _samples.Length] += sample;
    }
}
