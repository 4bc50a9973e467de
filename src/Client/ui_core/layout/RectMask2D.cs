namespace fast_ui;

/// <summary>Cuts all that is drawn below its node to the node's rectangle, and culls what lies wholly outside.</summary>
[Script]
public sealed class RectMask2D : UIComp
{
    /// <summary>What this mask and those above it leave open, in the space of the root canvas.</summary>
    [NotStored] public Rect _clip_rc;

    /// <summary>Whether that is anything at all.</summary>
    [NotStored] public bool _clip_visible;

    public override CompId cid => CompId.RectMask2D;

    public override void OnBind(UINode node)
    {
        base.OnBind(node);
        node._mask = this;
        (_clip_rc, _clip_visible) = (Rect.Zero, false);
    }

    public void CalcClipInfo(RectMask2D? parent)
    {
        Rect own = Owner._root_canvas_rect;
        _clip_rc = parent == null ? own
            : parent._clip_visible ? standard.RectUtils.RectIntersect(own, parent._clip_rc)
            : Rect.Zero;
        _clip_visible = _clip_rc is { Width: > 0, Height: > 0 };
    }

    public override void SetInitStatus() => NotSupportLightUI();

    public override void Write(BinWriter bw) { }

    public override void Read(BinReader br) { }
}
