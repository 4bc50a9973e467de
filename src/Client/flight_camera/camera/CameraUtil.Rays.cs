using standard;
using vexa_anim;

// What lies under a finger or along a line. A query for a point gives zero when it misses.
public static partial class CameraUtil
{
    private const int NoEntity = -1;
    private const float EntityRayLength = 1000;
    private const float PointRayLength = 2000;

    /// <summary>What the last successful query for a point hit.</summary>
    public static Transform? hitTrans;

    /// <summary>The point under the pointer.</summary>
    public static Vector3 getRayTouchPoint(ObjLayerMask layerMask) => getSceneMiddlePos(Input.MousePosition, layerMask);

    /// <summary>The point under a finger; under the last one if there are fewer, or the pointer if there is none.</summary>
    public static Vector3 getRayTouchPointByIndex(int index, ObjLayerMask layerMask)
    {
        ReadOnlySpan<Touch> touches = Input.Touches;
        Vector2 spos = index < 0 || touches.IsEmpty ? Input.MousePosition : touches[Math.Min(index, touches.Length - 1)].Position;
        return getSceneMiddlePos(spos, layerMask);
    }

    /// <summary>Like <see cref="getWorldPoint(Vector2, ObjLayerMask)"/>, but a miss empties <see cref="hitTrans"/>.</summary>
    public static Vector3 getSceneMiddlePos(Vector2 spos, ObjLayerMask layerMask)
    {
        hitTrans = null;
        return getWorldPoint(spos, layerMask);
    }

    public static Vector3 getWorldPoint(Vector3 screenPos, ObjLayerMask layerMask) =>
        getWorldPoint(new Vector2(screenPos.X, screenPos.Y), layerMask);

    public static Vector3 getWorldPoint(Vector2 screenPos, ObjLayerMask layerMask)
    {
        if (CameraUtils.main.OrNull() is not { } camera
            || !Physics.Raycast(camera.ScreenPointToRay(screenPos), out RayHit hit, float.MaxValue, (int)layerMask))
            return Vector3.Zero;

        hitTrans = hit.Transform;
        return hit.Point;
    }

    public static EntityBase? getRayTouchEntity(Vector2 spos, ObjLayerMask layerMask) =>
        getRayTouchEntities(spos, layerMask) is [var first, ..] ? first : null;

    /// <summary>An entity is listed once for each of its colliders that is hit.</summary>
    public static List<EntityBase> getRayTouchEntities(Vector2 spos, ObjLayerMask layerMask) =>
        FindAll<EntityBase>(spos, layerMask);

    public static List<Collider> getRayTouchCollider(Vector2 spos, ObjLayerMask layerMask) => FindAll<Collider>(spos, layerMask);

    /// <summary>The id of the first entity on the way from the camera to the ground under the pointer, or -1.</summary>
    public static int getRayTouchFirstEntity(ObjLayerMask layerMask) =>
        mainCamera.OrNull() is { } camera
            ? getRayTouchEntityByOriPos(camera.Transform.Position, getRayTouchPoint(ObjLayerMask.Terrain), layerMask)
            : NoEntity;

    /// <summary>The id of the first entity on a ray, which goes on past <paramref name="toPos"/>; or -1.</summary>
    public static int getRayTouchEntityByOriPos(Vector3 fromPos, Vector3 toPos, ObjLayerMask layerMask)
    {
        foreach (RayHit hit in Physics.RaycastAll(new Ray(fromPos, toPos - fromPos), EntityRayLength, (int)layerMask))
        {
            if (hit.SceneObject.GetComponentInParentEx<EntityBase>().OrNull() is { } entity)
                return entity.id;
        }

        return NoEntity;
    }

    /// <summary>The first point hit by a ray, which goes on past <paramref name="toPos"/>.</summary>
    public static Vector3 getRayTouchPosByOriPos(Vector3 fromPos, Vector3 toPos, ObjLayerMask layerMask) =>
        Physics.Raycast(new Ray(fromPos, toPos - fromPos), out RayHit hit, PointRayLength, (int)layerMask)
            ? hit.Point
            : Vector3.Zero;

    /// <summary>The first point hit, provided that it is on the layer of that number.</summary>
    public static Vector3 getBoundsPos(Vector3 start, Vector3 dir, float dis, int layer) =>
        Physics.Raycast(new Ray(start, dir), out RayHit hit, dis) && hit.SceneObject.Layer == layer ? hit.Point : Vector3.Zero;

    private static List<T> FindAll<T>(Vector2 spos, ObjLayerMask layerMask) where T : class
    {
        List<T> found = [];
        GameObjectUtils.FindBehaviourByScreenPos(spos, (int)layerMask, found, CameraUtils.main);
        return found;
    }
}
