namespace fast_ui;

/// <summary>The bar of the scroll view beside it. Its first child is the thumb, anchored over the whole bar.</summary>
[Script]
public sealed class ScrollRectBar : UIComp
{
    /// <summary>The room between the thumb and the bar's edges.</summary>
    public float _padding;

    public override CompId cid => CompId.ScrollRectBar;

    public override void OnBind(UINode node)
    {
        base.OnBind(node);
        node._should_update = true;
    }

    public override void OnLateUpdate()
    {
        if (BindScrollRect(brother: true, children: false) is not { } view || BindFirst().OrNull() is not { } thumb)
            return;

        view.GetRangeInfo(out float from, out float to);
        Vector2 size = Owner.rt.Rect.Size, padding = Vector2.One * _padding;
        int axis = size.X > size.Y ? Axes.Horz : Axes.Vert;
        Vector2 track = Axes.With(Vector2.Zero, axis, size[axis] - 2 * _padding);
        thumb.rt.SetOffsets(padding + track * from, -padding - track * (1 - to));
    }

    public override void Write(BinWriter bw) => bw.writer.Write(_padding);

    public override void Read(BinReader br) => _padding = br.reader.ReadSingle();
}
