namespace Vexa.Engine;

/// <summary>Curves and mixers carry every value as four numbers, rotations too.</summary>
internal static class RotationVectors
{
    public static Vector4 ToVector(this Quaternion rotation) => new(rotation.X, rotation.Y, rotation.Z, rotation.W);

    public static Quaternion ToRotation(this Vector4 vector) => new Quaternion(vector.X, vector.Y, vector.Z, vector.W).Normalized;
}
