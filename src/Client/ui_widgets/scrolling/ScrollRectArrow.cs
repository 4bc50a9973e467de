namespace fast_ui;

/// <summary>
/// Shows each of the children "left", "top", "right" and "bottom" while a scroll view has more content on that side.
/// </summary>
[Script]
public sealed class ScrollRectArrow : UIComp
{
    public override CompId cid => CompId.ScrollRectArrow;

    public override void OnBind(UINode node)
    {
        base.OnBind(node);
        node._should_update = true;
    }

    public override void OnLateUpdate()
    {
        if (BindScrollRect(brother: true, children: true) is not { } view)
            return;

        view.GetCanMoveFlags(out bool left, out bool top, out bool right, out bool bottom);
        Show("left", left);
        Show("top", top);
        Show("right", right);
        Show("bottom", bottom);
    }

    public override void Write(BinWriter bw) { }

    public override void Read(BinReader br) { }

    private void Show(string id, bool isShown)
    {
        if (BindNode(id).OrNull() is { } arrow)
            arrow.SetActive(isShown);
    }
}
