using mygui;
using standard;
using vexa_anim;

/// <summary>Picks fight entities: under a touch, inside an aiming frame, or in a cone.</summary>
[Script]
public static partial class FightHelper
{
    private const int NoEntity = -1;

    /// <summary>The greatest depth at which the aiming frame picks.</summary>
    public static float outDis = 250;

    private static readonly Vector3[] s_rtCorners = new Vector3[4];
    private static readonly Vector2[] s_rtScreenCorners = new Vector2[4];
    private static readonly Dictionary<Collider, float> s_colScreenPos = [];

    /// <summary>Made with the class, as a lambda's delegate would be at the first sort, in whichever frame that falls.</summary>
    private static readonly Comparison<Collider> s_byScreenDistance = static (a, b) => s_colScreenPos[a].CompareTo(s_colScreenPos[b]);
    private static readonly int s_raycastHitCacheCount = 64;

    private static SceneObject? s_entityRoot, s_neutralObjRoot, s_flyObjRoot;
    private static RayHit[]? s_raycastHitCache;
    private static List<int>? s_forwardEntityIds;

    // What a pick fills, kept for the next, and apart from the shared pools, which a cache clearing empties. Picks come
    // from the scripts on the main thread, and none runs inside another.
    private static readonly List<Collider> s_colliders = [], s_found = [];
    private static readonly Scratch s_scratch = new();

    /// <summary>The id of the nearest entity that covers a screen point, or -1.</summary>
    public static int GetTouchFirstEntity(Vector2 screenPoint, ObjLayerMask layerMask)
    {
        try
        {
            return NearestTouched(screenPoint, layerMask);
        }
        finally
        {
            // Else the list would hold the fighters until the next pick.
            s_colliders.Clear();
        }
    }

    /// <summary>The id of the entity in a UI rectangle that is nearest to it on the screen, or -1.</summary>
    public static int GetHitFirstEntity(RectTransform rt, ObjLayerMask layerMask)
    {
        try
        {
            return NearestInFrame(rt, layerMask);
        }
        finally
        {
            s_colliders.Clear();
        }
    }

    private static int NearestTouched(Vector2 screenPoint, ObjLayerMask layerMask)
    {
        List<Collider> colliders = s_colliders;
        if (!CollectColliders(colliders, withFlyingObjects: false) || CameraUtil.mainCamera.OrNull() is not { } camera)
            return NoEntity;

        // One pass for the nearest: sorting by depth made a closure at every touch and the sort's helpers at the first.
        EntityBase? nearest = null;
        float nearestDepth = float.PositiveInfinity;
        foreach (Collider collider in colliders)
        {
            float depth = DepthOf(collider, camera);
            if (depth > 0 && depth < nearestDepth && IsOn(layerMask, collider) && IsColliderContainScreenPoint(collider, screenPoint)
                && collider.GetInParent<EntityBase>().OrNull() is { } entity)
                (nearest, nearestDepth) = (entity, depth);
        }

        return nearest == null ? NoEntity : nearest.id;
    }

    private static int NearestInFrame(RectTransform rt, ObjLayerMask layerMask)
    {
        List<Collider> colliders = s_colliders;
        if (!CollectColliders(colliders, withFlyingObjects: true) || CameraUtil.mainCamera.OrNull() is not { } camera)
            return NoEntity;

        Vector2 frame = OnScreen(rt.Position, UIManager.RootCamera);
        int kept = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider collider = colliders[i];
            if (collider.Enabled && IsOn(layerMask, collider) && CameraUtil.IsPointInViewport(collider.Bounds.Center)
                && DepthOf(collider, camera) <= outDis)
                colliders[kept++] = collider;
        }

        colliders.RemoveRange(kept, colliders.Count - kept);
        foreach (Collider collider in colliders)
            s_colScreenPos[collider] = Vector2.Distance(frame, OnScreen(collider.Bounds.Center, camera));
        colliders.Sort(s_byScreenDistance);
        s_colScreenPos.Clear();

        rt.GetWorldCorners(s_rtCorners);
        for (int i = 0; i < s_rtCorners.Length; i++)
            s_rtScreenCorners[i] = OnScreen(s_rtCorners[i], UIManager.RootCamera);

        foreach (Collider collider in colliders)
        {
            if (IsColliderContainRect(collider, s_rtScreenCorners) && collider.GetInParent<EntityBase>().OrNull() is { } entity)
                return entity.id;
        }

        return NoEntity;
    }

    /// <summary>
    /// The ids of the entities within a radius of a point and an angle of a direction, once for each collider. The next
    /// call reuses the list.
    /// </summary>
    public static List<int> GetForwardEntitys(Vector3 worldPos, Vector3 forward, float radius, float angle, ObjLayerMask layerMask)
    {
        s_raycastHitCache ??= new RayHit[s_raycastHitCacheCount];
        s_forwardEntityIds ??= [];
        s_forwardEntityIds.Clear();
        try
        {
            int count = Physics.SphereCast(worldPos, radius, forward, s_raycastHitCache, distance: 0, (int)layerMask);
            float leastCosine = MathF.Cos(float.DegreesToRadians(angle));
            foreach (RayHit hit in s_raycastHitCache.AsSpan(0, Math.Min(count, s_raycastHitCacheCount)))
            {
                if (Vector3.Dot(forward.Normalized, (hit.Collider.Bounds.Center - worldPos).Normalized) >= leastCosine
                    && hit.Collider.GetInParent<EntityBase>().OrNull() is { } entity)
                    s_forwardEntityIds.Add(entity.id);
            }
        }
        catch (Exception e)
        {
            Log.LogError(e.ToString());
        }

        return s_forwardEntityIds;
    }

    public static bool IsColliderContainScreenPoint(Collider? collider, Vector2 screenPoint) =>
        TryGetScreenHull(collider) && IsPointInPolygon(s_scratch.Hull, screenPoint);

    /// <summary>The corners run around the rectangle, with the lower left at 0 and the upper right at 2.</summary>
    public static bool IsColliderContainRect(Collider? collider, Vector2[] screenCorners) =>
        TryGetScreenHull(collider) && Overlaps(s_scratch.Hull, screenCorners);

    /// <summary>
    /// Makes, while a fight loads, what its first pick would: room for that many colliders and for the aiming frame's
    /// distances to them, and the screen test's lists and sorting, by a hull of a box's corners.
    /// </summary>
    public static void Reserve(int colliders)
    {
        s_colliders.EnsureCapacity(colliders);
        s_found.EnsureCapacity(colliders);
        s_colScreenPos.EnsureCapacity(colliders);

        Scratch scratch = s_scratch;
        scratch.Corners.Clear();
        for (int corner = 0; corner < Scratch.BoxCorners; corner++)
            scratch.Corners.Add(new Vector2(corner & 1, corner >> 1 & 1));
        scratch.Hull.Clear();
        BuildHull(scratch.Corners, scratch.Hull, scratch.Chain, scratch.Used);
    }

    /// <summary>Adds the screen points of those corners of the collider's bounds that lie in front of the camera.</summary>
    public static void GetColliderScreenArea(Collider? collider, List<Vector2> points)
    {
        if (collider == null || CameraUtil.mainCamera.OrNull() is not { } camera)
            return;

        Bounds box = collider.Bounds;
        for (int corner = 0; corner < 8; corner++)
        {
            Vector3 point = camera.WorldToScreenPoint(box.Center + new Vector3(Side(box.Extents.X, 4), Side(box.Extents.Y, 2), Side(box.Extents.Z, 1)));
            if (point.Z > 0)
                points.Add(new Vector2(point.X, point.Y));

            float Side(float extent, int bit) => (corner & bit) == 0 ? extent : -extent;
        }
    }

    /// <summary>Leaves the hull in <see cref="Scratch.Hull"/>, until the next screen test.</summary>
    private static bool TryGetScreenHull(Collider? collider)
    {
        Scratch scratch = s_scratch;
        scratch.Corners.Clear();
        scratch.Hull.Clear();
        GetColliderScreenArea(collider, scratch.Corners);
        BuildHull(scratch.Corners, scratch.Hull, scratch.Chain, scratch.Used);
        return scratch.Corners.Count >= 3;
    }

    /// <summary>False when there is no entity pool.</summary>
    private static bool CollectColliders(List<Collider> colliders, bool withFlyingObjects)
    {
        colliders.Clear();
        bool hasEntities = Collect(ref s_entityRoot, "Entity Object Pool");
        Collect(ref s_neutralObjRoot, "pvpNeutralObjRoot");
        if (withFlyingObjects)
            Collect(ref s_flyObjRoot, "LineManager(Clone)");
        return hasEntities;

        bool Collect(ref SceneObject? root, string name)
        {
            if (root == null && (root = SceneObject.Find(name)) == null)
                return false;

            root.GetAllInChildren(s_found);
            colliders.AddRange(s_found);
            s_found.Clear();
            return true;
        }
    }

    private static bool IsOn(ObjLayerMask layers, Collider collider) => Layers.Contains((int)layers, collider.SceneObject.Layer);

    private static float DepthOf(Collider collider, Camera camera) =>
        Vector3.Dot(collider.Bounds.Center - camera.Transform.Position, camera.Transform.Forward);

    private static Vector2 OnScreen(Vector3 point, Camera? camera) => (Vector2)ScreenPoint.FromWorld(point, camera);
}
