namespace Vexa.Middleware.VirtualCameras;

/// <summary>A ring round a free-look camera's target, and how the camera aims while it is on it.</summary>
[Stored]
public sealed class CameraOrbit
{
    public float Height;
    public float Radius;
    public AimStage Aim = new();
}

/// <summary>
/// Circles its target on a surface through three orbits. In each update it sets its body's offset and its aim from them; the
/// body's frame and damping stay the caller's.
/// </summary>
public sealed class FreeLookCamera : VirtualCamera
{
    public CameraOrbit Top = new() { Height = 6, Radius = 3 };
    public CameraOrbit Middle = new() { Height = 3, Radius = 6 };
    public CameraOrbit Bottom = new() { Height = 0.5f, Radius = 3 };

    /// <summary>The way that the camera faces, in degrees clockwise from the forward axis of the body's frame.</summary>
    public float HeadingBias;

    /// <summary>0 on the bottom orbit, 0.5 on the middle one and 1 on the top one.</summary>
    public float Elevation = 0.5f;

    public FreeLookCamera() => (Body, Aim) = (new BodyStage { Frame = FollowFrame.World }, new AimStage());

    /// <summary>0 is the top orbit, 1 the middle one and 2 the bottom one.</summary>
    public CameraOrbit GetOrbit(int index) => index switch
    {
        0 => Top,
        1 => Middle,
        2 => Bottom,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    private protected override void PrepareStages()
    {
        float fromMiddle = 2 * Maths.Clamp01(Elevation) - 1;
        float height = Parabola(Bottom.Height, Middle.Height, Top.Height, fromMiddle);
        float radius = MathF.Max(0, Parabola(Bottom.Radius, Middle.Radius, Top.Radius, fromMiddle));
        Body?.FollowOffset = Quaternion.Euler(0, HeadingBias, 0) * new Vector3(0, height, -radius);
        Aim?.Mix(Middle.Aim, fromMiddle < 0 ? Bottom.Aim : Top.Aim, MathF.Abs(fromMiddle));
    }

    /// <summary>Through three values at -1, 0 and 1, so that there is no corner at the middle orbit.</summary>
    private static float Parabola(float low, float middle, float high, float x) =>
        middle + x * (high - low) / 2 + x * x * ((high + low) / 2 - middle);
}
