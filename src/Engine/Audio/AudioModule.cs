using System.Runtime.InteropServices;

namespace Vexa.Engine;

/// <summary>
/// Carries each frame's changes to the mixer. Without a sound device it runs the mixer itself, by the host's clock.
/// </summary>
internal sealed class AudioModule : EngineModule
{
    private readonly AudioMixer _mixer = new();
    private readonly IDisposable? _device;
    private long _framesPassed = FramesOnClock;

    public AudioModule()
    {
        _device = EngineLoop.Current.Host.OpenAudio(_mixer);
        Application.PauseChanged += isPaused => _mixer.IsPaused = isPaused && !Application.RunInBackground;
    }

    public static AudioModule Current => EngineLoop.Module<AudioModule>();

    public List<AudioSource> Sources { get; } = [];

    public List<AudioListener> Listeners { get; } = [];

    /// <summary>When set, and there is no device, this receives what would have been heard.</summary>
    public List<float>? Recording { get; set; }

    private static long FramesOnClock =>
        (long)Math.Round(EngineLoop.Current.Host.Clock.Elapsed.TotalSeconds * AudioMixer.SampleRate);

    protected override void BeginFrame()
    {
        if (_device != null)
            return;

        long due = FramesOnClock - _framesPassed;
        _framesPassed += due;
        if (Recording == null)
        {
            _mixer.Skip(due);
            return;
        }

        int start = Recording.Count;
        CollectionsMarshal.SetCount(Recording, start + (int)due * AudioMixer.Channels);
        _mixer.Mix(CollectionsMarshal.AsSpan(Recording)[start..]);
    }

    // Sounds start here and not when they are played, so that they begin with the volume and place that the frame left them.
    protected override void EndFrame()
    {
        Transform? ears = Listeners.Count > 0 ? Listeners[^1].Transform : null;
        foreach (AudioSource source in Sources)
            source.Steer(_mixer, ears);
    }

    protected override void Shutdown() => _device?.Dispose();
}
