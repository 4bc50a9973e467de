namespace Vexa.Middleware.VirtualCameras;

/// <summary>A vertical field of view and a roll about the line of sight, in degrees, and the clip planes.</summary>
public readonly record struct CameraLens(float FieldOfView, float NearPlane, float FarPlane, float Roll)
{
    private const float SmallestDistance = 0.001f;

    /// <summary>The nearest lens that gives a usable projection.</summary>
    public CameraLens Validated()
    {
        float near = MathF.Max(NearPlane, SmallestDistance);
        return new CameraLens(Maths.Clamp(FieldOfView, 0.01f, 179), near, MathF.Max(FarPlane, near + SmallestDistance), Roll);
    }

    public static CameraLens Lerp(CameraLens from, CameraLens to, float t) => new(
        Maths.Lerp(from.FieldOfView, to.FieldOfView, t),
        Maths.Lerp(from.NearPlane, to.NearPlane, t),
        Maths.Lerp(from.FarPlane, to.FarPlane, t),
        Maths.Lerp(from.Roll, to.Roll, t));
}

/// <summary>The shot that a virtual camera asks for, in world space. The rotation is without the lens's roll.</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, CameraLens Lens)
{
    public static CameraPose Lerp(in CameraPose from, in CameraPose to, float t) => new(
        Vector3.Lerp(from.Position, to.Position, t), Turn(from.Rotation, to.Rotation, t), CameraLens.Lerp(from.Lens, to.Lens, t));

    public void ApplyTo(Camera camera)
    {
        camera.Transform.SetPositionAndRotation(Position, Rotation * Quaternion.AngleAxis(Lens.Roll, Vector3.Forward));
        (camera.FieldOfView, camera.NearPlane, camera.FarPlane) = (Lens.FieldOfView, Lens.NearPlane, Lens.FarPlane);
    }

    /// <summary>Angle by angle, because the shortest arc between two level views tilts the horizon on its way.</summary>
    private static Quaternion Turn(Quaternion from, Quaternion to, float t)
    {
        (Vector3 a, Vector3 b) = (from.EulerAngles, to.EulerAngles);
        return Quaternion.Euler(Maths.LerpAngle(a.X, b.X, t), Maths.LerpAngle(a.Y, b.Y, t), Maths.LerpAngle(a.Z, b.Z, t));
    }
}
