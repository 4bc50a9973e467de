namespace Vexa.Engine;

/// <summary>A sound, decoded and ready to play.</summary>
public sealed class AudioClip : EngineObject
{
    /// <summary>Makes a clip of samples from -1 to 1, with the channels interleaved.</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int channels, int sampleRate)
        : this(new Waveform(samples, channels, sampleRate)) => Name = name;

    internal AudioClip(Waveform waveform) => Waveform = waveform;

    /// <summary>In seconds.</summary>
    public float Length => (float)Waveform.FrameCount / SampleRate;

    public int Channels => Waveform.Channels;

    public int SampleRate => Waveform.SampleRate;

    internal Waveform Waveform { get; }
}
