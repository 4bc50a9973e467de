using System.Diagnostics.CodeAnalysis;
using standard;

namespace vexa_effect.sound;

/// <summary>Drives its object's audio source on one sound channel. All players share a cool-down for each clip name.</summary>
[Requires(typeof(AudioSource))]
public abstract class SoundPlayerBase(SoundType type) : Behaviour
{
    /// <summary>A volume this low counts as silence.</summary>
    protected const float Inaudible = 0.001f;

    private const float NeverPlayed = -100;

    /// <summary>None until the manager is initialised; players made before that get no channel volume.</summary>
    public static ISoundManager? Mgr;

    private static readonly Dictionary<string, float> s_time_last = [];

    private SoundType _type = type;
    private float _volume_opt = -1;
    private float _volume_self = 1;
    private AudioSource? _audio;

    public SoundType SoundType
    {
        get => _type;
        protected set
        {
            // Registering again brings the new channel's volume.
            Mgr?.RemoveSound(this);
            _type = value;
            Mgr?.AddSound(this);
        }
    }

    /// <summary>The channel's volume, as the manager last pushed it.</summary>
    public float VolumeOpt { get => _volume_opt; set => ChangeVolume(ref _volume_opt, value); }

    public float VolumeSelf { get => _volume_self; set => ChangeVolume(ref _volume_self, value); }

    public float VolumeSum => Source.Volume;

    protected AudioSource Source
    {
        get
        {
            if (_audio == null)
            {
                _audio = SceneObject.GetOrAddComponent<AudioSource>();
                _audio.PlaysOnEnable = false;
            }

            return _audio;
        }
    }

    /// <summary>Whether a sound of that name has cooled down. If so, its cool-down starts again.</summary>
    public static bool CanPlay(string? name, float cool_time)
    {
        if (string.IsNullOrEmpty(name))
            return false;
        if (cool_time <= 0)
            return true;
        if (AppTime.time < s_time_last.GetValueOrDefault(name, NeverPlayed) + cool_time)
            return false;

        s_time_last[name] = AppTime.time;
        return true;
    }

    public static bool CanPlay([NotNullWhen(true)] AudioClip? clip, float cool_time) =>
        clip != null && CanPlay(clip.Name, cool_time);

    public static bool CanPlay(AudioSource? source, float cool_time) => source != null && CanPlay(source.Clip, cool_time);

    public static void SetPlayTime(AudioClip clip) => s_time_last[clip.Name] = AppTime.time;

    public virtual ISoundConfig? GetConfig() => null;

    public bool IsPlaying() => Source.IsPlaying;

    /// <summary>Plays the clip that the template gave the source. An important sound plays even during its cool-down.</summary>
    public void PlayOnce(float cool_time)
    {
        AudioClip? clip = Source.Clip;
        if (IsPlaying() || clip == null)
            return;

        if (CanPlay(clip, cool_time))
        {
            PlayOnce(clip);
        }
        else if (GetConfig() is { IsImportant: true })
        {
            PlayOnce(clip);
            SetPlayTime(clip);
        }
    }

    public void PlayOnce(float cool_time, AudioClip? clip)
    {
        if (CanPlay(clip, cool_time))
            PlayOnce(clip);
    }

    /// <summary>Plays the clip in place of the current one, unless it is that one.</summary>
    public void PlayOnce(AudioClip clip)
    {
        if (IsPlaying() && Source.Clip == clip)
            return;

        Source.Clip = clip;
        Source.Loops = false;
        Source.Play();
    }

    public void PlayOneShot(AudioClip? clip, float cool_time)
    {
        if (CanPlay(clip, cool_time))
            Source.PlayOneShot(clip);
    }

    public virtual void StopPlay() => Source.Stop();

    protected override void OnCreate() => Mgr?.AddSound(this);

    protected override void OnDestroy()
    {
        if (!Application.IsQuitting)
            Mgr?.RemoveSound(this);
    }

    /// <summary>Makes the sound two-dimensional and the last to be dropped when too many play.</summary>
    protected void PutInForeground() => (Source.Priority, Source.SpatialBlend) = (0, 0);

    private void ChangeVolume(ref float factor, float value)
    {
        if (factor == value)
            return;

        factor = value;
        Source.Volume = _volume_self * _volume_opt;
        Source.IsMuted = Source.Volume <= Inaudible;
    }
}
