namespace fast_ui;

/// <summary>
/// Grows a picture behind a screen about its pivot, keeping its shape, until it covers its parent, so that on a window of
/// another shape, as an ultra-wide one, what lies beyond the window is cut off rather than leaving bands beside it. Its
/// layout gives its size; this only ever enlarges it.
/// </summary>
public static class Cover
{
    /// <summary>The scale at which the node covers its parent, and never below 1.</summary>
    public static float ScaleFor(RectTransform rt)
    {
        if (rt.Parent.OrNull() is not RectTransform parent)
            return 1;

        Rect own = rt.Rect, room = parent.Rect;
        if (own.Width <= 0 || own.Height <= 0)
            return 1;

        float x = rt.LocalPosition.X, y = rt.LocalPosition.Y;
        return MathF.Max(MathF.Max(MathF.Max(1, Reach(room.XMin - x, own.XMin)), MathF.Max(Reach(room.XMax - x, own.XMax),
            Reach(room.YMin - y, own.YMin))), Reach(room.YMax - y, own.YMax));
    }

    /// <summary>Scales the node to cover its parent, setting the scale only when it changes.</summary>
    public static void Apply(UINode? node)
    {
        if (node == null)
            return;

        float scale = ScaleFor(node.rt);
        if (node.rt.LocalScale.X != scale || node.rt.LocalScale.Y != scale)
            node.rt.LocalScale = new Vector3(scale, scale, 1);
    }

    // How much an edge of the node, that far from its pivot, must grow to reach an edge of the parent that far from it.
    private static float Reach(float needed, float edge) => edge != 0 && needed / edge > 0 ? needed / edge : 0;
}
