namespace standard;

// Placement as bare numbers, so that a script's per-frame code makes no vector objects.
public static partial class TransformUtils
{
    [Script]
    public static void GetPositionXYZ(this Transform t, out float x, out float y, out float z) =>
        (x, y, z) = Unpack(t.Position);

    [Script]
    public static void SetPositionXYZ(this Transform t, float x, float y, float z) => t.Position = new(x, y, z);

    [Script]
    public static void GetLocalPositionXYZ(this Transform t, out float x, out float y, out float z) =>
        (x, y, z) = Unpack(t.LocalPosition);

    [Script]
    public static void SetLocalPositionXYZ(this Transform t, float x, float y, float z) => t.LocalPosition = new(x, y, z);

    [Script]
    public static void GetEulerAnglesXYZ(this Transform t, out float x, out float y, out float z) =>
        (x, y, z) = Unpack(t.EulerAngles);

    [Script]
    public static void SetEulerAnglesXYZ(this Transform t, float x, float y, float z) => t.EulerAngles = new(x, y, z);

    [Script]
    public static void GetLocalEulerAnglesXYZ(this Transform t, out float x, out float y, out float z) =>
        (x, y, z) = Unpack(t.LocalEulerAngles);

    [Script]
    public static void SetLocalEulerAnglesXYZ(this Transform t, float x, float y, float z) => t.LocalEulerAngles = new(x, y, z);

    [Script]
    public static void GetRotationXYZ(this Transform t, out float x, out float y, out float z, out float w) =>
        (x, y, z, w) = Unpack(t.Rotation);

    [Script]
    public static void SetRotationXYZ(this Transform t, float x, float y, float z, float w) => t.Rotation = new(x, y, z, w);

    [Script]
    public static void GetLocalRotationXYZ(this Transform t, out float x, out float y, out float z, out float w) =>
        (x, y, z, w) = Unpack(t.LocalRotation);

    [Script]
    public static void SetLocalRotationXYZ(this Transform t, float x, float y, float z, float w) => t.LocalRotation = new(x, y, z, w);

    private static (float, float, float) Unpack(Vector3 v) => (v.X, v.Y, v.Z);

    private static (float, float, float, float) Unpack(Quaternion q) => (q.X, q.Y, q.Z, q.W);
}
