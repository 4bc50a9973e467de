namespace Vexa.Engine;

/// <summary>How one clip is being played by one <see cref="ClipPlayer"/>.</summary>
public sealed class ClipState
{
    private bool _enabled;
    private bool _isAtStart;
    private bool _hasRunOut;
    private float _weight;
    private Fade? _fade;

    internal ClipState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    public float Length => Clip.Length;

    /// <summary>Seconds played. It grows past the length when the clip loops or clamps.</summary>
    public float Time { get; set; }

    public float NormalizedTime
    {
        get => Length > 0 ? Time / Length : Time;
        set => Time = value * Length;
    }

    public float Speed { get; set; } = 1;

    /// <summary>Passes through the clip per second.</summary>
    public float NormalizedSpeed
    {
        get => Length > 0 ? Speed / Length : Speed;
        set => Speed = value * Length;
    }

    /// <summary>Higher layers take their weight first; lower ones share what is left.</summary>
    public int Layer { get; set; }

    /// <summary>Setting it ends a fade.</summary>
    public float Weight
    {
        get => _weight;
        set => (_weight, _fade) = (value, null);
    }

    public WrapMode WrapMode { get; set; }

    /// <summary>Whether the state advances and counts towards the pose.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (value != _enabled)
                (_enabled, _isAtStart, _hasRunOut, _fade) = (value, value, false, null);
        }
    }

    internal float TimeInClip => Clip.TimeAt(NormalizedTime, Loops);

    private WrapMode EffectiveWrapMode => WrapMode == WrapMode.Default ? Clip.WrapMode : WrapMode;

    private bool Loops => EffectiveWrapMode == WrapMode.Loop;

    internal void Rewind() => (Time, _isAtStart) = (0, true);

    internal void Stop()
    {
        Enabled = false;
        Weight = 0;
        Rewind();
    }

    internal void FadeTo(float weight, float duration)
    {
        // Asking for the same fade every frame must not drag it out.
        if (duration <= 0)
            (_weight, _fade) = (weight, new Fade(weight, 0));
        else if (_fade?.Goal != weight)
            _fade = new Fade(weight, MathF.Abs(weight - _weight) / duration);
    }

    internal void Advance(float deltaTime, Queue<ClipEvent> passedEvents)
    {
        float from = NormalizedTime;
        Time += deltaTime * Speed;
        new ClipStretch(from, NormalizedTime, Loops, _isAtStart).CollectEvents(Clip, passedEvents);
        _isAtStart &= from == NormalizedTime;
        _hasRunOut = EffectiveWrapMode is WrapMode.Once or WrapMode.Default && (Speed < 0 ? Time < 0 : Time >= Length);

        if (_fade is not { } fade)
            return;
        _weight = Maths.MoveTowards(_weight, fade.Goal, fade.Rate * deltaTime);
        if (_weight == fade.Goal)
        {
            _fade = null;
            _hasRunOut |= _weight <= 0;
        }
    }

    /// <summary>Comes after posing, so that a clip's last pose is shown.</summary>
    internal void StopIfRunOut()
    {
        if (_hasRunOut)
            Stop();
    }

    private readonly record struct Fade(float Goal, float Rate);
}
