using standard;

namespace fast_ui;

/// <summary>
/// A fraction from 0 to 1, set by a tap or a drag along the node's longer side. It moves the children "thumb" and "bar", which
/// may lie within a child "border".
/// </summary>
[Script]
public sealed class Slider : UIComp, IDragHandler, IClickHandler
{
    private bool _is_horz;
    private bool _is_drag;
    private float _rate;

    public override CompId cid => CompId.Slider;

    public bool IsDrag => _is_drag;

    /// <summary>Setting it raises no event.</summary>
    public float Rate
    {
        get => _rate;
        set
        {
            float rate = float.IsNaN(value) ? 0 : Maths.Clamp01(value);
            if (rate == _rate)
                return;

            _rate = rate;
            UpdatePos();
        }
    }

    private int Axis => _is_horz ? Axes.Horz : Axes.Vert;

    public override void OnBind(UINode node)
    {
        base.OnBind(node);
        node._hit_test = true;
    }

    public override void OnPostLayout()
    {
        _is_horz = Owner.rt.Rect.Width > Owner.rt.Rect.Height;
        UpdatePos();
    }

    public void OnBeginDrag(TouchInfo t) => (_is_drag, t.drag_flags) = (true, _is_horz ? TouchInfo.HorzDrag : TouchInfo.VertDrag);

    public void OnDrag(TouchInfo t)
    {
        if (!_is_drag)
            return;

        Rate = CalcRate(t);
        Owner.FireChange(node, is_click: true);
    }

    public void OnEndDrag(TouchInfo t) => _is_drag = false;

    public void OnDown(TouchInfo t)
    {
        if (InputManager.instance != null)
            InputManager.instance.BeginDrag(t);
    }

    public void OnUpdate(TouchInfo t) { }

    public void OnReapeat(TouchInfo t) { }

    public void OnHold(TouchInfo t) { }

    public void OnUp(TouchInfo t) { }

    public void OnClick(TouchInfo t) { }

    public override void Write(BinWriter bw) { }

    public override void Read(BinReader br) { }

    private float CalcRate(TouchInfo t)
    {
        t.TryGetLocal(Owner.rt, out Vector2 point);
        Rect own = Owner.rt.Rect;
        return MathUtils.GetRate(point[Axis], own.Min[Axis], own.Max[Axis]);
    }

    private void UpdatePos()
    {
        UINode area = BindNode("border").OrNull() is { } border ? border : Owner;
        Rect track = area.rt.Rect;
        float position = Maths.Lerp(track.Min[Axis], track.Max[Axis], _rate);

        if (area.FindFast("thumb").OrNull() is { } thumb)
            thumb.rt.AnchoredPosition = Axes.With(thumb.rt.AnchoredPosition, Axis, position);

        if (area.FindFast("bar").OrNull() is { } bar)
        {
            (bar.rt.AnchorMin, bar.rt.AnchorMax) = (Vector2.Zero, Vector2.One);
            bar.rt.SetOffsets(Vector2.Zero, Axes.With(Vector2.Zero, Axis, position - track.Max[Axis]));
        }
    }
}
