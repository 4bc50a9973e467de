namespace Vexa.Middleware.Tweening;

/// <summary>
/// A running change of a value. <see cref="Tweens"/> starts it, and its settings can be chained onto that call.
/// </summary>
public sealed class Tween
{
    /// <summary>The number of passes of a tween that never ends.</summary>
    public const int Forever = -1;

    private readonly Action<float>? _apply;

    // A tween of a float that writes through a state of the caller's, so that a static callback needs no closure.
    private (float From, float To, object State, Action<object, float> Write)? _write;
    private float _duration;
    private double _elapsed;
    private Ease _ease = Ease.Out;
    private int _passes = 1;
    private bool _goesBackAndForth;
    private bool _usesUnscaledTime;
    private Action? _completed;

    internal Tween(object? target, float duration, Action<float> apply) =>
        (Target, _duration, _apply) = (target, duration, apply);

    internal Tween(object? target, float duration, (float From, float To, object State, Action<object, float> Write) write) =>
        (Target, _duration, _write) = (target, duration, write);

    /// <summary>What <see cref="Tweens.Kill"/> finds the tween by. If it is an engine object, the tween dies with it.</summary>
    public object? Target { get; }

    /// <summary>False once the tween has completed or was killed.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>Whether the module's list of running tweens holds it, which it does until the frame after its end.</summary>
    internal bool IsListed { get; set; }

    internal bool WritesThroughState => _write.HasValue;

    public Tween WithEase(Ease ease)
    {
        _ease = ease;
        return this;
    }

    /// <summary>Runs that many passes, or <see cref="Forever"/>; going back and forth, every other one runs in reverse.</summary>
    public Tween Repeat(int passes, bool backAndForth = false)
    {
        (_passes, _goesBackAndForth) = (passes < 0 ? Forever : Math.Max(1, passes), backAndForth);
        return this;
    }

    public Tween InUnscaledTime()
    {
        _usesUnscaledTime = true;
        return this;
    }

    /// <summary>Calls back after the end value is written. A killed tween does not call back.</summary>
    public Tween OnComplete(Action callback)
    {
        _completed += callback;
        return this;
    }

    /// <summary>Stops the tween and leaves the value where it is.</summary>
    public void Kill() => IsAlive = false;

    /// <summary>
    /// Runs a tween that writes through a state again, between new values, with the settings of a new one: the run that it
    /// replaces ends without calling back.
    /// </summary>
    internal void Restart(float from, float to, float duration)
    {
        _write = _write!.Value with { From = from, To = to };
        (_duration, _elapsed, _ease, _passes, _goesBackAndForth, _usesUnscaledTime) = (duration, 0, Ease.Out, 1, false, false);
        (_completed, IsAlive) = (null, true);
    }

    internal void Step()
    {
        if (Target is EngineObject { IsDestroyed: true })
            Kill();
        if (!IsAlive)
            return;

        _elapsed += _usesUnscaledTime ? Time.UnscaledDelta : Time.Delta;
        bool isComplete = _duration <= 0 || (_passes != Forever && _elapsed >= (double)_duration * _passes);
        long pass = isComplete ? Math.Max(_passes - 1, 0) : (long)(_elapsed / _duration);
        float share = isComplete ? 1 : (float)(_elapsed / _duration - pass);
        Apply(_goesBackAndForth && pass % 2 == 1 ? 1 - share : share);

        // Writing the value may have killed the tween.
        if (isComplete && IsAlive)
        {
            Kill();
            Guard.Raise(_completed);
        }
    }

    private void Apply(float share)
    {
        try
        {
            float eased = _ease switch
            {
                Ease.In => share * share,
                Ease.Out => share * (2 - share),
                Ease.InOut => Maths.SmoothStep(0, 1, share),
                _ => share,
            };
            if (_write is var (from, to, state, write))
                write(state, eased == 1 ? to : Maths.Lerp(from, to, eased));
            else
                _apply!(eased);
        }
        catch (Exception exception)
        {
            // It would fail again in every frame.
            Kill();
            EngineLog.Exception(exception);
        }
    }
}
