namespace standard;

public static partial class TransformUtils
{
    private static readonly Vector3[] s_corners = new Vector3[4];

    /// <summary>The rectangle of that size whose pivot is the origin.</summary>
    [Script]
    public static Rect CalcRect(Vector2 size, Vector2 pivot) => new(-size * pivot, size);

    /// <summary>What a rectangle covers in another transform's space.</summary>
    [Script]
    public static Rect CalcLocalRect(this RectTransform rt, Transform root)
    {
        Bounds bounds = BoundsInSpaceOf(root, rt);
        return new Rect(bounds.Min, bounds.Size);
    }

    /// <summary>A rectangle in pixels measured from the top of the screen. An overlay canvas needs no camera.</summary>
    [Script]
    public static Rect CalcScreenPos(this RectTransform rt, Camera? camera)
    {
        rt.GetWorldCorners(s_corners);
        Vector3 min = camera == null ? s_corners[0] : camera.WorldToScreenPoint(s_corners[0]);
        Vector3 max = camera == null ? s_corners[2] : camera.WorldToScreenPoint(s_corners[2]);
        return new Rect(min.X, Screen.Height - max.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The box around a rectangle in the space of <paramref name="self"/>. A direct child's rotation is ignored.</summary>
    [Script]
    public static Bounds GetBounds(this RectTransform self, RectTransform rt)
    {
        if (rt.Parent != self)
            return BoundsInSpaceOf(self, rt);

        rt.GetLocalCorners(s_corners);
        foreach (ref Vector3 corner in s_corners.AsSpan())
            corner = rt.LocalPosition + corner * rt.LocalScale;

        return BoundsOfCorners();
    }

    [Script]
    public static bool Contains(this RectTransform rt_self, RectTransform rt_other, float error)
    {
        Bounds other = rt_self.GetBounds(rt_other);
        Rect own = rt_self.Rect;
        RectUtils.Offset(ref own, error);
        return RectUtils.Contains(own, new Rect(other.Min, other.Size));
    }

    [Script]
    public static void SetSiblingIndexIfNeed(this RectTransform rt, int index)
    {
        if (rt.SiblingIndex != index)
            rt.SiblingIndex = index;
    }

    [Script]
    public static void AlignFullSize(this RectTransform rt)
    {
        (rt.AnchorMin, rt.AnchorMax) = (Vector2.Zero, Vector2.One);
        rt.SetOffsets(Vector2.Zero, Vector2.Zero);
    }

    /// <summary>Copies the shape, but not the position.</summary>
    [Script]
    public static void CopyFrom(this RectTransform rt1, RectTransform rt2) =>
        (rt1.Pivot, rt1.AnchorMin, rt1.AnchorMax, rt1.SizeDelta) = (rt2.Pivot, rt2.AnchorMin, rt2.AnchorMax, rt2.SizeDelta);

    [Script]
    public static void SetAnchorMin(this RectTransform rt, int axis, float value) => rt.AnchorMin = With(rt.AnchorMin, axis, value);

    [Script]
    public static void SetAnchorMax(this RectTransform rt, int axis, float value) => rt.AnchorMax = With(rt.AnchorMax, axis, value);

    [Script]
    public static void SetOffsetMin(this RectTransform rt, int axis, float value) => rt.OffsetMin = With(rt.OffsetMin, axis, value);

    [Script]
    public static void SetOffsetMax(this RectTransform rt, int axis, float value) => rt.OffsetMax = With(rt.OffsetMax, axis, value);

    /// <summary>Brings a broken layout back to numbers by zeroing it.</summary>
    [Script]
    public static void FixNan(this RectTransform rt) => FillLayout(rt, 0);

    /// <summary>Breaks a layout on purpose, to try out the repair.</summary>
    [Script]
    public static void SetNan(this RectTransform rt)
    {
        FillLayout(rt, float.NaN);
        rt.LocalScale = Vector3.One * float.NaN;
    }

    /// <summary>Whether the layout holds a NaN, which is also logged as a warning.</summary>
    [Script]
    public static bool CheckNan(this RectTransform rt)
    {
        bool isBroken = rt.AnchoredPosition3D.IsNan() || rt.AnchorMin.IsNan() || rt.AnchorMax.IsNan() || rt.OffsetMin.IsNan()
            || rt.OffsetMax.IsNan() || rt.Pivot.IsNan() || rt.SizeDelta.IsNan() || rt.LocalScale.IsNan();
        if (isBroken)
            EngineLog.Warning($"The layout of {rt.GetPath()} holds a NaN.");

        return isBroken;
    }

    [Script]
    public static string ToStringEx(this RectTransform rt) => $"name:{rt.Name}, pos:{rt.LocalPosition}/{rt.Position}";

    private static Vector2 With(Vector2 vector, int axis, float value)
    {
        vector[axis] = value;
        return vector;
    }

    private static void FillLayout(RectTransform rt, float value)
    {
        rt.Pivot = rt.AnchorMin = rt.AnchorMax = rt.SizeDelta = new Vector2(value, value);
        rt.AnchoredPosition3D = new Vector3(value, value, value);
    }

    private static Bounds BoundsInSpaceOf(Transform space, RectTransform rt)
    {
        rt.GetWorldCorners(s_corners);
        foreach (ref Vector3 corner in s_corners.AsSpan())
            corner = space.InverseTransformPoint(corner);

        return BoundsOfCorners();
    }

    private static Bounds BoundsOfCorners()
    {
        Vector3 min = s_corners[0], max = min;
        foreach (Vector3 corner in s_corners)
            (min, max) = (Vector3.Min(min, corner), Vector3.Max(max, corner));

        return Bounds.FromMinMax(min, max);
    }
}
