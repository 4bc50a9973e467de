namespace Vexa.Testing;

public sealed partial class TestEngine
{
    /// <summary>
    /// Steps that long and returns what the mixer gave meanwhile. A change is heard from the frame after it on.
    /// </summary>
    public Recording Listen(double seconds)
    {
        List<float> samples = AudioModule.Current.Recording = [];
        StepSeconds(seconds);
        AudioModule.Current.Recording = null;
        return new Recording([.. samples.Chunk(AudioMixer.Channels).Select(frame => new Vector2(frame[0], frame[1]))]);
    }
}

/// <summary>Mixed sound, as frames of left (x) and right (y).</summary>
public sealed record Recording(Vector2[] Frames)
{
    public Vector2 Last => Frames[^1];

    /// <summary>How long anything was heard.</summary>
    public float AudibleSeconds => (float)Frames.Count(frame => frame != Vector2.Zero) / AudioMixer.SampleRate;
}

/// <summary>
/// Sounds that hold one level throughout, so that the mixer's output shows the gain that they were played with.
/// </summary>
public static class TestSounds
{
    private const int SampleRate = 8000;

    public static AudioClip Level(float level, float seconds, string name = "level") =>
        new(name, Enumerable.Repeat(level, (int)(seconds * SampleRate)).ToArray(), channels: 1, SampleRate);

    /// <summary>The same as a 16-bit WAV file, with a level for each channel.</summary>
    public static byte[] Wav(float seconds, params float[] levels)
    {
        int frames = (int)(seconds * SampleRate);
        int frameBytes = levels.Length * sizeof(short);
        using var file = new MemoryStream();
        using var writer = new BinaryWriter(file);
        writer.Write("RIFF"u8);
        writer.Write(36 + frames * frameBytes);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)levels.Length);
        writer.Write(SampleRate);
        writer.Write(SampleRate * frameBytes);
        writer.Write((short)frameBytes);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(frames * frameBytes);
        for (int i = 0; i < frames * levels.Length; i++)
            writer.Write((short)(levels[i % levels.Length] * short.MaxValue));

        return file.ToArray();
    }
}
