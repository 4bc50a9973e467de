using System.Numerics;

namespace Vexa.Scripting;

/// <summary>
/// "d3math": vectors and rotations passed and returned as loose numbers (x, y, z and x, y, z, w), so nothing is allocated.
/// </summary>
public sealed class D3MathModule : NativeModule
{
    private const float ShortestDirection = 1e-5f;

    public D3MathModule()
        : base("d3math")
    {
        Define("length", stack => stack.Return(VectorAt(stack, 1).Length()));
        Define("distance", stack => stack.Return(Vector3.Distance(VectorAt(stack, 1), VectorAt(stack, 4))));
        Define("dot", stack => stack.Return(Vector3.Dot(VectorAt(stack, 1), VectorAt(stack, 4))));
        Define("cross", stack => Return(stack, Vector3.Cross(VectorAt(stack, 1), VectorAt(stack, 4))));
        Define("normalize", stack => Return(stack, Direction(VectorAt(stack, 1))));
        Define("lerp", stack => Return(stack, Vector3.Lerp(VectorAt(stack, 1), VectorAt(stack, 4), stack.Argument<float>(7))));
        Define("angle", stack => stack.Return(Angle(VectorAt(stack, 1), VectorAt(stack, 4))));
        Define("euler", stack => Return(stack, FromEuler(VectorAt(stack, 1))));
        Define("combine", stack => Return(stack, RotationAt(stack, 1) * RotationAt(stack, 5)));
        Define("slerp", stack =>
            Return(stack, Quaternion.Slerp(RotationAt(stack, 1), RotationAt(stack, 5), stack.Argument<float>(9))));
        Define("rotate", stack => Return(stack, Vector3.Transform(VectorAt(stack, 5), RotationAt(stack, 1))));
    }

    private static Vector3 Direction(Vector3 vector) =>
        vector.Length() > ShortestDirection ? Vector3.Normalize(vector) : Vector3.Zero;

    private static float Angle(Vector3 from, Vector3 to) =>
        float.RadiansToDegrees(MathF.Atan2(Vector3.Cross(from, to).Length(), Vector3.Dot(from, to)));

    private static Quaternion FromEuler(Vector3 degrees)
    {
        var radians = Vector3.DegreesToRadians(degrees);
        return Quaternion.CreateFromYawPitchRoll(radians.Y, radians.X, radians.Z);
    }

    internal static Vector3 VectorAt(LuaStack stack, int first) =>
        new(stack.Argument<float>(first), stack.Argument<float>(first + 1), stack.Argument<float>(first + 2));

    private static Quaternion RotationAt(LuaStack stack, int first) =>
        new(VectorAt(stack, first), stack.Argument<float>(first + 3));

    private static int Return(LuaStack stack, Vector3 vector) =>
        stack.Return(vector.X) + stack.Return(vector.Y) + stack.Return(vector.Z);

    private static int Return(LuaStack stack, Quaternion rotation) =>
        Return(stack, new Vector3(rotation.X, rotation.Y, rotation.Z)) + stack.Return(rotation.W);
}
