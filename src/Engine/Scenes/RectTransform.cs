namespace Vexa.Engine;

/// <summary>
/// A transform with a rectangle that is anchored to its parent's. Anchors are fractions of the parent's rectangle, the
/// size delta is added to the span between them, and the anchored position is the pivot's offset from its place in that span.
/// </summary>
public sealed class RectTransform : Transform
{
    [Stored] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [Stored] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [Stored] private Vector2 _pivot = new(0.5f, 0.5f);
    [Stored] private Vector2 _anchoredPosition;
    [Stored] private Vector2 _sizeDelta = new(100, 100);

    private Rect _rect = new(-50, -50, 100, 100);

    internal RectTransform() { }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Change(ref _anchoredPosition, value);
    }

    public Vector3 AnchoredPosition3D
    {
        get => new(_anchoredPosition.X, _anchoredPosition.Y, LocalPosition.Z);
        set
        {
            Place(LocalPosition with { Z = value.Z });
            AnchoredPosition = new Vector2(value.X, value.Y);
        }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>The lower left corner relative to the lower left anchor. Setting it leaves the opposite corner in place.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set => SetOffsets(value, OffsetMax);
    }

    /// <summary>The upper right corner relative to the upper right anchor. Setting it leaves the opposite corner in place.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set => SetOffsets(OffsetMin, value);
    }

    /// <summary>The rectangle in the transform's own space, where the pivot is the origin.</summary>
    public Rect Rect
    {
        get
        {
            ThrowIfDestroyed();
            return _rect;
        }
    }

    private Rect ParentRect => Parent.OrNull() is RectTransform parent ? parent._rect : default;

    public void SetOffsets(Vector2 min, Vector2 max)
    {
        _sizeDelta = max - min;
        _anchoredPosition = min + _sizeDelta * _pivot;
        FitToParent();
    }

    /// <summary>Gives the rectangle a size along one axis, keeping its anchors.</summary>
    public void SetSize(RectAxis axis, float size)
    {
        Vector2 delta = _sizeDelta;
        delta[(int)axis] = size - ((_anchorMax - _anchorMin) * ParentRect.Size)[(int)axis];
        SizeDelta = delta;
    }

    /// <summary>Anchors the rectangle to one edge of its parent, at a distance from it and with a size.</summary>
    public void SetInsetAndSize(RectEdge edge, float inset, float size)
    {
        int axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        bool isFarEdge = edge is RectEdge.Top or RectEdge.Right;
        _anchorMin[axis] = _anchorMax[axis] = isFarEdge ? 1 : 0;
        _sizeDelta[axis] = size;
        _anchoredPosition[axis] = isFarEdge ? -inset - size * (1 - _pivot[axis]) : inset + size * _pivot[axis];
        FitToParent();
    }

    /// <summary>Writes the four corners clockwise from the lower left.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        Rect rect = Rect;
        corners[0] = new Vector3(rect.XMin, rect.YMin, 0);
        corners[1] = new Vector3(rect.XMin, rect.YMax, 0);
        corners[2] = new Vector3(rect.XMax, rect.YMax, 0);
        corners[3] = new Vector3(rect.XMax, rect.YMin, 0);
    }

    /// <inheritdoc cref="GetLocalCorners"/>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        foreach (ref Vector3 corner in corners[..4])
            corner = TransformPoint(corner);
    }

    /// <summary>The box, in the space of <paramref name="root"/>, around the active rectangles of a tree.</summary>
    public static Bounds BoundsRelativeTo(Transform root, Transform tree)
    {
        using var _ = TempList.Rent(out List<RectTransform> rectangles);
        tree.GetAllInChildren(rectangles);

        Bounds? bounds = null;
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (RectTransform rectangle in rectangles)
        {
            rectangle.GetWorldCorners(corners);
            foreach (Vector3 corner in corners)
            {
                Vector3 point = root.InverseTransformPoint(corner);
                Bounds grown = bounds ?? new Bounds(point, Vector3.Zero);
                grown.Encapsulate(point);
                bounds = grown;
            }
        }

        return bounds ?? default;
    }

    internal override void FitToParent()
    {
        Rect parent = ParentRect;
        Vector2 position = AnchorPoint(parent) + _anchoredPosition;
        if (!IsSame(position, new Vector2(LocalPosition.X, LocalPosition.Y)))
            Place(new Vector3(position.X, position.Y, LocalPosition.Z));

        Vector2 size = (_anchorMax - _anchorMin) * parent.Size + _sizeDelta;
        Vector2 corner = -size * _pivot;
        bool isResized = !IsSame(size, _rect.Size);
        if (!isResized && IsSame(corner, new Vector2(_rect.X, _rect.Y)))
            return;

        _rect = new Rect(corner.X, corner.Y, size.X, size.Y);
        for (int i = 0; !IsDestroyed && i < ChildCount; i++)
            GetChild(i).FitToParent();

        if (isResized && !IsDestroyed)
            SceneObject.Notify(HierarchyChange.RectSize);
    }

    private protected override void OnLocalPositionSet() =>
        _anchoredPosition = new Vector2(LocalPosition.X, LocalPosition.Y) - AnchorPoint(ParentRect);

    // Exact, and true for two NaNs: the tolerant equality of vectors would lose small steps and never settle on a NaN.
    private static bool IsSame(Vector2 a, Vector2 b) => a.X.Equals(b.X) && a.Y.Equals(b.Y);

    private Vector2 AnchorPoint(Rect parent) =>
        new Vector2(parent.X, parent.Y) + parent.Size * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);

    private void Change(ref Vector2 setting, Vector2 value)
    {
        setting = value;
        FitToParent();
    }
}

public enum RectAxis
{
    Horizontal,
    Vertical,
}

public enum RectEdge
{
    Left,
    Right,
    Top,
    Bottom,
}
