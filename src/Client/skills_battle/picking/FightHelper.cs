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

    private static readonly Vector3[] rtCorners = new Vector3[4];
    private static readonly Vector2[] rtScreenCorners = new Vector2[4];
    private static readonly Dictionary<Collider, float> colScreenPos = [];
    private static readonly int raycastHitCacheCount = 64;

    private static SceneObject? entityRoot, neutralObjRoot, flyObjRoot;
    private static RayHit[]? raycastHitCache;
    private static List<int>? forwardEntityIds;

    /// <summary>The id of the nearest entity that covers a screen point, or -1.</summary>
    public static int GetTouchFirstEntity(Vector2 screenPoint, ObjLayerMask layerMask)
    {
        using var loan = ListPool<Collider>.Borrow(out List<Collider> colliders);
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

    /// <summary>The id of the entity in a UI rectangle that is nearest to it on the screen, or -1.</summary>
    public static int GetHitFirstEntity(RectTransform rt, ObjLayerMask layerMask)
    {
        using var loan = ListPool<Collider>.Borrow(out List<Collider> colliders);
        if (!CollectColliders(colliders, withFlyingObjects: true) || CameraUtil.mainCamera.OrNull() is not { } camera)
            return NoEntity;

        Vector2 frame = OnScreen(rt.Position, UIManager.RootCamera);
        colliders.RemoveAll(collider => !collider.Enabled || !IsOn(layerMask, collider)
            || !CameraUtil.IsPointInViewport(collider.Bounds.Center) || DepthOf(collider, camera) > outDis);
        foreach (Collider collider in colliders)
            colScreenPos[collider] = Vector2.Distance(frame, OnScreen(collider.Bounds.Center, camera));
        colliders.Sort(static (a, b) => colScreenPos[a].CompareTo(colScreenPos[b]));
        colScreenPos.Clear();

        rt.GetWorldCorners(rtCorners);
        for (int i = 0; i < rtCorners.Length; i++)
            rtScreenCorners[i] = OnScreen(rtCorners[i], UIManager.RootCamera);

        foreach (Collider collider in colliders)
        {
            if (IsColliderContainRect(collider, rtScreenCorners) && collider.GetInParent<EntityBase>().OrNull() is { } entity)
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
        raycastHitCache ??= new RayHit[raycastHitCacheCount];
        forwardEntityIds ??= [];
        forwardEntityIds.Clear();
        try
        {
            int count = Physics.SphereCast(worldPos, radius, forward, raycastHitCache, distance: 0, (int)layerMask);
            float leastCosine = MathF.Cos(float.DegreesToRadians(angle));
            foreach (RayHit hit in raycastHitCache.AsSpan(0, Math.Min(count, raycastHitCacheCount)))
            {
                if (Vector3.Dot(forward.Normalized, (hit.Collider.Bounds.Center - worldPos).Normalized) >= leastCosine
                    && hit.Collider.GetInParent<EntityBase>().OrNull() is { } entity)
                    forwardEntityIds.Add(entity.id);
            }
        }
        catch (Exception e)
        {
            Log.LogError(e.ToString());
        }

        return forwardEntityIds;
    }

    public static bool IsColliderContainScreenPoint(Collider? collider, Vector2 screenPoint)
    {
        using var loan = ListPool<Vector2>.Borrow(out List<Vector2> hull);
        return TryGetScreenHull(collider, hull) && IsPointInPolygon(hull, screenPoint);
    }

    /// <summary>The corners run around the rectangle, with the lower left at 0 and the upper right at 2.</summary>
    public static bool IsColliderContainRect(Collider? collider, Vector2[] screenCorners)
    {
        using var loan = ListPool<Vector2>.Borrow(out List<Vector2> hull);
        return TryGetScreenHull(collider, hull) && Overlaps(hull, screenCorners);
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

    private static bool TryGetScreenHull(Collider? collider, List<Vector2> hull)
    {
        using var loan = ListPool<Vector2>.Borrow(out List<Vector2> corners);
        GetColliderScreenArea(collider, corners);
        GetOuterTrees(corners, hull);
        return corners.Count >= 3;
    }

    /// <summary>False when there is no entity pool.</summary>
    private static bool CollectColliders(List<Collider> colliders, bool withFlyingObjects)
    {
        bool hasEntities = Collect(ref entityRoot, "Entity Object Pool");
        Collect(ref neutralObjRoot, "pvpNeutralObjRoot");
        if (withFlyingObjects)
            Collect(ref flyObjRoot, "LineManager(Clone)");
        return hasEntities;

        bool Collect(ref SceneObject? root, string name)
        {
            if (root == null && (root = SceneObject.Find(name)) == null)
                return false;

            using var loan = ListPool<Collider>.Borrow(out List<Collider> found);
            root.GetAllInChildren(found);
            colliders.AddRange(found);
            return true;
        }
    }

    private static bool IsOn(ObjLayerMask layers, Collider collider) => Layers.Contains((int)layers, collider.SceneObject.Layer);

    private static float DepthOf(Collider collider, Camera camera) =>
        Vector3.Dot(collider.Bounds.Center - camera.Transform.Position, camera.Transform.Forward);

    private static Vector2 OnScreen(Vector3 point, Camera? camera) => (Vector2)ScreenPoint.FromWorld(point, camera);
}
