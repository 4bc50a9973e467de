namespace Vexa.Engine;

/// <summary>The samples of a clip, kept in 16 bits. They never change, so any thread may read them.</summary>
internal sealed class Waveform
{
    private readonly short[] _samples;

    /// <summary>No frames: what a voice holds before it first plays.</summary>
    public static Waveform Silence { get; } = new([], 1, AudioMixer.SampleRate);

    public Waveform(ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        (Channels, SampleRate, FrameCount) = (channels, sampleRate, samples.Length / channels);
        _samples = new short[FrameCount * channels];
        for (int i = 0; i < _samples.Length; i++)
            _samples[i] = (short)MathF.Round(Math.Clamp(samples[i], -1, 1) * short.MaxValue);
    }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>A frame is one sample of each channel.</summary>
    public int FrameCount { get; }

    /// <summary>A frame as left and right: one channel feeds both, and those after the second are not heard.</summary>
    public Vector2 this[int frame] =>
        new Vector2(_samples[frame * Channels], _samples[frame * Channels + Math.Min(1, Channels - 1)]) * (1f / short.MaxValue);
}
