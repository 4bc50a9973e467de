namespace standard;

// Tests and conversions that involve a transform, a box or a collider.
public static partial class MathUtils
{
    /// <summary>Whether the last <c>GetFarestPassable</c> found no point of its segment inside the box.</summary>
    public static bool GetFarestPassableOutOfBounds;

    private static SceneObject? s_tmp_go;

    public static void TranslatePos(Transform t, bool to_local, ref float x, ref float y)
    {
        var point = new Vector3(x, 0, y);
        point = to_local ? t.InverseTransformPoint(point) : t.TransformPoint(point);
        (x, y) = (point.X, point.Z);
    }

    public static void TranslatePos(Transform t, bool to_local, float[] arr)
    {
        for (int i = 0; i < arr.Length; i += 2)
            TranslatePos(t, to_local, ref arr[i], ref arr[i + 1]);
    }

    /// <summary>Whether a ground point lies in a box that is given in a transform's space.</summary>
    public static bool Contains(float x, float y, Transform t, Bounds b) => b.Contains(ToLocalGround(t, x, y));

    /// <summary>The point of a segment that is farthest along it and still inside a box given in a transform's space.</summary>
    public static Vector2 GetFarestPassable(float x0, float y0, float x1, float y1, bool local, Transform t, Bounds b)
    {
        GetFarestPassableOutOfBounds = false;
        Vector3 end = ToLocalGround(t, x1, y1);
        if (b.Contains(end))
            return local ? end.xz() : new Vector2(x1, y1);

        Vector3 start = ToLocalGround(t, x0, y0);
        var back = new Ray(end, (start - end).Normalized);
        if (b.Raycast(back, out float distance) && distance < Vector3.Distance(start, end))
            return (local ? back.GetPoint(distance) : t.TransformPoint(back.GetPoint(distance))).xz();

        GetFarestPassableOutOfBounds = true;
        return local ? start.xz() : new Vector2(x0, y0);
    }

    public static Vector2 GetFarestPassable(float x0, float y0, float angle, bool local, Transform t, Bounds b)
    {
        const float ProbeLength = 200;
        GetPosition(x0, y0, angle, ProbeLength, out float x1, out float y1);
        return GetFarestPassable(x0, y0, x1, y1, local, t, b);
    }

    /// <summary>The matrix into the space of a strip along a ground segment, for <see cref="IsPosInMatrix2DTrs"/>.</summary>
    public static Matrix4x4 BuildMatrix2DTrs(float x1, float z1, float x2, float z2, float radius)
    {
        Vector3 from = new(x1, 0, z1), to = new(x2, 0, z2);
        return BuildWorldToLocal(from, to, new Vector3(2 * radius, 1, Vector3.Distance(from, to)));
    }

    public static bool IsPosInMatrix2DTrs(Matrix4x4 mat, Vector3 pos) => mat.TransformPoint(pos) is { X: >= -1 and < 1, Z: >= 0 and < 1 };

    /// <summary>The matrix into the space of one who stands at p1 and looks at p2.</summary>
    public static Matrix4x4 BuildMatrix2DTr(Vector3 p1, Vector3 p2) => BuildWorldToLocal(p1, p2, Vector3.One);

    /// <summary>Whether a round object touches the box ahead, or with <paramref name="check_triangle"/> the wedge inside it.</summary>
    public static bool IsPosInMatrix2DTr(
        Matrix4x4 mat, float box_radius, float box_length, Vector3 obj_pos, float obj_radius, bool check_triangle)
    {
        Vector3 local = mat.TransformPoint(obj_pos);
        float sideways = MathF.Abs(local.X);
        return local.Z >= -obj_radius && local.Z <= box_length + obj_radius && sideways <= box_radius + obj_radius
            && (!check_triangle || sideways / box_radius <= local.Z / box_length);
    }

    /// <summary>A scratch transform, which the next caller moves again.</summary>
    public static Transform GetTempTransform()
    {
        if (s_tmp_go == null)
        {
            s_tmp_go = new SceneObject("tmp_go");
            s_tmp_go.SetActive(false);
        }

        return s_tmp_go.Transform;
    }

    /// <summary>Maps a box onto the unit cube.</summary>
    public static Matrix4x4 MatrixNormalize(Bounds b)
    {
        var scale = new Vector3(1 / b.Size.X, 1 / b.Size.Y, 1 / b.Size.Z);
        return Matrix4x4.Trs(-b.Min * scale, Quaternion.Identity, scale);
    }

    /// <summary>How far to move a target to bring it into view, without pushing its other side out.</summary>
    public static Vector2 CalcMoveOffset(Bounds view, Bounds target) =>
        new(MoveIntoView(view.Min.X - target.Min.X, view.Max.X - target.Max.X), MoveIntoView(view.Min.Y - target.Min.Y, view.Max.Y - target.Max.Y));

    public static void Add(ref Rect rc, float offset) => RectUtils.Offset(ref rc, offset);

    /// <summary><paramref name="size"/> is the half extent of a box around the origin.</summary>
    public static bool Contains(Vector3 size, Vector3 pos) =>
        MathF.Abs(pos.X) <= size.X && MathF.Abs(pos.Y) <= size.Y && MathF.Abs(pos.Z) <= size.Z;

    /// <summary>Whether a world point lies in a box or sphere collider; other kinds contain nothing.</summary>
    public static bool TestHit(Collider c, Vector3 pos)
    {
        Vector3 local = c.Transform.InverseTransformPoint(pos);
        return c.OrNull() switch
        {
            BoxCollider box => Contains(box.Size / 2, local - box.Center),
            SphereCollider sphere => IsNearBy(local, sphere.Center, sphere.Radius),
            _ => false,
        };
    }

    /// <summary>The lower and upper sphere centres of a controller's capsule when it stands at <paramref name="start"/>.</summary>
    public static void GetCapsuleCastPos(CharacterCapsule cc, Vector3 start, out Vector3 p1, out Vector3 p2)
    {
        Vector3 reach = Vector3.Up * (cc.Height / 2 - cc.Radius);
        (p1, p2) = (start + cc.Center - reach, start + cc.Center + reach);
    }

    private static Vector3 ToLocalGround(Transform t, float x, float y) => t.InverseTransformPoint(new Vector3(x, 0, y)) with { Y = 0 };

    private static Matrix4x4 BuildWorldToLocal(Vector3 position, Vector3 target, Vector3 scale)
    {
        Transform t = GetTempTransform();
        t.Position = position;
        t.LookAt(target);
        t.LocalScale = scale;
        return t.WorldToLocal;
    }

    private static float MoveIntoView(float toMin, float toMax)
    {
        if (toMin > 0)
            return MathF.Min(toMin, MathF.Max(toMax, 0));

        return toMax < 0 ? MathF.Max(toMax, toMin) : 0;
    }
}
