using Vexa.Middleware.VirtualCameras;

// Writes into the virtual camera on a transform. Without one nothing happens; without a stage, only its write is skipped.
public static partial class CameraUtil
{
    private const float ZeroOffsetSquared = 1e-10f;

    /// <summary>The main camera's brain, as found by <see cref="setCameraBlendStyle"/>.</summary>
    public static CameraBrain? _brain;

    /// <param name="style">The number of a <see cref="BlendStyle"/>.</param>
    /// <param name="t">In seconds.</param>
    public static void setCameraBlendStyle(int style, float t)
    {
        if (_brain == null)
            _brain = mainCamera.OrNull()?.Get<CameraBrain>();
        _brain.OrNull()?.DefaultBlend = new BlendSettings((BlendStyle)style, t);
    }

    /// <summary>Sets the follow offset. A camera that sits right on its target stops looking at anything.</summary>
    public static void setCvcParams(Transform? trans, Vector3 off)
    {
        if (VirtualCameraOn(trans).OrNull() is not { } vcam)
            return;

        vcam.Body?.FollowOffset = off;
        if (off.LengthSquared < ZeroOffsetSquared)
            vcam.LookAt = null;
    }

    /// <param name="fov">0 to keep the field of view.</param>
    public static void setCVMParams(Transform? trans, Vector3 follow, Vector3 lookat, float fov)
    {
        if (VirtualCameraOn(trans).OrNull() is not { } vcam)
            return;

        if (fov > 0)
            vcam.FieldOfView = fov;
        SetOffsets(vcam, follow, lookat);
    }

    public static void setCVMParams(Transform? trans, float fov) => VirtualCameraOn(trans).OrNull()?.FieldOfView = fov;

    /// <param name="cam">Lends its field of view and clip planes, if given.</param>
    public static void setCVMParams(Transform? trans, Camera? cam, Vector3 follow, Vector3 lookat)
    {
        if (VirtualCameraOn(trans).OrNull() is not { } vcam)
            return;

        if (cam != null)
            (vcam.FieldOfView, vcam.NearPlane, vcam.FarPlane) = (cam.FieldOfView, cam.NearPlane, cam.FarPlane);
        SetOffsets(vcam, follow, lookat);
    }

    /// <summary>Sets the aim offset, and where on the screen that point is held, in fractions.</summary>
    public static void setCVMParams2(Transform? trans, Vector3 lookat, float centerX, float centerY)
    {
        if (VirtualCameraOn(trans).OrNull()?.Aim is { } aim)
            (aim.Offset, aim.ScreenX, aim.ScreenY) = (lookat, centerX, centerY);
    }

    public static void setCVMParams3(Transform? trans, Vector3 follow, float fov)
    {
        if (VirtualCameraOn(trans).OrNull() is not { } vcam)
            return;

        vcam.FieldOfView = fov;
        vcam.Body?.FollowOffset = follow;
    }

    /// <summary>Puts a virtual camera right on its target, with the field of view now shown. Needs the brain.</summary>
    public static void copyLiveCvmParams(Transform? trans)
    {
        if (_brain == null || mainCamera.OrNull() is not { } camera)
            return;

        setCvcParams(trans, Vector3.Zero);
        setCVMParams(trans, camera.FieldOfView);
    }

    /// <summary>Copies the field of view and both offsets from the first to the second.</summary>
    public static void copyVMParams(Transform? vm1, Transform? vm2)
    {
        if (VirtualCameraOn(vm1).OrNull() is not { } from || VirtualCameraOn(vm2).OrNull() is not { } to)
            return;

        to.FieldOfView = from.FieldOfView;
        if (from.Body is not null)
            to.Body?.FollowOffset = from.Body.FollowOffset;
        if (from.Aim is not null)
            to.Aim?.Offset = from.Aim.Offset;
    }

    private static VirtualCamera? VirtualCameraOn(Transform? trans) => trans == null ? null : trans.Get<VirtualCamera>();

    private static void SetOffsets(VirtualCamera vcam, Vector3 follow, Vector3 lookat)
    {
        vcam.Body?.FollowOffset = follow;
        vcam.Aim?.Offset = lookat;
    }
}
