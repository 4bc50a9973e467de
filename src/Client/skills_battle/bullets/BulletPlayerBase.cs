using standard;
using Vexa.Middleware.CameraShake;

namespace vexa_anim.playable;

/// <summary>Runs one bullet of a <see cref="playable.SkillEditor"/>: its effect, its steering and its hits.</summary>
public abstract class BulletPlayerBase
{
    /// <summary>The speed override that leaves a marker's own speed.</summary>
    public const float MarkerSpeed = -1;

    private const string DefaultFireBone = "Fx_head";
    private const string DefaultHitBone = "Fx_chest";
    private const float HitEffectSeconds = 0.8f;

    /// <summary>Dropped by a shake that comes after the disposal.</summary>
    public Bullet? bullet;

    public int bulletId;

    /// <summary>Null for a link, and when the effect could not be had.</summary>
    public Transform? effectTr;

    protected SceneObject? From;
    protected Behaviour? Target;

    /// <summary>What it aims at while there is no target.</summary>
    protected Vector3 TargetPos;

    protected SkillEditor? SkillEditor;
    protected Transform? FromTr;
    protected Transform? ToTr;

    private Action<BulletPlayerBase>? _hitCallback;
    private Action? _shakeCamera;
    private bool _disposed;

    // A shake that waits for its delay still reads the marker.
    private bool _isShakePending;
    private bool _hasPlayed;

    /// <summary>
    /// Where a bullet from <paramref name="tPos"/> meets a target that keeps its course; if never, where that is now.
    /// </summary>
    public static Vector3 CalcBulletEndPoint(
        Vector3 rolePos, float speedValue, Vector3 roleSpeedDir, Vector3 tPos, float bulletSpeed, float addTime)
    {
        Vector3 velocity = roleSpeedDir.Normalized * speedValue;
        Vector3 gap = rolePos - tPos;
        float a = velocity.LengthSquared - bulletSpeed * bulletSpeed;
        float b = 2 * Vector3.Dot(gap, velocity);
        float c = gap.LengthSquared;

        // This form of the root still holds when the two speeds are the same.
        float meeting = 1 / (((float)Math.Sqrt(b * b - 4 * a * c) - b) / (2 * c));
        return c > 0 && meeting >= 0 && float.IsFinite(meeting) ? rolePos + velocity * (meeting + addTime) : rolePos;
    }

    /// <summary>Starts the bullet. Without its effect it is not created, and never hits.</summary>
    /// <param name="_bulletSpeed">Unless it is <see cref="MarkerSpeed"/>, the marker keeps this speed from now on.</param>
    public void Play(
        Bullet _bullet, int bullet_id, SkillEditor editor, SceneObject from, Behaviour? target, Vector3 pos,
        Action<BulletPlayerBase>? createCallback, Action<BulletPlayerBase>? hitCallback, float _bulletSpeed)
    {
        (bullet, bulletId, SkillEditor, _hitCallback, _disposed, effectTr, ToTr) = (_bullet, bullet_id, editor, hitCallback, false, null, null);
        _hasPlayed = true;
        (From, Target, TargetPos) = (from, target, pos);
        if (_bulletSpeed != MarkerSpeed)
            _bullet.bulletSpeed = _bulletSpeed;

        Transform muzzle = GetFromTrans(from.Transform);
        if (Launch(new Shot(_bullet, editor, muzzle, target == null ? null : GetToTrans(target.Transform), pos)))
            createCallback?.Invoke(this);
    }

    public virtual void Dispose() => (Target, _hitCallback, SkillEditor, _disposed) = (null, null, null, true);

    /// <summary>
    /// Disposed, with nothing of its bullet left going, so that its skill may fire another bullet with it. A kind of player
    /// that does not say so is never used again.
    /// </summary>
    internal virtual bool IsReusable => false;

    /// <summary>Never fired, or disposed with no shake of its bullet still to come.</summary>
    private protected bool IsDisposedAndStill => (!_hasPlayed || _disposed) && !_isShakePending;

    public virtual void Update()
    {
    }

    public virtual void PlayHitEffect()
    {
        if (_disposed || bullet == null)
            return;

        Vector3 point = TargetPos;
        if (bullet.hurtEffect != null && Target != null)
        {
            point = GetToTrans(Target.Transform).Position;
            ShowHurt(bullet, Target, point);
        }

        if (bullet.boomEffect != null)
            ShowExplosion(bullet, Target == null ? point : ExplosionPointOn(bullet, Target, point));
    }

    /// <summary>The scripts have confirmed the hit.</summary>
    public virtual void OnHitTarget()
    {
        if (bullet == null || !bullet.shake_on_hit)
            return;

        if (bullet.hit_shake_delay > 0)
        {
            _isShakePending = true;
            Task.DelayCall(null, bullet.hit_shake_delay, _shakeCamera ??= ShakeCamera);
        }
        else
            ShakeCamera();
    }

    public virtual void OnHitWall(Behaviour? wallMono)
    {
        Target = wallMono;
        if (effectTr == null)
            return;

        TargetPos = effectTr.Position;
        PlayHitEffect();
    }

    public virtual void OnMeetVortex(Behaviour vortexMono, Vector3 dir) =>
        (Target, TargetPos) = (vortexMono, GetToTrans(vortexMono.Transform).Position);

    public virtual void SetBulletMiss()
    {
        if (Target != null)
            TargetPos = GetToTrans(Target.Transform).Position;
        Target = null;
    }

    /// <summary>The bone that the bullet leaves from, or the node itself.</summary>
    public Transform GetFromTrans(Transform from) =>
        FromTr = FindBone(from, bullet == null ? null : bullet.fireBoneName, DefaultFireBone);

    /// <summary>The bone that the bullet aims at, or the node itself.</summary>
    public Transform GetToTrans(Transform to) => ToTr = FindBone(to, bullet == null ? null : bullet.hitBoneName, DefaultHitBone);

    /// <summary>
    /// Looks up the bones that a marker's bullets go from and to, so that its first bullet finds them cached. A bone that is
    /// not there yet, on a look still loading, is not looked up: the cache would keep its absence.
    /// </summary>
    internal static void PrepareBones(Bullet marker, Transform? from, Transform? to)
    {
        if (from != null)
            PrepareBone(from, marker.fireBoneName, DefaultFireBone);
        if (to != null)
            PrepareBone(to, marker.hitBoneName, DefaultHitBone);
    }

    private static void PrepareBone(Transform node, string? name, string defaultName)
    {
        string bone = string.IsNullOrEmpty(name) ? defaultName : name;
        if (node.FindChildDeep(bone) != null)
            node.FindChildDeepCache(bone);
    }

    /// <summary>Takes the effect from the pool and sets it going. Returns whether there is one.</summary>
    protected abstract bool Launch(in Shot shot);

    /// <param name="reached">Where the hit shows if the target has been destroyed meanwhile.</param>
    protected void ReportHit(Vector3 reached)
    {
        if (Target is { IsDestroyed: true })
            (Target, TargetPos) = (null, reached);

        PlayHitEffect();
        _hitCallback?.Invoke(this);
    }

    private static Transform FindBone(Transform node, string? name, string defaultName) =>
        node.FindChildDeepCache(string.IsNullOrEmpty(name) ? defaultName : name) is var bone && bone != null ? bone : node;

    private static void ShowHurt(Bullet marker, Behaviour target, Vector3 point)
    {
        Behaviour? effect = TimelinePlayerBase.getHitEffect(marker.hurtEffect, HitEffectSeconds);
        if (effect == null)
            return;

        effect.Transform.Position = point;
        if (!effect.SceneObject.TryGet(out AttachmentEffect? attachment))
            return;

        attachment.setPointMode(!marker.hurtEffectFollowTarget);
        if (marker.hurtEffectFollowTarget)
            attachment.target = target;
        attachment.StartPlay();
    }

    private static void ShowExplosion(Bullet marker, Vector3 point)
    {
        Behaviour? effect = TimelinePlayerBase.getHitEffect(marker.boomEffect, HitEffectSeconds);
        if (effect == null)
            return;

        effect.Transform.Position = point;
        if (!effect.SceneObject.TryGet(out AttachmentEffect? attachment))
            return;

        if (attachment.OrNull() is not SimpleEffect)
            attachment.setPointMode(true);
        attachment.StartPlay();
    }

    private Vector3 ExplosionPointOn(Bullet marker, Behaviour target, Vector3 point)
    {
        if (point == Vector3.Zero)
            point = GetToTrans(target.Transform).Position;
        if (!marker.isPhysicalHit || From == null)
            return point;

        Vector3 origin = GetFromTrans(From.Transform).Position;
        var shot = new Ray(origin, point - origin);
        return GameObjectUtils.GetColliderBounds(target.SceneObject).Raycast(shot, out float distance)
            ? shot.GetPoint(distance)
            : point;
    }

    private void ShakeCamera()
    {
        _isShakePending = false;
        if (bullet == null)
            return;

        ScreenShake.Start(
            bullet.numberOfShakes, bullet.shakeAmount, bullet.rotationAmount,
            bullet.distance, bullet.speed, bullet.decay, bullet.guiShakeModifier, bullet.multiplyByTimeScale);
        if (_disposed)
            bullet = null;
    }

    /// <summary>
    /// What a bullet starts with. Without a <paramref name="HitBone"/> it aims at the <paramref name="Point"/>.
    /// </summary>
    protected readonly record struct Shot(Bullet Marker, SkillEditor Skill, Transform FireBone, Transform? HitBone, Vector3 Point)
    {
        public Vector3 Aim => HitBone != null ? HitBone.Position : Point;
    }
}
