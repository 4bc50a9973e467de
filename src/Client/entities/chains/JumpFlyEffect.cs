using standard;
using vexa_anim.playable;

namespace vexa_anim;

/// <summary>One bullet that hops from each of its targets to the next.</summary>
public sealed class JumpFlyEffect
{
    /// <summary>Lies on the template of the bullet's effect.</summary>
    public Behaviour? mono;

    /// <summary>The first is where it starts.</summary>
    public List<Transform> targets = [];

    public float bulletSpeed;
    public Action? hitCallback;
    public Action<JumpFlyEffect>? playEndCallback;

    private EffectFly? _flyEffect;
    private int _curIndex;

    public void StartPlay()
    {
        _curIndex = 0;
        PlayNextFly();
    }

    /// <summary>Starts the next hop. It ends after the last, and at a target that is gone.</summary>
    public void PlayNextFly()
    {
        int index = _curIndex++;
        if (_curIndex < targets.Count && targets[index] != null && targets[_curIndex] != null)
            PlayBulletEffect(targets[index], targets[_curIndex], index);
        else
            End();
    }

    public void PlayBulletEffect(Transform from, Transform to, int index)
    {
        bool isFlying = _flyEffect != null && _flyEffect.IsFlying;
        if (_flyEffect == null)
            _flyEffect = TakeBullet();
        if (_flyEffect == null)
        {
            End();
            return;
        }

        _flyEffect.Transform.Position = from.Position;
        (_flyEffect.tar_obj, _flyEffect.tar_pos, _flyEffect.speed) = (to, to.Position, bulletSpeed);
        _flyEffect.preFlyEndCallback = OnArrival;
        if (isFlying)
            _flyEffect.restart();
        else
            _flyEffect.StartFly(null, 0);
    }

    /// <summary>Ends it without a callback.</summary>
    public void StopPlay()
    {
        (mono, hitCallback, playEndCallback) = (null, null, null);
        DropBullet();
        targets.Clear();
    }

    private EffectFly? TakeBullet()
    {
        Behaviour? effect = TimelinePlayerBase.getEffect(mono);
        return effect == null ? null : effect.SceneObject.GetOrAddComponent<EffectFly>();
    }

    private void OnArrival()
    {
        hitCallback?.Invoke();
        PlayNextFly();
    }

    private void End()
    {
        DropBullet();
        playEndCallback?.Invoke(this);
    }

    private void DropBullet()
    {
        EffectFly? bullet = _flyEffect;
        _flyEffect = null;

        // One whose flight ended by itself is back in the pool, and perhaps somebody else's by now.
        if (bullet != null && bullet.preFlyEndCallback == OnArrival)
        {
            bullet.preFlyEndCallback = null;
            TimelinePlayerBase.disposeEffect(bullet);
        }
    }
}
