using standard;

namespace vexa_anim;

/// <summary>Keeps its object on a bone of the entity, and out of sight while there is no such bone.</summary>
public sealed class AlignToBone : AlignAppear
{
    public int slot;
    public string? bname;

    /// <summary>Inside an attachment, that one's setting holds.</summary>
    [ShowName("不同步旋转")] public bool onlySyncPos;

    private Transform? _bone;
    private AttachmentEffect? _parentAttachEffect;

    protected override void OnCreate() => _parentAttachEffect = GetInParent<AttachmentEffect>();

    protected override void OnEnable()
    {
        if (_parentAttachEffect != null)
            onlySyncPos = _parentAttachEffect.onlySyncPos;
        Align();
    }

    protected override void OnLateUpdate() => Align();

    protected override void OnDisable() => _bone = null;

    private void Align()
    {
        if (_bone == null)
            _bone = FindBone();

        if (_bone == null)
        {
            Transform.Position = GameObjectRoot.HidePos;
        }
        else if (_parentAttachEffect == null || !_parentAttachEffect.IsHiddenByTarget)
        {
            Transform.Position = _bone.Position;
            if (!onlySyncPos)
                Transform.Rotation = _bone.Rotation;
        }
    }

    /// <summary>
    /// Looks up its bone on a look that it will follow, so that its first alignment finds it cached. A bone that is not
    /// there yet, on a look still loading, is not looked up: the cache would keep its absence.
    /// </summary>
    internal void PrepareOn(EntityAppear appear)
    {
        if (appear.Transform.FindChildDeep(BoneName) != null)
            appear.FindBone(BoneName);
    }

    // Looks call their head bone by different names, but the entity hangs the same object on it.
    private string? BoneName => bname == EntityHangPoints.Head ? EntityBase.HeadObject : bname;

    private Transform? FindBone()
    {
        EntityAppear? appear = GetAppear();
        return appear == null ? null : appear.FindBone(BoneName);
    }
}
