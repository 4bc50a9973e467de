using standard;
using vexa_effect;

namespace vexa_anim;

/// <summary>An effect that follows an entity or a transform, and keeps out of sight while it has nothing to follow.</summary>
[Script]
public class AttachmentEffect : EffectPlayer, IEntityAppearOwner
{
    public Behaviour? target;

    /// <summary>Followed while there is no <see cref="target"/>.</summary>
    public Transform? bind_trans;

    public Vector3 posOffSet;

    /// <summary>The offset is along the axes of what it follows, and not the world's.</summary>
    public bool offsetIslocal;

    [ShowName("不同步旋转")] public bool onlySyncPos;
    [ShowName("是否同步缩放")] public bool syncScale;

    /// <summary>It stays where it was put.</summary>
    public bool _isPointMode;

    public int act_layer = 2;
    public ActionFixType fix_act;

    /// <summary>Takes back what <see cref="AdjustForThisUse"/> changed.</summary>
    private Action? _undoAdjustments;

    public virtual int loadingSpeed => 0;

    internal bool IsHiddenByTarget => target.OrNull() is EntityBase { isHideEffect: true };

    public virtual void OnSizeChanged(EntityAppear appear)
    {
    }

    public virtual void OnBuildDone(EntityAppear appear)
    {
    }

    /// <summary>The target's appearance, through which the aligned objects inside the effect find their bones.</summary>
    public virtual EntityAppear? GetAppear(AppearUsage usage) =>
        target.OrNull() is IEntityAppearOwner owner ? owner.GetAppear(usage) : null;

    public virtual void setOrderLayer(int layer)
    {
    }

    public void SetTarget(Behaviour? behaviour)
    {
        target = behaviour;
        AlignToTarget(null);
    }

    public void SetTarget(Transform? transform)
    {
        bind_trans = transform;
        AlignToTarget(transform);
    }

    /// <param name="t">Null stands for the target.</param>
    public void AlignToTarget(Transform? t)
    {
        if (t == null && target != null)
            t = target.Transform;
        if (t == null)
            return;

        Transform.Position = t.Position + (offsetIslocal ? t.TransformDirection(posOffSet) : posOffSet);
        if (!onlySyncPos)
            Transform.Rotation = t.Rotation;
        if (syncScale)
            Transform.LocalScale = t.LossyScale;
    }

    /// <summary>Becomes a child of <paramref name="t"/>, at its offset.</summary>
    public void AlignToTargetZero(Transform? t)
    {
        if (t == null)
            return;

        Transform.SetParent(t, keepWorldPlacement: true);
        (Transform.LocalPosition, Transform.LocalRotation) = (posOffSet, Quaternion.Identity);
    }

    public void setPointMode(bool value)
    {
        _isPointMode = value;
        if (GetInChildren<AlignToBone>(includeInactive: true).OrNull() is not { } follower)
            return;

        follower.Enabled = !value;
        if (value)
            (follower.Transform.LocalPosition, follower.Transform.LocalRotation) = (Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>Changes the pooled instance only until it stops. A scale of 0 or less leaves the size alone.</summary>
    internal void AdjustForThisUse(Vector3? fixedAngles, float scale, bool ignoreTimeScale)
    {
        UndoAdjustments();
        if (fixedAngles is { } angles)
        {
            bool before = onlySyncPos;
            (Transform.EulerAngles, onlySyncPos) = (angles, true);
            _undoAdjustments += () => onlySyncPos = before;
        }

        if (scale > 0)
        {
            Vector3 before = Transform.LocalScale;
            Transform.LocalScale = Vector3.One * scale;
            _undoAdjustments += () => Transform.LocalScale = before;
        }

        if (ignoreTimeScale)
        {
            ParticleSystem[] systems = GetAllInChildren<ParticleSystem>(includeInactive: true);
            ParticleSystem[] scaled = Array.FindAll(systems, system => !system.UsesUnscaledTime);
            Array.ForEach(scaled, system => system.UsesUnscaledTime = true);
            _undoAdjustments += () => Array.ForEach(scaled, system => system.UsesUnscaledTime = false);
        }
    }

    protected override void OnLateUpdate()
    {
        if (_isPointMode)
            return;

        bool isHidden = target != null ? IsHiddenByTarget : bind_trans == null;
        if (isHidden)
            Transform.Position = GameObjectRoot.HidePos;
        else
            AlignToTarget(target != null ? target.Transform : bind_trans);
    }

    protected override void OnDisable()
    {
        target = null;
        setPointMode(false);
        posOffSet = Vector3.Zero;
        UndoAdjustments();
        base.OnDisable();
    }

    private protected void UndoAdjustments() => EventUtils.InvokeAndClear(ref _undoAdjustments);
}
