using standard;
using vexa_anim.playable;
using vexa_effect;

namespace vexa_anim;

/// <summary>Beams that link a row of targets one after another, by a schedule in real time. Its owner updates it.</summary>
[Script]
public sealed class JumpLinkEffect
{
    /// <summary>Lies on the template of the beam.</summary>
    public Behaviour? mono;

    public List<Transform> targets = [];

    /// <summary>The time from the start of one link to that of the next.</summary>
    public float jumpSecs = 0.8f;

    /// <summary>A link hits when a bullet of this speed would have got along it.</summary>
    public float bulletSpeed = 1;

    /// <summary>The time from one end to the next. The chain ends that long after its last beam.</summary>
    public float sigleLifeSecs = 1;

    public Action? hitCallback;
    public Action<JumpLinkEffect>? playEndCallback;

    private readonly List<float> _startTimes = [];
    private readonly List<float> _hitTimes = [];
    private readonly List<float> _endTimes = [];

    /// <summary>The beams in the order of their starts. One that has ended leaves a null.</summary>
    private readonly List<EffectPlayer?> _effects = [];

    private Transform? _lastTrans;
    private int _nextStartIndex;
    private int _nextHitIndex;
    private int _nextEndIndex;
    private bool _reseted;

    /// <summary>The number of targets in the schedule; 0 once it is through.</summary>
    private int _count;

    /// <summary>The next update makes the schedule.</summary>
    public void startPlay() => _reseted = false;

    /// <summary>Makes the schedule, from now.</summary>
    public void reset()
    {
        _reseted = true;
        _count = targets.Count;
        if (_count < 2)
            return;

        _startTimes.Clear();
        _hitTimes.Clear();
        _endTimes.Clear();
        disposeEffects();

        // Starts go by the index of the target that a link leads to, so the first entry is only a filler.
        float now = Time.RealSinceStart;
        _startTimes.Add(now);
        for (int i = 0; i < _count; i++)
        {
            float start = now + jumpSecs * i;
            _startTimes.Add(start);
            _endTimes.Add(now + sigleLifeSecs * (i + 1));
            if (i + 1 < _count)
                _hitTimes.Add(start + Distance(targets[i], targets[i + 1]) / bulletSpeed);
        }

        (_nextStartIndex, _nextHitIndex, _nextEndIndex) = (1, 0, 0);
        _lastTrans = targets[0];
    }

    /// <summary>Does at most one start, one hit and one end.</summary>
    public void Update()
    {
        if (!_reseted)
            reset();
        if (_count < 2)
            return;

        float now = Time.RealSinceStart;
        if (_nextStartIndex < _count && now > _startTimes[_nextStartIndex])
        {
            playNextLink();
            _nextStartIndex++;
        }

        if (_nextHitIndex < _hitTimes.Count && now > _hitTimes[_nextHitIndex])
        {
            _nextHitIndex++;
            hitCallback?.Invoke();
        }

        if (_nextEndIndex < _count && now > _endTimes[_nextEndIndex])
        {
            endNextLink();
            _nextEndIndex++;
        }
    }

    public void playNextLink()
    {
        if (_nextStartIndex >= _count)
            return;

        // A skipped link keeps its place, so that each later beam still ends at its own time. A target that is gone is
        // skipped, and the chain goes on from the last one that was reached.
        Transform? to = targets[_nextStartIndex];
        ChainEffect? beam = _lastTrans != null && to != null ? TakeBeam() : null;
        _effects.Add(beam);
        if (to == null)
            return;

        if (_lastTrans == null)
            _lastTrans = to;
        else if (beam != null)
        {
            beam.show(_lastTrans, to, playSecs: float.MaxValue);
            _lastTrans = to;
        }
    }

    /// <summary>Stops the next beam, if that has started. The last end stops all that are left, and calls back.</summary>
    public void endNextLink()
    {
        if (_nextEndIndex == _count - 1)
        {
            _count = 0;
            disposeEffects();
            playEndCallback?.Invoke(this);
        }
        else if (_nextEndIndex < _effects.Count)
        {
            TimelinePlayerBase.disposeEffect(_effects[_nextEndIndex]);
            _effects[_nextEndIndex] = null;
        }
    }

    public void disposeEffects()
    {
        foreach (EffectPlayer? beam in _effects)
            TimelinePlayerBase.disposeEffect(beam);
        _effects.Clear();
    }

    private static float Distance(Transform from, Transform to) =>
        from == null || to == null ? 0 : Vector3.Distance(from.Position, to.Position);

    private ChainEffect? TakeBeam()
    {
        Behaviour? effect = TimelinePlayerBase.getEffect(mono);
        if (effect != null)
            return effect.SceneObject.GetOrAddComponent<ChainEffect>();

        EngineLog.Error(
            ReferenceEquals(effect, null) ? $"JumpLinkEffect, there is no effect for {mono}" : ".........还没实现运行时的特效加载");
        return null;
    }
}
