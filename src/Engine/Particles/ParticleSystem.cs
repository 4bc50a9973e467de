using System.Runtime.InteropServices;

namespace Vexa.Engine;

/// <summary>
/// Emits and moves particles, which the <see cref="ParticleRenderer"/> beside it draws. Disabling it clears it.
/// </summary>
[Requires(typeof(ParticleRenderer))]
public sealed partial class ParticleSystem : Component, ISizedCopy
{
    private const float LongestStep = 1 / 20f;
    private const int MostSteps = 100;

    private readonly List<Particle> _particles = [];
    private readonly Dice _dice = new();

    // The module that has room for this system since it was reserved.
    private ParticleModule? _readyIn;
    private bool _isReady;

    /// <summary>
    /// Whether the system is within its cycles, or waiting for the first: played, and neither stopped nor run out.
    /// </summary>
    public bool IsRunning { get; private set; }

    /// <summary>Whether frames leave the system alone, as they do after <see cref="Pause"/> and <see cref="Simulate"/>.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Whether there are particles, or more may come.</summary>
    public bool IsAlive => IsRunning || Count > 0;

    public int Count => _particles.Count;

    /// <summary>The live particles, oldest first. The span holds until the system next changes.</summary>
    public ReadOnlySpan<Particle> Particles => CollectionsMarshal.AsSpan(_particles);

    public ParticleRenderer? Renderer => Get<ParticleRenderer>();

    /// <summary>
    /// The most particles that can live at once: what the rate and the bursts keep alive, within <see cref="MaxParticles"/>.
    /// Emission by distance depends on how fast the object goes, so a system with it may hold up to the maximum. A system
    /// that does not loop holds two plays' particles when it is played again before the last ones die (a hit shown again,
    /// a beam paused and shown again): the new play's beside those that live out their lives. A looping one started again
    /// only takes up where its last cycles' particles leave off, which the room for one more cycle holds.
    /// </summary>
    public int PeakCount
    {
        get
        {
            if (RatePerUnit > 0)
                return MaxParticles;

            float life = StartLifetime.Max;

            // The particles of this many cycles can be alive together: for a long life, more than an int can count.
            double cycles = Loops ? Math.Ceiling(life / (double)CycleLength) + 1 : 1;
            float steady = Rate * (Loops ? life : MathF.Min(life, CycleLength));
            double burst = 0;
            foreach (ParticleBurst each in Bursts)
                burst += Math.Ceiling(Math.Max(0, each.Count.Max)) * Math.Max(1, each.Repeats);

            int plays = Loops ? 1 : 2;

            // In doubles, since a rate or a life may be large enough to overflow an int; the conversion saturates.
            return (int)Math.Min(Math.Max(0, MaxParticles), (Math.Ceiling(steady) + 1 + burst * cycles) * plays);
        }
    }

    /// <summary>From the space of the simulation to the world.</summary>
    internal Matrix4x4 ToWorld => Space == ParticleSpace.Local ? Transform.LocalToWorld : Matrix4x4.Identity;

    /// <summary>
    /// How much the object's scale enlarges flat particles. It is the middle one of the three factors, so that stretching
    /// an effect along one axis does not fatten them.
    /// </summary>
    internal float SizeScale
    {
        get
        {
            Vector3 scale = Vector3.Abs(Transform.LossyScale);
            return Math.Clamp(scale.Z, MathF.Min(scale.X, scale.Y), MathF.Max(scale.X, scale.Y));
        }
    }

    /// <summary>Goes on after a pause, and starts from the beginning unless the system is running.</summary>
    public void Play(bool withChildren = true) => ForEach(withChildren, 0, static (system, _) =>
    {
        system.IsPaused = false;
        if (!system.IsRunning)
            system.Begin();
    });

    public void Pause(bool withChildren = true) => ForEach(withChildren, 0, static (system, _) => system.IsPaused = true);

    /// <summary>Ends the emission. Particles live out their lives, unless they are cleared.</summary>
    public void Stop(bool withChildren = true, bool clear = false) => ForEach(withChildren, clear, static (system, clear) =>
    {
        system.IsRunning = system.IsPaused = false;
        if (clear)
            system.RemoveAll();
    });

    /// <summary>Removes the particles and leaves the emission as it is.</summary>
    public void Clear(bool withChildren = true) => ForEach(withChildren, 0, static (system, _) => system.RemoveAll());

    /// <summary>Advances by hand. From then on frames no longer advance the system, until it is played or stopped.</summary>
    public void Simulate(float seconds, bool withChildren = true, bool restart = false) =>
        ForEach(withChildren, (seconds, restart), static (system, call) =>
        {
            system.IsPaused = true;
            if (call.restart)
            {
                system.RemoveAll();
                system.Begin();
            }

            system.Advance(call.seconds);
        });

    /// <summary>
    /// Makes room for <see cref="PeakCount"/> particles, and for the system among those that step, so that no frame of a
    /// show has to grow a list.
    /// </summary>
    public void Reserve()
    {
        _particles.EnsureCapacity(PeakCount);
        (_readyIn ??= ParticleModule.Current).ReadySystem(ref _isReady);
    }

    /// <summary>Whether <see cref="PeakCount"/> follows from the rate and the bursts, and not only from the maximum.</summary>
    internal bool IsPeakKnown => RatePerUnit <= 0;

    // A copy starts with the room that the original's settings call for, or with as much as the original has grown to.
    void ISizedCopy.TakeSizesOf(object original)
    {
        var system = (ParticleSystem)original;
        _particles.EnsureCapacity(Math.Max(system._particles.Capacity, system.IsPeakKnown ? system.PeakCount : 0));
        if (system._readyIn != null)
            (_readyIn = system._readyIn).ReadySystem(ref _isReady);
    }

    internal void StepFrame()
    {
        if (IsAlive && !IsPaused)
            Advance(UsesUnscaledTime ? Time.UnscaledDelta : Time.Delta);
        else if (!IsPaused)
            _lastPosition = null;
    }

    protected override void OnEnable()
    {
        ParticleModule.Current.Systems.Add(this);
        if (PlaysOnEnable)
            Play(withChildren: false);
    }

    protected override void OnDisable()
    {
        ParticleModule.Current.Systems.RemoveReference(this);
        Stop(withChildren: false, clear: true);
    }

    protected override void OnRelease()
    {
        if (_isReady)
            _readyIn?.ForgetSystem();
        base.OnRelease();
    }

    private void ForEach<TState>(bool withChildren, TState state, Action<ParticleSystem, TState> action)
    {
        action(this, state);
        if (!withChildren)
            return;

        using var lease = TempList.Rent(out List<ParticleSystem> systems);
        GetAllInChildren(systems);
        foreach (ParticleSystem system in systems)
        {
            if (system != this)
                action(system, state);
        }
    }

    private void RemoveAll()
    {
        _particles.Clear();
        _lastPosition = null;
    }

    private void Advance(float seconds)
    {
        if (_needsPrewarm)
        {
            _needsPrewarm = false;
            Advance(MathF.Ceiling(StartLifetime.Max / CycleLength) * CycleLength);
        }

        if (seconds is not > 0)
            return;

        Vector3 end = Transform.Position;
        Vector3 start = _lastPosition ?? end;
        _lastPosition = end;

        int steps = Math.Clamp(Maths.CeilToInt(seconds / LongestStep), 1, MostSteps);
        Vector3 travel = (end - start) / steps;
        for (int left = steps - 1; left >= 0; left--)
        {
            var step = new Step(this, seconds / steps, travel, lag: travel * left);
            MoveParticles(step);
            if (IsRunning)
                RunEmission(step);
        }
    }
}
