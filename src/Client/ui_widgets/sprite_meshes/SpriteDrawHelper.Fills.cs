namespace fast_ui;

public static partial class SpriteDrawHelper
{
    private const float EmptyFill = 0.001f;
    private const float FullFill = 0.999f;

    private static readonly Vector4 s_whole = new(0, 0, 1, 1);

    // The corners of the piece being cut: lower left, upper left, upper right, lower right.
    private static readonly Vector2[] s_xy_arr = new Vector2[4];
    private static readonly Vector2[] s_uv_arr = new Vector2[4];

    /// <summary>Draws a part of the sprite. A full circle turns around the pivot, given in fractions of the rectangle.</summary>
    public static void GenerateRadar(
        VertexBuffer vh, Rect rect, Sprite sprite, FillMethod method, int origin, float amount, bool clockwise, Vector2 pivot)
    {
        if (amount < EmptyFill)
            return;

        var fill = new Fill(vh, GetDrawingDimensions(sprite, rect), sprite.OuterUv, clockwise);
        switch (method)
        {
            case FillMethod.Horizontal:
                fill.Add(origin == (int)OriginHorizontal.Right ? s_whole with { X = 1 - amount } : s_whole with { Z = amount });
                break;
            case FillMethod.Vertical:
                fill.Add(origin == (int)OriginVertical.Top ? s_whole with { Y = 1 - amount } : s_whole with { W = amount });
                break;
            case FillMethod.Radar90 when amount < 1:
                fill.AddSwept(s_whole, amount, origin);
                break;
            case FillMethod.Radar180 when amount < 1:
                AddHalves(fill, origin, amount);
                break;
            case FillMethod.Radar360 when amount < 1:
                AddQuarters(fill, origin, amount, Maths.Clamp01(pivot.X), Maths.Clamp01(pivot.Y));
                break;
            default:
                fill.Add(s_whole);
                break;
        }
    }

    /// <summary>Cuts a quad down to a part of the quarter turn around one of its corners. False if nothing is left.</summary>
    public static bool RadialCut(Span<Vector2> xy, Span<Vector2> uv, float fill, bool invert, int corner)
    {
        if (fill < EmptyFill)
            return false;

        invert ^= int.IsOddInteger(corner);
        if (!invert && fill > FullFill)
            return true;

        float turn = invert ? 1 - Maths.Clamp01(fill) : Maths.Clamp01(fill);
        var (sin, cos) = MathF.SinCos(turn * MathF.PI / 2);
        RadialCut(xy, cos, sin, invert, corner);
        RadialCut(uv, cos, sin, invert, corner);
        return true;
    }

    /// <summary>Pulls the far corners of a quad onto the sweep line, so that what is left is still a quad.</summary>
    public static void RadialCut(Span<Vector2> xy, float cos, float sin, bool invert, int corner)
    {
        var center = xy[corner & 3];
        ref var opposite = ref xy[(corner + 2) & 3];

        // Which of the two neighbours lies above or below the centre, and which beside it, alternates from corner to corner.
        bool odd = int.IsOddInteger(corner);
        ref var upright = ref xy[(corner + (odd ? 3 : 1)) & 3];
        ref var level = ref xy[(corner + (odd ? 1 : 3)) & 3];

        // The point where the sweep line leaves the quad.
        float longer = MathF.Max(cos, sin);
        float x = Maths.Lerp(center.X, opposite.X, cos / longer), y = Maths.Lerp(center.Y, opposite.Y, sin / longer);

        if (invert)
        {
            if (sin > cos)
                level.X = opposite.X = x;
            level.Y = y;
        }
        else
        {
            if (cos > sin)
                upright.Y = opposite.Y = y;
            upright.X = x;
        }
    }

    private static void AddHalves(in Fill fill, int origin, float amount)
    {
        for (int side = 0; side < 2; side++)
        {
            bool first = side == (origin > 1 ? 1 : 0);
            var half = int.IsEvenInteger(origin)
                ? first ? s_whole with { Z = 0.5f } : s_whole with { X = 0.5f }
                : first ? s_whole with { Y = 0.5f } : s_whole with { W = 0.5f };
            fill.AddSwept(half, 2 * amount - (fill.Clockwise ? side : 1 - side), side + origin + 3);
        }
    }

    private static void AddQuarters(in Fill fill, int origin, float amount, float x, float y)
    {
        ReadOnlySpan<Vector4> quarters = [new(0, 0, x, y), new(0, y, x, 1), new(x, y, 1, 1), new(x, 0, 1, y)];
        for (int i = 0; i < quarters.Length; i++)
        {
            int turn = (origin + i) & 3;
            fill.AddSwept(quarters[i], 4 * amount - (fill.Clockwise ? turn : 3 - turn), i + 2);
        }
    }

    /// <summary>The whole sprite of a fill. Its parts are given in fractions of it.</summary>
    private readonly record struct Fill(VertexBuffer Buffer, Vector4 Pos, Vector4 Uv, bool Clockwise)
    {
        public void Add(Vector4 part)
        {
            Select(part);
            Buffer.AddQuad(s_xy_arr, s_uv_arr, Color);
        }

        public void AddSwept(Vector4 part, float amount, int corner)
        {
            Select(part);
            if (RadialCut(s_xy_arr, s_uv_arr, amount, Clockwise, corner))
                Buffer.AddQuad(s_xy_arr, s_uv_arr, Color);
        }

        private void Select(Vector4 part)
        {
            SetCorners(s_xy_arr, Pos, part);
            SetCorners(s_uv_arr, Uv, part);
        }

        private static void SetCorners(Vector2[] corners, Vector4 whole, Vector4 part)
        {
            float left = Maths.LerpUnclamped(whole.X, whole.Z, part.X), right = Maths.LerpUnclamped(whole.X, whole.Z, part.Z);
            float bottom = Maths.LerpUnclamped(whole.Y, whole.W, part.Y), top = Maths.LerpUnclamped(whole.Y, whole.W, part.W);
            (corners[0], corners[1]) = (new Vector2(left, bottom), new Vector2(left, top));
            (corners[2], corners[3]) = (new Vector2(right, top), new Vector2(right, bottom));
        }
    }
}
