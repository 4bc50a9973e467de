public sealed partial class PlaneMeshFilter
{
    private const float DEG_45 = MathF.PI / 4;

    /// <summary>The unit square's edge midpoints and corners, clockwise from the top and back to it.</summary>
    private static readonly Vector2[] s_outline =
        [new(0.5f, 1), new(1, 1), new(1, 0.5f), new(1, 0), new(0.5f, 0), new(0, 0), new(0, 0.5f), new(0, 1), new(0.5f, 1)];

    /// <summary>An upright rectangle.</summary>
    public void SetPosition(int plane_id, float xMin, float xMax, float yMin, float yMax, float z) =>
        _verts.Set(plane_id, new(xMin, yMin, z), new(xMax, yMin, z), new(xMax, yMax, z), new(xMin, yMax, z));

    /// <summary>A flat rectangle that faces up.</summary>
    public void SetPositionY(int plane_id, float xMin, float xMax, float y, float zMin, float zMax) =>
        _verts.Set(plane_id, new(xMin, y, zMin), new(xMin, y, zMax), new(xMax, y, zMax), new(xMax, y, zMin));

    /// <summary>Collapses planes to a point.</summary>
    public void SetPosition(int plane_id, Vector3 pos, int plane_num = 1) => _verts.Edit(plane_id, plane_num).Fill(pos);

    public void SetPositionAll(Vector3 v) => _verts.Edit().Fill(v);

    public void SetOffset(int plane_id, int plane_num, float offx, float offy)
    {
        foreach (ref Vector3 corner in _verts.Edit(plane_id, plane_num))
            corner += new Vector3(offx, offy);
    }

    /// <summary>Transforms a new plane's corners. Those all lie at the origin, so this collapses the plane.</summary>
    public void SetMatrix(int plane_id, Matrix4x4 m) => SetPosition(plane_id, m.TransformPoint(Vector3.Zero));

    public void SetUV(int plane_id, Rect rc) => _uvs.Set(plane_id, rc.Min, BottomRight(rc), rc.Max, TopLeft(rc));

    public void SetUV1(int plane_id, Rect rc) => _uvs1.Set(plane_id, rc.Min, BottomRight(rc), rc.Max, TopLeft(rc));

    /// <summary>For a plane placed by <see cref="SetPositionY"/>.</summary>
    public void SetUVY(int plane_id, Rect rc) => _uvs.Set(plane_id, rc.Min, TopLeft(rc), rc.Max, BottomRight(rc));

    public void SetUVFlipY(int plane_id, Rect rc) => _uvs.Set(plane_id, TopLeft(rc), rc.Max, BottomRight(rc), rc.Min);

    /// <summary>Turns the picture by a quarter.</summary>
    public void SetUVsRotate(int plane_id, Rect rc) => _uvs.Set(plane_id, BottomRight(rc), rc.Max, TopLeft(rc), rc.Min);

    public void SetColor32(int plane_id, Color32 c) => _colors32.Edit(plane_id).Fill(c);

    public void SetColor32All(Color32 c) => _colors32.Edit().Fill(c);

    public void SetAlpha32(int plane_id, byte a) => SetAlpha32All(plane_id, 1, a);

    public void SetAlpha32All(byte a) => SetAlpha32All(0, _colors32.Items.Length / Corners, a);

    public void SetAlpha32All(int plane_id, int count, byte a)
    {
        foreach (ref Color32 color in _colors32.Edit(plane_id, count))
            color.A = a;
    }

    public void MulAlpha32All(float alpha)
    {
        foreach (ref Color32 color in _colors32.Edit())
            color.A = (byte)(int)(color.A * alpha);
    }

    public void SetColorAll(Color c) => _colors.Edit().Fill(c);

    public void SetColor(int pid, int num, Color c) => _colors.Edit(pid, num).Fill(c);

    public void SetNormal(int plane_id, Vector3 nor) => _normals.Edit(plane_id).Fill(nor);

    public void SetNormalAll(Vector3 nor) => _normals.Edit().Fill(nor);

    /// <summary>How many planes have a first corner whose byte colour is not wholly transparent.</summary>
    public int GetVisibleCount()
    {
        int count = 0;
        for (int i = 0; i < _colors32.Items.Length; i += Corners)
        {
            if (_colors32.Items[i].A != 0)
                count++;
        }
        return count;
    }

    /// <summary>
    /// Shows the sector of a rectangle between two angles, in radians clockwise from the top. It takes four planes, one a quadrant.
    /// </summary>
    public void SetRadarClip(int pid, Rect rc, Rect uv, float a, float b, float z, Color32 c)
    {
        var centre = new Vector2(0.5f, 0.5f);
        for (int quadrant = 0; quadrant < 4; quadrant++)
        {
            var first = ClipOctant(2 * quadrant, a, b);
            var second = ClipOctant(2 * quadrant + 1, a, b);
            ReadOnlySpan<Vector2> fan =
                [centre, first?.Start ?? centre, second?.Start ?? first?.End ?? centre, second?.End ?? centre];

            Span<Vector3> verts = _verts.Edit(pid + quadrant);
            Span<Vector2> uvs = _uvs.Edit(pid + quadrant);
            for (int i = 0; i < Corners; i++)
            {
                verts[i] = new Vector3(rc.X + rc.Width * fan[i].X, rc.Y + rc.Height * fan[i].Y, z);
                uvs[i] = new Vector2(uv.X + uv.Width * fan[i].X, uv.Y + uv.Height * fan[i].Y);
            }
        }
        _colors32.Edit(pid, 4).Fill(c);
    }

    /// <summary>The stretch of one eighth of the unit square's outline that lies between two angles, if any does.</summary>
    private static (Vector2 Start, Vector2 End)? ClipOctant(int octant, float a, float b)
    {
        (a, b) = (a - octant * DEG_45, b - octant * DEG_45);
        return b <= 0 || a >= DEG_45 ? null : (OutlinePoint(octant, a), OutlinePoint(octant, b));
    }

    private static Vector2 OutlinePoint(int octant, float angle)
    {
        float fraction = angle switch
        {
            <= 0 => 0,
            >= DEG_45 => 1,
            _ => octant % 2 == 0 ? MathF.Tan(angle) : 1 - MathF.Tan(DEG_45 - angle),
        };
        return Vector2.Lerp(s_outline[octant], s_outline[octant + 1], fraction);
    }

    private static Vector2 TopLeft(Rect rc) => new(rc.XMin, rc.YMax);

    private static Vector2 BottomRight(Rect rc) => new(rc.XMax, rc.YMin);
}
