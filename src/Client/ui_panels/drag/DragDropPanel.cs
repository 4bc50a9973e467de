using fast_ui;

namespace mygui;

/// <summary>Holds the copy of a dragged control. Touches pass through it to the drop target.</summary>
public sealed class DragDropPanel : MyPanel
{
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);

    private RectTransform? _rt_clone;
    private SceneObject? _target;

    public DragDropPanel() : base(null)
    {
        ShowMode = ShowMode.Effect;
        Depth = (int)PanelDepth.DragDrop;
        MouseEnabled = false;

        // Its content is the copy, which is placed by the finger alone.
        FixMargins = false;
    }

    public void Init(Interactable item)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SetOffsets(Vector2.Zero, Vector2.Zero);
        rt.Pivot = Vector2.Zero;

        _target = item.gameObject;
        _rt_clone = item.Owner.Clone(node).rt;
        _rt_clone.AnchorMin = _rt_clone.AnchorMax = s_centre;
        _rt_clone.SetOffsets(Vector2.Zero, Vector2.Zero);
        _rt_clone.SizeDelta = item.Owner.rt.Rect.Size;
        _rt_clone.LocalRotation = Quaternion.Identity;
        _rt_clone.LocalScale = Vector3.One;
        _rt_clone.SceneObject.SetActive(true);
    }

    public void UpdatePos(TouchInfo ti)
    {
        // The copy is anchored at the panel's centre, wherever the panel's pivot is.
        if (_rt_clone != null && ScreenPoint.TryToLocal(rt, ti.position, ti.camera, out var local))
            _rt_clone.AnchoredPosition = local - rt.Rect.Center;
    }

    protected override void OnUpdate()
    {
        if (_target == null || !_target.IsActive)
            DragManager.EndDrag();
    }
}
