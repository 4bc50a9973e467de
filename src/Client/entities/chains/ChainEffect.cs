using standard;
using vexa_effect;

namespace vexa_anim;

/// <summary>A beam of particle systems, stretched between two ends that may move.</summary>
[Script]
public sealed class ChainEffect : EffectPlayer
{
    // An end without a transform stays at its position.
    public Transform? fromTrans;
    public Transform? toTrans;
    public Vector3 fromPos;
    public Vector3 toPos;

    /// <summary>The velocity of the far end, for particles that have to catch up with it.</summary>
    public Vector3 toMoveSpeed;

    /// <summary>The far end sweeps to its target, by the share <see cref="crossPara"/> of the way in each frame.</summary>
    public bool crossPos;

    public float crossPara = 0.15f;
    public float externSpeedMultiPara = 1;

    // For each particle system: its name, and the key under which the values that it was authored with are kept.
    private readonly List<string> _transNames = [];
    private readonly List<string> _transKeyNames = [];

    // Where each show looks for its particle systems.
    private readonly List<ParticleSystem> _foundSystems = [];

    private ParticleSystem[]? _particleSystems;
    private string _goName = "";
    private SoundDelayer? _soundDelayer;
    private ParticleFader? _fader1;
    private ParticleAlphaFader? _fader2;

    private Vector3 _updatedFromPos;
    private Vector3 _updatedToPos;
    private float _endSecs;
    private bool _isPausing;

    /// <summary>It has been stretched since it was last started or paused.</summary>
    private bool _is_ready;

    /// <summary>How far the beam reaches past its far end.</summary>
    public float externLen { get; set; }

    /// <summary>Added to the speed of the particles.</summary>
    public float externSpeed { get; set; }

    /// <inheritdoc cref="show(Transform?, Transform?, Vector3, Vector3, float)"/>
    public void show(Transform from, Transform to, float playSecs) => show(from, to, from.Position, to.Position, playSecs);

    /// <param name="playSecs">The real time after which it pauses. It stays active until it is stopped.</param>
    public void show(Transform? from, Transform? to, Vector3 fromPos, Vector3 toPos, float playSecs)
    {
        (fromTrans, toTrans, this.fromPos, this.toPos) = (from, to, fromPos, toPos);
        _endSecs = Time.RealSinceStart + playSecs;
        CollectParts();

        // The pause that ended its last use has also switched its sound off, and the particles if it never went inactive.
        bool wasPausing = _isPausing;
        _isPausing = false;
        StartPlay();
        if (wasPausing)
            Resume();
    }

    public void pause(bool isPause)
    {
        if (_isPausing == isPause)
            return;

        _isPausing = isPause;
        if (isPause)
            Suspend();
        else
            Resume();
    }

    public override void StopPlay()
    {
        if (IsDestroyed)
            return;

        base.StopPlay();
        _is_ready = false;
        fromTrans = toTrans = null;

        // Only the sound: the particles are the stop's own, to fade out or to go with the object.
        if (!_isPausing)
        {
            _isPausing = true;
            StopSound();
        }

        _soundDelayer = null;
    }

    public void SetScale(Vector3 scale)
    {
        if (Transform.LocalScale == scale)
            return;

        Transform.LocalScale = scale;
        OnUpdate();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_particleSystems is null)
            CollectParts();

        _fader1 = GetInChildren<ParticleFader>();
        _fader2 = GetInChildren<ParticleAlphaFader>();
    }

    protected override void OnUpdate()
    {
        if (_isPausing)
            return;

        if (Time.RealSinceStart >= _endSecs)
            pause(true);
        else
            Stretch();
    }

    /// <summary>
    /// Finds the particle systems and the sound. The names and keys are made again only where the object's name or the
    /// systems have changed since they were last collected: the pooled beam is shown at every cast.
    /// </summary>
    private void CollectParts()
    {
        _soundDelayer = Get<SoundDelayer>();
        _foundSystems.Clear();
        GetAllInChildren(_foundSystems, includeInactive: true);
        if (_particleSystems is { } known && Name == _goName && IsCollected(known))
            return;

        _goName = Name;
        _particleSystems = [.. _foundSystems];
        _transNames.Clear();
        _transKeyNames.Clear();
        foreach (ParticleSystem system in _particleSystems)
        {
            _transNames.Add(system.Name);
            _transKeyNames.Add(_goName + "_" + system.Name);
        }

        ParticleSystemUtils.RememberAuthored(SceneObject, _goName, _transNames, _transKeyNames, _particleSystems);
    }

    private bool IsCollected(ParticleSystem[] known)
    {
        if (known.Length != _foundSystems.Count)
            return false;

        for (int i = 0; i < known.Length; i++)
        {
            if (!ReferenceEquals(known[i], _foundSystems[i]) || _transNames[i] != known[i].Name)
                return false;
        }

        return true;
    }

    private void Stretch()
    {
        if (fromTrans != null)
            fromPos = fromTrans.Position;
        if (toTrans != null)
            toPos = toTrans.Position;

        _updatedFromPos = fromPos;
        _updatedToPos = crossPos && _is_ready ? Vector3.Lerp(_updatedToPos, toPos, crossPara) : toPos;
        Transform.Position = _updatedFromPos;
        Transform.LookAt(_updatedToPos);
        ParticleSystemUtils.adjustToTarget(
            SceneObject, _goName, _transNames, _transKeyNames, _particleSystems,
            _updatedFromPos, _updatedToPos, toMoveSpeed, externLen, externSpeed * externSpeedMultiPara);
        _is_ready = true;
    }

    private void Suspend()
    {
        _is_ready = false;
        bool fades = _fader1 != null || _fader2 != null;
        foreach (ParticleSystem system in _particleSystems ?? [])
        {
            system.Stop();
            if (!fades)
                system.Clear();
        }

        StopSound();
    }

    private void StopSound()
    {
        if (_soundDelayer != null)
        {
            _soundDelayer.stop();
            _soundDelayer.Enabled = false;
        }
    }

    private void Resume()
    {
        foreach (ParticleSystem system in _particleSystems ?? [])
            system.Play();
        if (_soundDelayer != null)
            _soundDelayer.Enabled = true;
    }
}
