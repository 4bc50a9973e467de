using System.Linq;

namespace standard;

/// <summary>Operations on float rectangles: alignment, containment, clipping, scaling and texture coordinates.</summary>
public static partial class RectUtils
{
    public static void AlignCenterBoth(Rect border, ref Rect rc) => rc = AlignCenterBoth(border, rc.Size);

    public static void AlignCenterHorz(Rect border, ref Rect rc) => rc.X = border.X + (border.Width - rc.Width) * 0.5f;

    public static void AlignCenterVert(Rect border, ref Rect rc) => rc.Y = border.Y + (border.Height - rc.Height) * 0.5f;

    public static void AlignCenterBoth(Vector2 pos, ref Rect rc) => rc.Position = pos - rc.Size * 0.5f;

    public static Rect AlignCenterBoth(Rect border, Vector2 size) => new(border.Position + (border.Size - size) * 0.5f, size);

    /// <summary>How far outside a point lies along the worse axis; 0 inside.</summary>
    public static float Distance(Rect rc, float x, float y) => MathUtils.Max(0, rc.XMin - x, x - rc.XMax, rc.YMin - y, y - rc.YMax);

    /// <summary>Edges may touch.</summary>
    public static bool Contains(Rect border, Rect inner) =>
        border.XMin <= inner.XMin && inner.XMax <= border.XMax && border.YMin <= inner.YMin && inner.YMax <= border.YMax;

    /// <summary>Whether the two overlap by more than an edge.</summary>
    public static bool HasAny(Rect border, Rect inner) =>
        inner.XMin < border.XMax && border.XMin < inner.XMax && inner.YMin < border.YMax && border.YMin < inner.YMax;

    /// <summary>Cuts position and size to whole numbers.</summary>
    public static Rect Bound(Rect rc) => new((int)rc.X, (int)rc.Y, (int)rc.Width, (int)rc.Height);

    public static void Offset(ref Rect rc, float l, float t, float r, float b) =>
        rc = Rect.FromEdges(rc.XMin + l, rc.YMin + t, rc.XMax + r, rc.YMax + b);

    /// <summary>Grows on every side.</summary>
    public static void Offset(ref Rect rc, float off) => Offset(ref rc, -off, -off, off, off);

    /// <summary>The point that lies in rc2 where pos1 lies in rc1.</summary>
    public static Vector2 ConvertPos(Vector2 pos1, Rect rc1, Rect rc2) =>
        LerpUnclamped(rc2, (pos1.X - rc1.XMin) / rc1.Width, (pos1.Y - rc1.YMin) / rc1.Height);

    /// <summary>The part of a rectangle that a rectangle of rates, clamped to [0, 1], cuts out.</summary>
    public static Rect Lerp(Rect rc, Rect rate) => Rect.FromEdges(
        Maths.Lerp(rc.XMin, rc.XMax, rate.XMin), Maths.Lerp(rc.YMin, rc.YMax, rate.YMin),
        Maths.Lerp(rc.XMin, rc.XMax, rate.XMax), Maths.Lerp(rc.YMin, rc.YMax, rate.YMax));

    public static Vector2 LerpUnclamped(Rect rc, float rx, float ry) => new(rc.X + rc.Width * rx, rc.Y + rc.Height * ry);

    public static string Format(Rect rect) => FormattableString.Invariant($"({rect.X:G7}, {rect.Y:G7}, {rect.Width:G7}x{rect.Height:G7})");

    public static string FormatMinMax(Rect rect) =>
        FormattableString.Invariant($"(x:{rect.XMin:G7}, {rect.XMax:G7}, y:{rect.YMin:G7}, {rect.YMax:G7})");

    public static string Format(IEnumerable<Rect> rects) => string.Concat(rects.Select(rect => Format(rect) + " "));

    /// <summary>Moves a rectangle into a border. When it is too large, its minimum edges win.</summary>
    public static Rect PosRect(Rect rect, Rect border) =>
        new(Vector2.Max(Vector2.Min(rect.Position, border.Max - rect.Size), border.Position), rect.Size);

    /// <summary>Clamps each edge into the border and says whether any area is left.</summary>
    public static bool ClipRect(ref Rect rc, Rect border)
    {
        rc = Rect.FromEdges(
            Maths.Clamp(rc.XMin, border.XMin, border.XMax), Maths.Clamp(rc.YMin, border.YMin, border.YMax),
            Maths.Clamp(rc.XMax, border.XMin, border.XMax), Maths.Clamp(rc.YMax, border.YMin, border.YMax));
        return HasArea(rc);
    }

    /// <inheritdoc cref="ClipRect(ref Rect, Rect)"/>
    public static bool ClipRect(ref RectInt rc, RectInt border)
    {
        int x = Maths.Clamp(rc.XMin, border.XMin, border.XMax), y = Maths.Clamp(rc.YMin, border.YMin, border.YMax);
        rc = new RectInt(x, y, Maths.Clamp(rc.XMax, border.XMin, border.XMax) - x, Maths.Clamp(rc.YMax, border.YMin, border.YMax) - y);
        return rc is { Width: > 0, Height: > 0 };
    }

    /// <summary>The overlap; without one, an empty rectangle at the larger of the minimum corners.</summary>
    public static Rect ClipRect(Rect rect, Rect clip)
    {
        Vector2 min = Vector2.Max(rect.Min, clip.Min);
        return new Rect(min, Vector2.Max(min, Vector2.Min(rect.Max, clip.Max)) - min);
    }

    /// <summary>The overlap; the zero rectangle when the two do not even touch.</summary>
    public static Rect RectIntersect(Rect a, Rect b)
    {
        Vector2 min = Vector2.Max(a.Min, b.Min), max = Vector2.Min(a.Max, b.Max);
        return max.X < min.X || max.Y < min.Y ? Rect.Zero : new Rect(min, max - min);
    }

    /// <summary>Clips a textured rectangle whose y grows downward while its v grows upward.</summary>
    public static void ClipRectUV(Rect rect, Rect uv, Rect clip, out Rect rect2, out Rect uv2)
    {
        rect2 = HasArea(rect) ? ClipRect(rect, clip) : new Rect(rect.Position, Vector2.Zero);
        uv2 = !HasArea(rect2) ? new Rect(uv.Position, Vector2.Zero) : Rect.FromEdges(
            uv.XMin + (rect2.XMin - rect.XMin) / rect.Width * uv.Width,
            uv.YMin + (rect.YMax - rect2.YMax) / rect.Height * uv.Height,
            uv.XMax + (rect2.XMax - rect.XMax) / rect.Width * uv.Width,
            uv.YMax + (rect.YMin - rect2.YMin) / rect.Height * uv.Height);
    }

    public static Rect ScaleRect(Rect rect, Rect target, ScaleMode mode)
    {
        float across = target.Width / rect.Width, up = target.Height / rect.Height;
        return mode switch
        {
            ScaleMode.StretchToFill => target,
            ScaleMode.ScaleAndCrop => AlignCenterBoth(target, rect.Size * MathF.Max(across, up)),
            ScaleMode.ScaleToFit => AlignCenterBoth(target, rect.Size * MathF.Min(across, up)),
            _ => throw new NotSupportedException($"Unknown scale mode {mode}."),
        };
    }

    /// <summary>Scales about the centre.</summary>
    public static Rect ScaleRect(Rect rc, float scale) => AlignCenterBoth(rc, rc.Size * scale);

    /// <summary>Scales about the origin.</summary>
    public static void ScaleMinMax(ref Rect rc, float scale) => rc = new Rect(rc.Position * scale, rc.Size * scale);

    public static Rect GetBorder(Rect a, Rect b) => GeomUtil.CalcRect(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));

    public static Vector2 GetCenter(Rect rc) => rc.Center;

    /// <summary>From pixels with y down to [-1, 1] with y up, so the height turns negative.</summary>
    public static Rect ScreenToProjector(Rect rc, int sw, int sh) =>
        Rect.FromEdges(2 * rc.XMin / sw - 1, 1 - 2 * rc.YMin / sh, 2 * rc.XMax / sw - 1, 1 - 2 * rc.YMax / sh);

    public static void SwapMinMax(ref Rect rc, bool x, bool y) =>
        rc = Rect.FromEdges(x ? rc.XMax : rc.XMin, y ? rc.YMax : rc.YMin, x ? rc.XMin : rc.XMax, y ? rc.YMin : rc.YMax);

    /// <summary>Mirrors both x edges, so the width turns negative.</summary>
    public static void FlipX(ref Rect rc, float center) => rc = rc with { X = 2 * center - rc.X, Width = -rc.Width };

    /// <summary>The texture coordinates of a pixel rectangle whose y grows downward.</summary>
    public static Rect Rect2UV(Rect rc, int width, int height) =>
        Rect.FromEdges(rc.XMin / width, 1 - rc.YMax / height, rc.XMax / width, 1 - rc.YMin / height);

    public static Rect UV2Rect(Rect uv, int width, int height) =>
        Rect.FromEdges(uv.XMin * width, (1 - uv.YMax) * height, uv.XMax * width, (1 - uv.YMin) * height);

    /// <summary>A copy of a mask in which every cell that a block touches has the value.</summary>
    public static byte[] CreateTempMask(byte[] src, int width, int height, byte value, IEnumerable<Rect> blocks)
    {
        byte[] mask = src[..(width * height)];
        foreach (Rect block in blocks)
        {
            Rect inside = block;
            if (!ClipRect(ref inside, new Rect(0, 0, width, height)))
                continue;

            Vector2Int min = Vector2Int.Floor(inside.Min);
            Vector2Int max = Vector2Int.Min(Vector2Int.Ceil(inside.Max), new Vector2Int(width, height));
            for (int y = min.Y; y < max.Y; y++)
                mask.AsSpan(y * width + min.X, max.X - min.X).Fill(value);
        }

        return mask;
    }

    private static bool HasArea(Rect rc) => rc is { Width: > 0, Height: > 0 };
}
