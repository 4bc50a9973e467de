namespace Vexa.Engine;

/// <summary>
/// Asks the colliders of the loaded scenes what lies along a line. A collider is hit at most once, and hits come nearest first: a
/// buffer that is too small gets the nearest ones.
/// </summary>
public static class Physics
{
    /// <summary>Every layer but the one for things that rays should pass through.</summary>
    public const int DefaultLayers = ~(1 << IgnoreRaycastLayer);

    private const int IgnoreRaycastLayer = 2;
    private const float Unlimited = float.PositiveInfinity;

    /// <summary>Nothing falls by itself; this is for those who move things.</summary>
    public static Vector3 Gravity => new(0, -9.81f, 0);

    internal static PhysicsWorld World => EngineLoop.Module<PhysicsWorld>();

    public static bool Raycast(Ray ray, float distance = Unlimited, int layerMask = DefaultLayers) =>
        Raycast(ray, out _, distance, layerMask);

    public static bool Raycast(Ray ray, out RayHit hit, float distance = Unlimited, int layerMask = DefaultLayers)
    {
        hit = default;
        return Raycast(ray, new Span<RayHit>(ref hit), distance, layerMask) > 0;
    }

    /// <summary>Fills a buffer with a ray's hits and returns their count.</summary>
    public static int Raycast(Ray ray, Span<RayHit> hits, float distance = Unlimited, int layerMask = DefaultLayers) =>
        World.Cast(Probe.OfRay(ray, distance), layerMask, hits);

    public static RayHit[] RaycastAll(Ray ray, float distance = Unlimited, int layerMask = DefaultLayers) =>
        World.CastAll(Probe.OfRay(ray, distance), layerMask);

    /// <summary>Sweeps a sphere and returns the count of hits. What it overlaps at the start is hit at distance 0.</summary>
    public static int SphereCast(
        Vector3 center, float radius, Vector3 direction, Span<RayHit> hits,
        float distance = Unlimited, int layerMask = DefaultLayers) =>
        World.Cast(Probe.OfShape(ConvexShape.Sphere(center, MathF.Abs(radius)), direction, distance), layerMask, hits);

    /// <summary>
    /// Sweeps an axis-aligned box and returns the count of hits. What it overlaps at the start is hit at distance 0.
    /// </summary>
    public static int BoxCast(
        Vector3 center, Vector3 halfSize, Vector3 direction, Span<RayHit> hits,
        float distance = Unlimited, int layerMask = DefaultLayers)
    {
        var box = ConvexShape.Box(center, Vector3.Right * halfSize.X, Vector3.Up * halfSize.Y, Vector3.Forward * halfSize.Z);
        return World.Cast(Probe.OfShape(box, direction, distance), layerMask, hits);
    }

    /// <summary>
    /// Sets whether characters and triggers on one layer pass through colliders on another unnoticed. Queries are not affected.
    /// </summary>
    public static void IgnoreLayerPair(int first, int second, bool ignore = true) =>
        World.LayerPairs.Ignore(first, second, ignore);

    public static bool IsLayerPairIgnored(int first, int second) => World.LayerPairs.IsIgnored(first, second);

    /// <summary>Brings every collider up to its transform now. Otherwise each catches up when a query next looks at it.</summary>
    public static void SyncTransforms() => World.FollowTransforms();
}
