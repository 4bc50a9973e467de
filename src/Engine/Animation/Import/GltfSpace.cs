using Numerics = System.Numerics;

namespace Vexa.Engine;

/// <summary>
/// Converts from glTF's right-handed space by mirroring x, which keeps a model upright, facing +z and with its right hand on its
/// right.
/// </summary>
internal static class GltfSpace
{
    private static readonly Matrix4x4 s_mirror = Matrix4x4.Scale(new Vector3(-1, 1, 1));

    public static Vector3 Vector(Numerics.Vector3 v) => new(-v.X, v.Y, v.Z);

    public static Vector3 Scale(Numerics.Vector3 v) => new(v.X, v.Y, v.Z);

    public static Quaternion Rotation(Numerics.Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);

    public static Vector4 Tangent(Numerics.Vector4 v) => new(-v.X, v.Y, v.Z, -v.W);

    public static Matrix4x4 Matrix(Numerics.Matrix4x4 m) => s_mirror * Matrix4x4.FromNumerics(m) * s_mirror;

    /// <summary>glTF counts from a picture's top.</summary>
    public static Vector2 TextureCoordinate(Numerics.Vector2 v) => new(v.X, 1 - v.Y);

    /// <summary>glTF's colours are linear, and ours are as a colour picker shows them.</summary>
    public static Color Color(Numerics.Vector4 v) => new Color(v.X, v.Y, v.Z, v.W).Gamma;
}
