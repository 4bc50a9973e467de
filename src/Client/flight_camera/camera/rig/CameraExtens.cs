using Vexa.Middleware.VirtualCameras;

namespace vexa_scene.camera;

/// <summary>Sets virtual cameras up the game's way.</summary>
[Script]
public static class CameraExtens
{
    private const float SecondsToGoBack = 1;

    public static void SetTarget(this VirtualCamera vcam, ICameraTarget t) => (vcam.Follow, vcam.LookAt) = (t.Follow, t.LookAt);

    public static void AddDefaultExtens(this VirtualCamera vcam) => vcam.AddCollider();

    /// <summary>Has the camera jump in front of terrain that hides its target, and ease back afterwards.</summary>
    public static void AddCollider(this VirtualCamera vcam)
    {
        var collider = vcam.SceneObject.Add<CameraCollider>();
        (collider.LayerMask, collider.Damping, collider.DampingWhenOccluded) = ((int)ObjLayerMask.Terrain, SecondsToGoBack, 0);
    }
}
