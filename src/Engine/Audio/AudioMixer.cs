using System.Runtime.InteropServices;

namespace Vexa.Engine;

/// <summary>
/// Adds up the playing sounds. A sound device pulls from it on a thread of its own, so a slow frame is not heard.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 48000;
    public const int Channels = 2;

    /// <summary>Sounds of lower priority beyond this many keep time, but are not heard.</summary>
    public const int MaxAudibleVoices = 32;

    private readonly Lock _lock = new();

    // By priority, and among equals the newest first.
    private readonly List<Voice> _voices = [];

    internal AudioMixer()
    {
    }

    /// <summary>While paused, the mixer gives silence and every sound holds its place.</summary>
    internal bool IsPaused { get; set; }

    /// <summary>Fills a buffer with the next samples, left and right in turn.</summary>
    public void Mix(Span<float> samples)
    {
        samples.Clear();
        Span<Vector2> frames = MemoryMarshal.Cast<float, Vector2>(samples);
        Advance(frames, frames.Length);
        foreach (ref float sample in samples)
            sample = Math.Clamp(sample, -1, 1);
    }

    /// <summary>Lets time pass without making samples.</summary>
    internal void Skip(long frames) => Advance([], frames);

    internal void Add(Voice voice)
    {
        lock (_lock)
        {
            int place = 0;
            while (place < _voices.Count && _voices[place].Priority < voice.Priority)
                place++;

            _voices.Insert(place, voice);
        }
    }

    private void Advance(Span<Vector2> output, long frames)
    {
        if (IsPaused || frames == 0)
            return;

        lock (_lock)
        {
            int room = output.IsEmpty ? 0 : MaxAudibleVoices;
            foreach (Voice voice in _voices)
            {
                if (voice.IsAudible && room-- > 0)
                    voice.MixInto(output);
                else
                    voice.Skip(frames);
            }

            _voices.RemoveAll(static voice => voice.HasEnded && voice.Drop());
        }
    }
}
