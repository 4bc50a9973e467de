/*
 * Connects an AudioMixer to an SDL audio stream. Open starts SDL's audio, and the constructor
 * gives the stream a handle to the mixer, through which Feed finds it at each request. Dispose
 * ends the requests before it frees that handle.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Vexa.Engine.Platform;

/// <summary>Plays a mixer through the system's default sound device, which asks for samples from its own thread.</summary>
internal sealed unsafe class DesktopAudio : IDisposable
{
    /// <summary>
    /// Counts single floats, not frames: 512 frames times the channels.
    /// </summary>
    private const int BlockSamples = 512 * AudioMixer.Channels;

    private readonly SDL_AudioStream* _stream;
    private GCHandle<AudioMixer> _mixer;

    private DesktopAudio(AudioMixer mixer)
    {
        _mixer = new GCHandle<AudioMixer>(mixer);
        var format = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = AudioMixer.Channels, freq = AudioMixer.SampleRate };
        nint handle = GCHandle<AudioMixer>.ToIntPtr(_mixer);
        _stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &format, &Feed, handle);
    }

    /// <summary>The playing device, or null when the machine has none.</summary>
    public static DesktopAudio? Open(AudioMixer mixer)
    {
        // A driver named in the hint skips the probe, so it is tried even where no device is
        // found.
        if (string.IsNullOrEmpty(SDL_GetHint(SDL_HINT_AUDIO_DRIVER)) && !LinuxSoundProbe.MayHaveDevice())
        {
            EngineLog.Info("There is no sound: the machine has no sound device");
            return null;
        }

        DesktopAudio? audio = SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO) ? new DesktopAudio(mixer) : null;
        // SDL opens the device paused, so Feed gets no requests until this resumes it.
        if (audio != null && audio._stream != null && SDL_ResumeAudioStreamDevice(audio._stream))
            return audio;

        // Logged before Dispose, whose SDL calls could replace the error text.
        EngineLog.Info($"There is no sound: {SDL_GetError()}");
        audio?.Dispose();
        return null;
    }

    public void Dispose()
    {
        // This waits for a running callback, so the handle is free of users afterwards.
        SDL_DestroyAudioStream(_stream);
        // Pairs with the SDL_InitSubSystem in Open, which creates no object when that fails.
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        _mixer.Dispose();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Feed(nint handle, SDL_AudioStream* stream, int wantedBytes, int totalBytes)
    {
        AudioMixer mixer = GCHandle<AudioMixer>.FromIntPtr(handle).Target;
        float* block = stackalloc float[BlockSamples];
        // Rounds up to whole blocks: a request one byte over a block gets two, and the stream
        // queues the surplus. Zero gets none.
        for (int left = wantedBytes; left > 0; left -= BlockSamples * sizeof(float))
        {
            mixer.Mix(new Span<float>(block, BlockSamples));
            SDL_PutAudioStreamData(stream, (nint)block, BlockSamples * sizeof(float));
        }
    }
}
