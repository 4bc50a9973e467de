using System.Runtime.InteropServices;
using NAudio.Wave;
using NVorbis;

namespace Vexa.Engine;

/// <summary>Decodes a whole WAV or Ogg Vorbis file. The content decides which it is, not the extension.</summary>
internal sealed class AudioImporter() : AssetImporter<Waveform>(".wav", ".ogg")
{
    private const int BlockFrames = 4096;

    protected override Waveform Decode(AssetFile file)
    {
        using var stream = new MemoryStream(file.Bytes);
        if (file.Bytes.AsSpan().StartsWith("OggS"u8))
        {
            using var vorbis = new VorbisReader(stream, closeOnDispose: false);
            return ReadAll(block => vorbis.ReadSamples(block, 0, block.Length), vorbis.Channels, vorbis.SampleRate);
        }

        // Each kind is known by its first bytes, so a file of another kind is named as such, not as a broken WAVE file.
        if (!file.Bytes.AsSpan().StartsWith("RIFF"u8))
            throw new InvalidDataException("this is neither an Ogg Vorbis nor a WAVE file: it begins with neither \"OggS\" nor \"RIFF\"");

        using var wave = new WaveFileReader(stream);
        ISampleProvider samples = wave.ToSampleProvider();
        return ReadAll(block => samples.Read(block), wave.WaveFormat.Channels, wave.WaveFormat.SampleRate);
    }

    protected override EngineObject Create(Waveform waveform, ImportContext context) => new AudioClip(waveform);

    private static Waveform ReadAll(Func<float[], int> read, int channels, int sampleRate)
    {
        List<float> samples = [];
        float[] block = new float[BlockFrames * channels];
        while (read(block) is > 0 and int count)
            samples.AddRange(block.AsSpan(0, count));

        return new Waveform(CollectionsMarshal.AsSpan(samples), channels, sampleRate);
    }
}
