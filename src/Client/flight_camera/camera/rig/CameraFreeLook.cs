using standard;
using Vexa.Middleware.VirtualCameras;

namespace vexa_scene.camera;

/// <summary>One ring round the target: where the camera circles, and how far above the target it aims.</summary>
[Script]
[Stored]
public sealed class OrbitInfo
{
    public float height;
    public float radius;
    public float offset;
}

/// <summary>Drives a free-look camera by three numbers: how far away it is, how high, and which way it faces.</summary>
[Script]
public sealed class CameraFreeLook : CameraCtrlBase
{
    private const float DefaultZoom = 0.5f;
    private const float ResetHeight = 0.3f;

    // The orbits at zoom 0 and at zoom 1.
    public OrbitInfo near_top = new(), near_middle = new(), near_bottom = new();
    public OrbitInfo far_top = new(), far_middle = new(), far_bottom = new();

    /// <summary>From 0, near, to 1, far.</summary>
    public float Zoom = DefaultZoom;

    /// <summary>From 0, on the bottom orbit, to 1, on the top one.</summary>
    public float Height = 0.5f;

    /// <summary>The heading, in degrees from the world's forward axis.</summary>
    public float Rotate;

    /// <summary>The target's height scale, as last applied.</summary>
    public float AgeScale = 1;

    private FreeLookCamera FreeLook => (FreeLookCamera)vcam;

    /// <summary>Goes behind the target.</summary>
    public void AlignBack()
    {
        if (vcam.Follow != null)
            Rotate = MathUtils.RoundAngle180(vcam.Follow.EulerAngles.Y);
        changed = true;
    }

    public void ResetParams()
    {
        (Zoom, Height) = (DefaultZoom, ResetHeight);
        AlignBack();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        InitComps();
    }

    protected override void OnLateUpdate()
    {
        base.OnLateUpdate();
        if (target is not null && target.HeightScale != AgeScale)
            (AgeScale, changed) = (target.HeightScale, true);

        if (changed)
        {
            changed = false;
            ApplyParams();
        }
    }

    /// <summary>The heading is the player's, so the target must not drag it along when it turns.</summary>
    private void InitComps() => FreeLook.Body?.Frame = FollowFrame.World;

    private void ApplyParams()
    {
        (Rotate, Height, Zoom) = (MathUtils.RoundAngle180(Rotate), Maths.Clamp01(Height), Maths.Clamp01(Zoom));

        FreeLookCamera camera = FreeLook;
        (camera.HeadingBias, camera.Elevation) = (Rotate, Height);
        ApplyOrbit(camera.Top, near_top, far_top);
        ApplyOrbit(camera.Middle, near_middle, far_middle);
        ApplyOrbit(camera.Bottom, near_bottom, far_bottom);
    }

    private void ApplyOrbit(CameraOrbit orbit, OrbitInfo near, OrbitInfo far)
    {
        orbit.Height = AgeScale * Maths.Lerp(near.height, far.height, Zoom);
        orbit.Radius = Maths.Lerp(near.radius, far.radius, Zoom);
        orbit.Aim.Offset.Y = AgeScale * Maths.Lerp(near.offset, far.offset, Zoom);
    }
}
