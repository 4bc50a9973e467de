namespace Vexa.Engine;

/// <summary>How a sound gets quieter between its source's least and greatest distance.</summary>
public enum AudioRolloff
{
    /// <summary>Half as loud at twice the distance, and no quieter beyond the greatest.</summary>
    Inverse,

    /// <summary>Evenly, down to silence.</summary>
    Linear,
}

/// <summary>Plays a clip, and any number of one-shots over it, from its object's place. Sound ignores the time scale.</summary>
public sealed class AudioSource : Component
{
    private const float LowestPitch = 0.01f;

    [Stored]
    private AudioClip? _clip;

    private readonly List<(Voice Voice, float Volume)> _oneShots = [];
    private Voice? _voice;

    /// <summary>The last voice of the clip, played again once the mixer has let it go.</summary>
    private Voice? _spare;
    private float _startTime;

    /// <summary>Changing it stops the clip that plays.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (value != _clip)
                StopClip();
            _clip = value;
        }
    }

    [field: Stored] public float Volume { get; set; } = 1;
    [field: Stored] public float Pitch { get; set; } = 1;
    [field: Stored] public bool IsMuted { get; set; }
    [field: Stored] public bool Loops { get; set; }
    [field: Stored] public bool PlaysOnEnable { get; set; } = true;

    /// <summary>Who is heard when too many play: 0 comes first. A sound keeps the priority that it started with.</summary>
    [field: Stored] public int Priority { get; set; } = 128;

    /// <summary>From 0, heard alike everywhere, to 1, heard from where the object is.</summary>
    [field: Stored] public float SpatialBlend { get; set; }

    [field: Stored] public AudioRolloff Rolloff { get; set; }
    [field: Stored] public float MinDistance { get; set; } = 1;
    [field: Stored] public float MaxDistance { get; set; } = 500;

    /// <summary>Whether the clip is playing. One-shots do not count.</summary>
    public bool IsPlaying => _voice is { IsOver: false };

    /// <summary>Seconds into the clip. Set while nothing plays, it is where the next playing starts.</summary>
    public float Time
    {
        get => _voice is { IsOver: false } voice ? voice.Seconds : _startTime;
        set
        {
            _startTime = value;
            if (IsPlaying)
                Play();
        }
    }

    /// <summary>Starts the clip, anew if it is playing. Without a clip, or while disabled, nothing plays.</summary>
    public void Play()
    {
        StopClip();
        if (_clip == null || !IsActiveAndEnabled)
            return;

        _voice = _spare is { IsFree: true } spare
            ? spare.Restart(_clip.Waveform, _startTime, Priority)
            : new Voice(_clip.Waveform, _startTime, Priority);
        _spare = null;
        _startTime = 0;
    }

    /// <summary>
    /// Makes the voice that the first playing would, so that a source readied while a stage loads allocates nothing when
    /// it first plays.
    /// </summary>
    public void ReserveVoice() => _spare ??= new Voice(Waveform.Silence, 0, Priority);

    public void PlayOneShot(AudioClip? clip, float volume = 1)
    {
        if (clip != null && IsActiveAndEnabled)
            _oneShots.Add((new Voice(clip.Waveform, 0, Priority), volume));
    }

    /// <summary>Stops the clip and the one-shots.</summary>
    public void Stop()
    {
        StopClip();
        foreach (var (voice, _) in _oneShots)
            voice.Stop();

        _oneShots.Clear();
    }

    internal void Steer(AudioMixer mixer, Transform? ears)
    {
        _oneShots.RemoveAll(static shot => shot.Voice.IsOver);
        if (!IsPlaying)
            (_spare, _voice) = (_voice ?? _spare, null);
        if (_voice == null && _oneShots.Count == 0)
            return;

        Vector2 gain = ears == null || IsMuted ? Vector2.Zero : GainFor(ears) * Maths.Clamp01(Volume);
        if (_voice != null)
            Steer(mixer, _voice, gain, Loops);
        foreach (var (voice, volume) in _oneShots)
            Steer(mixer, voice, gain * volume, loops: false);
    }

    protected override void OnEnable()
    {
        AudioModule.Current.Sources.Add(this);
        if (PlaysOnEnable)
            Play();
    }

    protected override void OnDisable()
    {
        AudioModule.Current.Sources.RemoveReference(this);
        Stop();
    }

    private void StopClip()
    {
        _voice?.Stop();
        (_spare, _voice) = (_voice ?? _spare, null);
    }

    private void Steer(AudioMixer mixer, Voice voice, Vector2 gain, bool loops)
    {
        (voice.Gain, voice.Pitch, voice.Loops) = (gain, Pitch > LowestPitch ? Pitch : LowestPitch, loops);
        if (voice.IsHandedOver)
            return;

        voice.IsHandedOver = true;
        mixer.Add(voice);
    }

    private Vector2 GainFor(Transform ears)
    {
        if (SpatialBlend <= 0)
            return Vector2.One;

        // Within the least distance the sound surrounds the listener, so passing through it does not flip the sides.
        Vector3 offset = Transform.Position - ears.Position;
        float distance = MathF.Max(offset.Length, MathF.Max(MinDistance, Maths.Tolerance));
        float pan = Math.Clamp(Vector3.Dot(offset, ears.Right) / distance, -1, 1);
        var balance = new Vector2(MathF.Sqrt(MathF.Min(1, 1 - pan)), MathF.Sqrt(MathF.Min(1, 1 + pan)));
        return Vector2.Lerp(Vector2.One, balance * LoudnessAt(distance), SpatialBlend);
    }

    private float LoudnessAt(float distance) =>
        distance <= MinDistance ? 1
        : Rolloff == AudioRolloff.Linear ? distance >= MaxDistance ? 0 : 1 - Maths.InverseLerp(MinDistance, MaxDistance, distance)
        : MinDistance / MathF.Min(distance, MathF.Max(MinDistance, MaxDistance));
}
