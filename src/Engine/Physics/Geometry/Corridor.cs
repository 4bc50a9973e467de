namespace Vexa.Engine;

/// <summary>The space that a box passes through on a straight course: the cheap test that comes before every exact one.</summary>
internal readonly struct Corridor(Vector3 origin, Vector3 direction, Vector3 extents)
{
    /// <summary>Keeps rounding from culling what only just touches, such as a flat floor, whose box has no height.</summary>
    private const float Margin = 1e-3f;

    private readonly Vector3 _extents = extents + Vector3.One * Margin;

    public Corridor(in Aabb start, Vector3 direction)
        : this(start.Center, direction, start.Extents)
    {
    }

    /// <summary>
    /// Whether the course meets <paramref name="box"/> within <paramref name="reach"/> lengths of its direction.
    /// </summary>
    public bool Meets(in Aabb box, float reach)
    {
        float enter = 0;
        return Clip(box.Min.X - _extents.X - origin.X, box.Max.X + _extents.X - origin.X, direction.X, ref enter, ref reach)
            && Clip(box.Min.Y - _extents.Y - origin.Y, box.Max.Y + _extents.Y - origin.Y, direction.Y, ref enter, ref reach)
            && Clip(box.Min.Z - _extents.Z - origin.Z, box.Max.Z + _extents.Z - origin.Z, direction.Z, ref enter, ref reach);
    }

    public bool Descends(int axis) => direction[axis] < 0;

    /// <summary>Narrows a stretch of a course to where it lies between two planes, given relative to its origin.</summary>
    public static bool Clip(float low, float high, float speed, ref float enter, ref float leave)
    {
        if (speed == 0)
            return low <= 0 && high >= 0;

        enter = MathF.Max(enter, (speed > 0 ? low : high) / speed);
        leave = MathF.Min(leave, (speed > 0 ? high : low) / speed);
        return enter <= leave;
    }
}
