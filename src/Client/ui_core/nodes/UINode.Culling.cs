using standard;

namespace fast_ui;

public sealed partial class UINode
{
    /// <summary>
    /// The node is enabled and no mask hides it. Only nodes with <see cref="_trace_visible"/> keep it up to date.
    /// </summary>
    [NotStored] public bool _visible;

    /// <summary>The node's rectangle in the space of the root canvas; known only at and below a mask.</summary>
    [NotStored] public Rect _root_canvas_rect;

    [NotStored] public CullingState _cull_state;

    private Rect _cull_rc;
    private CanvasElement? _cr;

    public bool visible => _visible;

    /// <summary>The node's renderer, which is added when it is first needed.</summary>
    public CanvasElement cr
    {
        get
        {
            if (_cr == null)
            {
                _cr = SceneObject.TryGet(out CanvasElement? existing) ? existing : SceneObject.Add<CanvasElement>();
                SetClipState(_cr);
                _cr.Clear();
            }

            return _cr;
        }
    }

    public void CaleRootCanvasRect() =>
        _root_canvas_rect = rt.CalcLocalRect(_first_canvas != null ? _first_canvas.Root.Transform : rt.Root);

    public bool CalcCull(RectMask2D mask) => mask._clip_visible && !_root_canvas_rect.Overlaps(mask._clip_rc);

    public void UpdateVisible(RectMask2D? mask)
    {
        CullingState state = mask == null ? CullingState.NoMask
            : CalcCull(mask) ? CullingState.MaskHide
            : CullingState.MaskVisible;
        if (mask != null && state == CullingState.MaskVisible)
            _cull_rc = mask._clip_rc;

        SetVisible(_enabled && state != CullingState.MaskHide);

        // Under a mask the clip rectangle may have moved although the state is the same.
        bool isStale = state != _cull_state || state == CullingState.MaskVisible;
        _cull_state = state;
        if (isStale && _cr != null)
            SetClipState(_cr);
    }

    public void SetClipState(CanvasElement renderer)
    {
        if (_cull_state == CullingState.Unknown)
            return;

        renderer.IsCulled = _cull_state == CullingState.MaskHide;
        renderer.ClipRect = _cull_state == CullingState.MaskVisible ? _cull_rc : null;
    }

    /// <summary>The nearest mask's area in world space, for things that are not drawn through the canvas.</summary>
    public Rect? GetClipRect()
    {
        for (UINode? node = this; node != null && node.IsActiveAndEnabled; node = node._parent)
        {
            if (node._mask is not { _clip_visible: true } mask || node._first_canvas == null)
                continue;

            Transform space = node._first_canvas.Root.Transform;
            Vector3 min = space.TransformPoint(mask._clip_rc.Min), max = space.TransformPoint(mask._clip_rc.Max);
            return Rect.FromEdges(min.X, min.Y, max.X, max.Y);
        }

        return null;
    }

    public Rect GetPixelAdjustedRect() =>
        _first_canvas != null && _first_canvas.PixelPerfect ? _first_canvas.SnapRect(rt) : rt.Rect;

    public Vector2 PixelAdjustPoint(Vector2 point) => _first_canvas != null ? _first_canvas.SnapPoint(point, rt) : point;

    private void UpdateCulling(RectMask2D? parentMask)
    {
        RectMask2D? mask = _mask ?? parentMask;
        if (mask != null)
            CaleRootCanvasRect();

        _mask?.CalcClipInfo(parentMask);
        if (_trace_visible)
            UpdateVisible(mask);
    }

    private void SetVisible(bool isVisible)
    {
        if (_visible == isVisible)
            return;

        _visible = isVisible;
        if (isVisible)
            _graphic_dirty = true;
        else if (_cr != null)
            ReleaseRenderer(_cr, destroy: ParentList is { _fir: true });

        ParentList?.OnItemVisibleChanged(this);
    }

    private void ReleaseRenderer(CanvasElement renderer, bool destroy)
    {
        if (destroy)
        {
            // At once: a renderer that is only doomed would be picked up again by an item that returns within the frame.
            DestroyImmediate(renderer);
            _cr = null;
        }
        else
        {
            renderer.Clear();
        }
    }
}

public enum CullingState
{
    Unknown,
    MaskHide,
    MaskVisible,
    NoMask,
}
