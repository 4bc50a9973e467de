/*
 * Forwards the game module's rectangle work to the class of the same name in the standard
 * namespace, so a change to the arithmetic there reaches callers here too. The alias is needed
 * because the bare name RectUtils inside this class means the class itself. Only Rect2UV works out
 * its rectangle here; the Offset pair turns an in-place edit into a returned value, and
 * GetDropDownRect fixes which placements are tried. The class stores nothing, so its methods can
 * be called in any order.
 */
using Shared = standard.RectUtils;

/// <summary>
/// The game module's rectangle helpers. The first four differ from those of <see cref="Shared"/> on purpose; the rest are the same.
/// </summary>
public static class RectUtils
{
    /// <summary>
    /// Adds each amount to its own edge, so negative l and t grow the rectangle. With 1, 2, 3, 4 a
    /// 10 by 10 rectangle at the origin becomes 12 by 12 at (1, 2). The shared method edits this
    /// method's own copy, and the caller's rectangle stays as it was.
    /// </summary>
    public static Rect Offset(Rect rc, float l, float t, float r, float b)
    {
        Shared.Offset(ref rc, l, t, r, b);
        return rc;
    }

    public static Rect Offset(Rect rc, float off) => Offset(rc, -off, -off, off, off);

    /// <summary>Does not flip v, although <see cref="UV2Rect"/> does.</summary>
    public static Rect Rect2UV(Rect rc, int width, int height) =>
        Rect.FromEdges(rc.XMin / width, rc.YMin / height, rc.XMax / width, rc.YMax / height);

    /// <summary>Never centres the menu.</summary>
    public static Vector2 GetDropDownRect(Rect border, Rect menu, Rect align) => Shared.FindDropDown(border, menu.Size, align, [0, 1]);

    public static void AlignCenterBoth(Rect border, ref Rect rc) => Shared.AlignCenterBoth(border, ref rc);

    public static void AlignCenterHorz(Rect border, ref Rect rc) => Shared.AlignCenterHorz(border, ref rc);

    public static void AlignCenterVert(Rect border, ref Rect rc) => Shared.AlignCenterVert(border, ref rc);

    public static void AlignCenterBoth(Vector2 pos, ref Rect rc) => Shared.AlignCenterBoth(pos, ref rc);

    public static Rect AlignCenterBoth(Rect border, Vector2 size) => Shared.AlignCenterBoth(border, size);

    public static bool Contains(Rect border, Rect inner) => Shared.Contains(border, inner);

    public static bool HasAny(Rect border, Rect inner) => Shared.HasAny(border, inner);

    /// <summary>
    /// The casts cut toward zero, each value by itself, so the far edge can move by more than one:
    /// X 0.6 with width 1.6 ends at 1 instead of 2.2.
    /// </summary>
    public static Rect Bound(Rect rc) => Shared.Bound(rc);

    public static Vector2 ConvertPos(Vector2 pos1, Rect rc1, Rect rc2) => Shared.ConvertPos(pos1, rc1, rc2);

    public static Rect Lerp(Rect rc, Rect rate) => Shared.Lerp(rc, rate);

    public static string Format(Rect rect) => Shared.Format(rect);

    public static string FormatMinMax(Rect rect) => Shared.FormatMinMax(rect);

    public static string Format(IEnumerable<Rect> rects) => Shared.Format(rects);

    public static Rect PosRect(Rect rect, Rect border) => Shared.PosRect(rect, border);

    /// <summary>
    /// Without an overlap rc collapses onto the border's nearest edge or corner and the result is
    /// false, but rc has been overwritten all the same.
    /// </summary>
    public static bool ClipRect(ref Rect rc, Rect border) => Shared.ClipRect(ref rc, border);

    public static Rect ClipRect(Rect rect, Rect clip) => Shared.ClipRect(rect, clip);

    public static void ClipRectUV(Rect rect, Rect uv, Rect clip, out Rect rect2, out Rect uv2) =>
        Shared.ClipRectUV(rect, uv, clip, out rect2, out uv2);

    /// <summary>
    /// Crop takes the larger of the two ratios and fit the smaller. For 100 by 50 into 200 by 200
    /// the ratios are 2 and 4, giving 400 by 200 or 200 by 100, centred.
    /// </summary>
    public static Rect ScaleRect(Rect rect, Rect target, ScaleMode mode) => Shared.ScaleRect(rect, target, mode);

    public static Rect ScaleRect(Rect rc, float scale) => Shared.ScaleRect(rc, scale);

    public static Rect GetBorder(Rect a, Rect b) => Shared.GetBorder(a, b);

    public static Vector2 GetCenter(Rect rc) => Shared.GetCenter(rc);

    public static Rect ScreenToProjector(Rect rc, int sw, int sh) => Shared.ScreenToProjector(rc, sw, sh);

    public static void SwapMinMax(ref Rect rc, bool x, bool y) => Shared.SwapMinMax(ref rc, x, y);

    public static void FlipX(ref Rect rc, float center) => Shared.FlipX(ref rc, center);

    /// <summary>
    /// Flips v, so it does not undo this class's Rect2UV: at height 100, y 0 to 25 becomes v 0 to
    /// 0.25 there and y 75 to 100 here.
    /// </summary>
    public static Rect UV2Rect(Rect uv, int width, int height) => Shared.UV2Rect(uv, width, height);

    public static byte[] CreateTempMask(byte[] src, int width, int height, byte value, IEnumerable<Rect> blocks) =>
        Shared.CreateTempMask(src, width, height, value, blocks);

    public static void HorzAlignRects(List<Rect> rects, out Rect[] ratios, out Rect border, int vertAlign) =>
        Shared.HorzAlignRects(rects, out ratios, out border, vertAlign);

    public static Rect HorzAlignRects(List<Rect> rects, Span<Rect> ratios, int vertAlign) =>
        Shared.HorzAlignRects(rects, ratios, vertAlign);

    /// <summary>
    /// Writes by index, so rects must already hold at least as many entries as ratios.
    /// </summary>
    public static void CalculateRects(Rect border, Rect[] ratios, IList<Rect> rects) =>
        Shared.CalculateRects(border, ratios, rects);

    public static Vector2 GetFloatRect(Rect border, float ox, float oy, float ow, float oh, float wid, float hgt, string order) =>
        Shared.GetFloatRect(border, ox, oy, ow, oh, wid, hgt, order);

    public static List<float> GetRandomPos(float xmin, float xmax, float ymin, float ymax, int num, float radius) =>
        Shared.GetRandomPos(xmin, xmax, ymin, ymax, num, radius);

    public static List<float> GetRandomPos(Rect border, int num, float radius) => Shared.GetRandomPos(border, num, radius);

    public static List<float> GetRandomPos(float x, float y, int num, float radius) => Shared.GetRandomPos(x, y, num, radius);

    /// <summary>
    /// An empty list gives float.MaxValue, which lets GetRandomPos accept its first candidate at
    /// once.
    /// </summary>
    public static float GetDistSq(List<float> pos_list, float x, float y) => Shared.GetDistSq(pos_list, x, y);

    public static bool IsPointInPolygon(float x0, float y0, float[] vertexs) => Shared.IsPointInPolygon(x0, y0, vertexs);

    public static Rect GetBorder(float[] vertexs) => Shared.GetBorder(vertexs);

    /// <summary>
    /// The length must be that of the segment, since the band's half width is divided by it; the
    /// Vector3 overload measures it itself.
    /// </summary>
    public static bool InRect(float x, float y, float x1, float y1, float x2, float y2, float length, float wide) =>
        Shared.InRect(x, y, x1, y1, x2, y2, length, wide);

    public static bool InRect(Vector3 postion, Vector3 begin_pos, Vector3 end_pos, float width) =>
        Shared.InRect(postion, begin_pos, end_pos, width);

    /// <summary>
    /// For a segment from (0, 0) to (10, 0) with wide 4, the points are (0, 2) and (0, -2).
    /// </summary>
    public static void GetRect2Point(float x1, float y1, float x2, float y2, float length, float wide, out Vector2 point1, out Vector2 point2) =>
        Shared.GetRect2Point(x1, y1, x2, y2, length, wide, out point1, out point2);

    public static float Mulitpy(float x1, float y1, float x2, float y2, float x, float y) =>
        Shared.Mulitpy(x1, y1, x2, y2, x, y);
}
