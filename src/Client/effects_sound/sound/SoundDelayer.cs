using standard;
using Vexa.Middleware.SoundEvents;

namespace vexa_effect;

/// <summary>
/// Posts a sound event some real time after its object is enabled, and ends the sound when the object is disabled.
/// </summary>
[Script]
public sealed class SoundDelayer : Behaviour
{
    public string? playResName;

    /// <summary>The event that ends the sound. Without one the sound is stopped by its playing id.</summary>
    public string? stopResName;

    public float delayMilliSec;

    /// <summary>The UTC ticks at enabling.</summary>
    [NotStored] public long start;

    /// <summary>Whether the start is still to come.</summary>
    [NotStored] public bool checking;

    [NotStored] public uint playingId;

    public void checkPlay()
    {
        if (delayMilliSec > (Time.UtcNow.Ticks - start) / TimeSpan.TicksPerMillisecond)
            return;

        checking = false;
        SceneObject.GetOrAddComponent<SoundEmitter>();
        play();
    }

    public void play()
    {
        if (!string.IsNullOrEmpty(playResName))
            playingId = SoundBoard.Post(playResName, SceneObject);
    }

    public void stop()
    {
        checking = false;
        if (!string.IsNullOrEmpty(stopResName))
        {
            SoundBoard.Post(stopResName, SceneObject);
        }
        else if (playingId != SoundBoard.NoId)
        {
            SoundBoard.Stop(playingId);
            playingId = SoundBoard.NoId;
        }
    }

    protected override void OnEnable()
    {
        checking = true;
        start = Time.UtcNow.Ticks;
        SceneObject.GetOrAddComponent<SoundEmitter>();
    }

    protected override void OnLateUpdate()
    {
        if (checking)
            checkPlay();
    }

    protected override void OnDisable() => stop();
}
