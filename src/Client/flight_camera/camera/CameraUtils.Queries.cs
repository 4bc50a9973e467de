public static partial class CameraUtils
{
    private static readonly Rect s_reference_screen = new(0, 0, 960, 640);
    private static readonly Vector3[] s_corners = new Vector3[4];
    private static readonly RayHit[] s_hitInfos = new RayHit[10];

    public static Vector3 Screen2WorldPos(Vector3 spos) => main.OrNull() is { } camera ? camera.ScreenToWorldPoint(spos) : Vector3.Zero;

    /// <summary>Where a point shows on a screen of 960 by 640.</summary>
    public static Vector2 World2ScreenPos(Vector3 wpos) => World2RectPos(wpos, s_reference_screen);

    /// <summary>Where a point shows if the main camera's picture fills a rectangle.</summary>
    public static Vector2 World2RectPos(Vector3 wpos, Rect rc)
    {
        if (main.OrNull() is not { } camera)
            return Vector2.Zero;

        Vector3 point = camera.WorldToViewportPoint(wpos);
        return new Vector2(rc.XMin + point.X * rc.Width, rc.YMin + point.Y * rc.Height);
    }

    /// <summary>Adds the main camera's heading to an angle in degrees.</summary>
    public static bool ScreenAngle2World(ref float angle)
    {
        if (main.OrNull() is not { } camera)
            return false;

        Vector3 forward = camera.Transform.Forward;
        angle += MathF.Atan2(forward.X, forward.Z) * Maths.Rad2Deg;
        return true;
    }

    /// <summary>The corners of the view at a distance. The next call overwrites the array.</summary>
    public static Vector3[] CalculateFrustumWorldCorners(Camera cam, float dist)
    {
        cam.GetFrustumCorners(new Rect(0, 0, 1, 1), dist, s_corners);
        foreach (ref Vector3 corner in s_corners.AsSpan())
            corner = cam.Transform.TransformPoint(corner);
        return s_corners;
    }

    /// <summary>The point of the scene under a point of the screen.</summary>
    /// <param name="layerMask">The layers that count; 0 for the terrain.</param>
    public static bool ScreenToWorldPos(Vector3 spos, out Vector3 wpos, float maxDis, int layerMask = 0, Camera? cam = null)
    {
        wpos = Vector3.Zero;
        return RayThrough(spos, cam) is { } ray
            && Raycast(ray.Origin, ray.Direction, maxDis, layerMask != 0 ? layerMask : (int)ObjLayerMask.Terrain, out wpos, out _);
    }

    public static bool Raycast(
        Vector3 beginPos, Vector3 dir, float maxDis, int layerMask, out Vector3 hitPoint, out Vector3 hitNormal)
    {
        bool found = Physics.Raycast(new Ray(beginPos, dir), out RayHit hit, maxDis, layerMask);
        (hitPoint, hitNormal) = found ? (hit.Point, hit.Normal) : default;
        return found;
    }

    /// <summary>Sweeps a cube through the scene.</summary>
    /// <param name="ret">1 if what it hit has "wall" in its name, otherwise 0.</param>
    public static bool BoxCastNonAlloc(
        Vector3 center, float halfEx, Vector3 direction, float maxDistance, int layerMask,
        out Vector3 hitPoint, out Vector3 hitNormal, out int ret)
    {
        bool found = Physics.BoxCast(center, Vector3.One * halfEx, direction, s_hitInfos, maxDistance, layerMask) > 0;
        RayHit hit = s_hitInfos[0];
        (hitPoint, hitNormal) = found ? (hit.Point, hit.Normal) : default;
        ret = found && hit.SceneObject.Name.Contains("wall", StringComparison.Ordinal) ? 1 : 0;
        return found;
    }

    public static bool ScreenToWorldPlane(
        Vector3 spos, out Vector3 wpos, Vector3 planeUp, Vector3 planeCenter, float maxDis, Camera? cam = null) =>
        ScreenToWorldPlane(spos, out wpos, new Plane(planeUp, planeCenter), maxDis, cam);

    /// <summary>The point of a plane under a point of the screen, however far away: the distance sets no limit.</summary>
    public static bool ScreenToWorldPlane(Vector3 spos, out Vector3 wpos, Plane plane, float maxDis, Camera? cam = null)
    {
        wpos = Vector3.Zero;
        if (RayThrough(spos, cam) is not { } ray || !plane.Raycast(ray, out float distance))
            return false;

        wpos = ray.GetPoint(distance);
        return true;
    }

    public static bool RayCastCollider(Vector3 from, Vector3 direction, Collider? collider, out Vector3 wpos, float maxDis)
    {
        wpos = Vector3.Zero;
        if (collider == null || !collider.Raycast(new Ray(from, direction), out RayHit hit, maxDis))
            return false;

        wpos = hit.Point;
        return true;
    }

    public static bool IsRayCastCollider(Vector3 screenPos, Collider? collider, float maxDis) =>
        RayThrough(screenPos, null) is { } ray && RayCastCollider(ray.Origin, ray.Direction, collider, out _, maxDis);

    private static Ray? RayThrough(Vector3 spos, Camera? cam) => (cam != null ? cam : main).OrNull()?.ScreenPointToRay(spos);
}
