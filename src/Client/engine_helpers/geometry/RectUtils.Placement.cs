namespace standard;

// Finding room for rows of rectangles, floating panels, menus and scattered points.
public static partial class RectUtils
{
    /// <summary>Lays rectangles side by side and gives each as fractions of the whole, for <see cref="CalculateRects"/>.</summary>
    /// <param name="vertAlign">0 is the bottom, 1 the centre, anything else the top.</param>
    public static void HorzAlignRects(List<Rect> rects, out Rect[] ratios, out Rect border, int vertAlign)
    {
        ratios = new Rect[rects.Count];
        border = HorzAlignRects(rects, ratios, vertAlign);
    }

    /// <summary>
    /// <see cref="HorzAlignRects(List{Rect}, out Rect[], out Rect, int)"/> into the start of <paramref name="ratios"/>, which
    /// is at least as long as the list; gives the border.
    /// </summary>
    public static Rect HorzAlignRects(List<Rect> rects, Span<Rect> ratios, int vertAlign)
    {
        var border = Rect.Zero;
        foreach (Rect rect in rects)
            border.Size = new Vector2(border.Width + rect.Width, MathF.Max(border.Height, rect.Height));

        float spareBelow = vertAlign switch { 0 => 0, 1 => 0.5f, _ => 1 };
        float x = 0;
        for (int i = 0; i < rects.Count; x += rects[i++].Width)
        {
            float height = rects[i].Height / border.Height;
            ratios[i] = new Rect(x / border.Width, (1 - height) * spareBelow, rects[i].Width / border.Width, height);
        }

        return border;
    }

    public static void CalculateRects(Rect border, Rect[] ratios, IList<Rect> rects)
    {
        for (int i = 0; i < ratios.Length; i++)
            rects[i] = new Rect(LerpUnclamped(border, ratios[i].X, ratios[i].Y), border.Size * ratios[i].Size);
    }

    /// <summary>Where a panel of wid by hgt goes at a corner of an object; failing that beside it; failing that at the border's origin.</summary>
    /// <param name="order">Four digits that rank the corners: 0 and 1 at the low y, 2 and 3 at the high one, even ones to the left.</param>
    public static Vector2 GetFloatRect(Rect border, float ox, float oy, float ow, float oh, float wid, float hgt, string order)
    {
        static bool IsLow(char corner) => corner < '2';
        Rect PanelAt(char corner) => new(corner is '0' or '2' ? ox - wid : ox + ow, IsLow(corner) ? oy - hgt : oy + oh, wid, hgt);

        foreach (char corner in order.AsSpan(0, 4))
        {
            if (Contains(border, PanelAt(corner)))
                return PanelAt(corner).Position;
        }

        foreach (char corner in order.AsSpan(0, 4))
        {
            Rect panel = PanelAt(corner);
            if (panel.XMin >= border.XMin && panel.XMax <= border.XMax && hgt <= border.Height)
                return new Vector2(panel.X, IsLow(corner) ? border.Y : border.YMax - hgt);
        }

        return border.Position;
    }

    /// <summary>Where a menu goes after or else before <paramref name="align"/> in y: flush left, centred or flush right.</summary>
    public static Vector2 GetDropDownRect(Rect border, Rect menu, Rect align) => FindDropDown(border, menu.Size, align, [0, 0.5f, 1]);

    /// <summary>Scatters points by best-candidate sampling and gives them as x, y pairs. They may end up closer than asked.</summary>
    public static List<float> GetRandomPos(float xmin, float xmax, float ymin, float ymax, int num, float radius)
    {
        const int FewestCandidates = 5;
        float farEnough = MathUtils.Double(2 * radius);
        List<float> points = [];
        for (int i = 0; i < num; i++)
        {
            (float X, float Y, float DistSq) best = (0, 0, -1);
            for (int tries = 0; tries < FewestCandidates + i && best.DistSq < farEnough; tries++)
            {
                float x = Rng.Range(xmin, xmax), y = Rng.Range(ymin, ymax), distSq = GetDistSq(points, x, y);
                if (distSq > best.DistSq)
                    best = (x, y, distSq);
            }

            points.AddRange(best.X, best.Y);
        }

        return points;
    }

    /// <summary>Keeps circles of that radius inside the border, as far as it has room.</summary>
    public static List<float> GetRandomPos(Rect border, int num, float radius)
    {
        Vector2 min = Vector2.Min(border.Min + Vector2.One * radius, border.Center);
        Vector2 max = Vector2.Max(border.Max - Vector2.One * radius, border.Center);
        return GetRandomPos(min.X, max.X, min.Y, max.Y, num, radius);
    }

    public static List<float> GetRandomPos(float x, float y, int num, float radius) =>
        GetRandomPos(x - radius, x + radius, y - radius, y + radius, num, radius);

    /// <summary>The squared distance to the nearest of some x, y pairs.</summary>
    public static float GetDistSq(List<float> pos_list, float x, float y)
    {
        float nearest = float.MaxValue;
        for (int i = 0; i < pos_list.Count; i += 2)
            nearest = MathF.Min(nearest, MathUtils.DistanceSq(x, y, pos_list[i], pos_list[i + 1]));

        return nearest;
    }

    /// <param name="alignments">The horizontal placements to try, from 0 (flush left) to 1 (flush right).</param>
    internal static Vector2 FindDropDown(Rect border, Vector2 size, Rect align, ReadOnlySpan<float> alignments)
    {
        foreach (float y in (ReadOnlySpan<float>)[align.YMax, align.Y - size.Y])
        {
            foreach (float alignment in alignments)
            {
                var position = new Vector2(align.X + align.Width * alignment - size.X * alignment, y);
                if (Contains(border, new Rect(position, size)))
                    return position;
            }
        }

        return Vector2.Zero;
    }
}
