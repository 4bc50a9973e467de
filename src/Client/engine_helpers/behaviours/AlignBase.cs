namespace standard;

/// <summary>Follows the position, rotation or scale of another transform, late in each frame.</summary>
public abstract class AlignBase : Behaviour
{
    public Transform? target;
    public bool pos, dir, scale;

    public void SetAlign(Transform? t, bool pos, bool dir, bool scale) => (target, this.pos, this.dir, this.scale) = (t, pos, dir, scale);

    /// <summary>Takes the sibling place right after <paramref name="t"/>.</summary>
    public void SetSideByside(Transform t) => Transform.SiblingIndex = t.SiblingIndex + 1;

    protected override void OnLateUpdate()
    {
        if (target == null)
            return;

        if (pos)
            Transform.Position = target.Position;

        if (dir)
            Transform.Rotation = target.Rotation;

        if (scale)
            Transform.LocalScale = target.LossyScale;
    }
}
