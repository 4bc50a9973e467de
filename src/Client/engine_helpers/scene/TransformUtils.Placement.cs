namespace standard;

public static partial class TransformUtils
{
    [Script]
    public static void SetParentAndAlign(this Transform child, Transform? parent, bool align_to_zero = true)
    {
        child.SetParent(parent);
        if (align_to_zero)
            child.AlignToZero();
    }

    [Script]
    public static void AlignToZero(this Transform t) =>
        (t.LocalPosition, t.LocalRotation, t.LocalScale) = (Vector3.Zero, Quaternion.Identity, Vector3.One);

    [Script]
    public static void SetTRSIdentity(this Transform t) => t.AlignToZero();

    [Script]
    public static void SetLocalPosZ(this Transform t, float z) => t.LocalPosition = t.LocalPosition with { Z = z };

    /// <summary>Sets the local heading that gives a world heading under a parent with the given one.</summary>
    [Script]
    public static void SetLocalRotY(this Transform t, float parent_rot_y, float dst_rot_y) =>
        t.LocalEulerAngles = t.LocalEulerAngles with { Y = Maths.DeltaAngle(parent_rot_y, dst_rot_y) };

    /// <param name="is_world">False when the point is given in the parent's space.</param>
    public static void LookAt(this Transform t, Vector3 pos, bool is_world) =>
        t.Rotation = Quaternion.LookRotation(((is_world ? pos : t.Parent.Local2World(pos)) - t.Position).Normalized);

    /// <summary>Keeps the up axis exact and bends the forward axis to suit, where a look rotation does the opposite.</summary>
    [Script]
    public static void LookAt_ForwardUp(this Transform t, Vector3 fwd, Vector3 up) =>
        t.Rotation = Quaternion.LookRotation(Vector3.Cross(Vector3.Cross(up, fwd), up), up);

    /// <summary>Faces a point and steps toward it. Returns the distance left.</summary>
    [Script]
    public static float MoveTo(this Transform t1, Vector3 p2, float move_dist)
    {
        t1.LookAt(p2);
        return t1.MoveForward(p2, move_dist);
    }

    /// <summary>Steps along the forward axis, or onto the point when that is in reach. Returns the distance left.</summary>
    [Script]
    public static float MoveForward(this Transform t1, Vector3 p2, float move_dist)
    {
        float left = Vector3.Distance(t1.Position, p2) - move_dist;
        t1.Position = left <= 0 ? p2 : t1.GetForwardPos(move_dist);
        return MathF.Max(left, 0);
    }

    /// <summary>The world rotation that <paramref name="t"/> would have if <paramref name="p"/> turned about its own axes and took it along.</summary>
    [Script]
    public static Quaternion CalcRotation(Transform p, Transform t, Vector3 eulerAngles) =>
        p.Rotation * Quaternion.Euler(eulerAngles) * Quaternion.Inverse(p.Rotation) * t.Rotation;

    [Script]
    public static Vector3 GetForwardPos(this Transform t, float dist) => t.Position + t.Forward * dist;

    /// <summary>The world point at a local distance, where 0 degrees is ahead and 90 to the right.</summary>
    [Script]
    public static Vector3 GetPosAtDir(this Transform t, float dir, float dist) => t.TransformPoint(MathUtils.GetForward(dir) * dist);

    [Script]
    public static Vector3 CalcOffset(Transform root, Transform child) => root.InverseTransformPoint(child.Position);

    [Script]
    public static Vector3 Local2World(this Transform? t, Vector3 pos) => t == null ? pos : t.TransformPoint(pos);

    [Script]
    public static Vector3 World2Local(this Transform? t, Vector3 pos) => t == null ? pos : t.InverseTransformPoint(pos);
}
