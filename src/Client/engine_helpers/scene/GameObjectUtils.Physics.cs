namespace standard;

// Layers, colliders and bounds.
public static partial class GameObjectUtils
{
    /// <summary>Moves to a layer those objects of a tree that are on a layer of the mask or on the default one.</summary>
    [Script]
    public static void SetLayerRecursively(this SceneObject go, int layer, int mask = Layers.Everything) =>
        Walk(go.Transform, (layer, mask: mask | 1), static (node, change) =>
        {
            if (Layers.Contains(change.mask, node.SceneObject.Layer))
                node.SceneObject.Layer = change.layer;

            return false;
        });

    [Script]
    public static void SetColliderLayerRecursively(SceneObject go, int layer) => Walk(go.Transform, layer, static (node, layer) =>
    {
        if (node.Get<Collider>() != null)
            node.SceneObject.Layer = layer;
        return false;
    });

    [Script]
    public static KinematicBody AddRigidbody(SceneObject go) => go.GetOrCreateComponent<KinematicBody>();

    /// <summary>Gives the object a box that stands on its origin.</summary>
    [Script]
    public static void SetBoxCollider(SceneObject go, Vector3 size) => SetBox(go, new Vector3(0, size.Y * 0.5f, 0), size);

    [Script]
    public static void CopyBoxCollider(SceneObject from, SceneObject to)
    {
        if (from.TryGet(out BoxCollider? box))
            SetBox(to, box.Center, box.Size);
    }

    /// <summary>Enables the box colliders of a tree.</summary>
    [Script]
    public static void SetBoxColliderRecursively(SceneObject go) => ForeachTransform(go.Transform, static node =>
    {
        if (node.SceneObject.TryGet(out BoxCollider? box))
            box.Enabled = true;

        return false;
    });

    [Script]
    public static void DestroyCollider(SceneObject go)
    {
        foreach (Collider collider in go.GetAllInChildren<Collider>())
            EngineObject.Destroy(collider);
    }

    /// <summary>Destroys at once every branch below the object whose top is on a layer of the mask.</summary>
    [Script]
    public static void ClearByMask(SceneObject go, int layer_mask)
    {
        using var _ = WalkLists.Lend(out List<Transform> queue);
        queue.AddRange(go.Transform.Children);
        for (int i = 0; i < queue.Count; i++)
        {
            if (queue[i] == null)
                continue;

            if (Layers.Contains(layer_mask, queue[i].SceneObject.Layer))
                EngineObject.DestroyImmediate(queue[i].SceneObject);
            else
                queue.AddRange(queue[i].Children);
        }
    }

    /// <summary>The world box around the object's position and the colliders of its active tree.</summary>
    [Script]
    public static Bounds GetColliderBounds(SceneObject go)
    {
        var bounds = new Bounds(go.Transform.Position, Vector3.Zero);
        foreach (Collider collider in go.GetAllInChildren<Collider>())
            bounds.Encapsulate(collider.Bounds);

        return bounds;
    }

    [Script]
    public static Bounds GetFirstColliderBounds(SceneObject go) => go.GetInChildren<Collider>().OrNull()?.Bounds ?? UnitBoxAt(go);

    [Script]
    public static Bounds GetRenderBounds(SceneObject go, bool includeInactive) => GetRenderBounds(go, includeInactive, []);

    /// <summary>The world box around a unit box at the object and the renderers of its tree.</summary>
    [Script]
    public static Bounds GetRenderBounds(SceneObject go, bool includeInactive, List<Renderer> tmp_list)
    {
        Bounds bounds = UnitBoxAt(go);
        go.GetAllInChildren(tmp_list, includeInactive);
        foreach (Renderer renderer in tmp_list)
            bounds.Encapsulate(renderer.Bounds);

        return bounds;
    }

    [Script]
    public static bool IsBoundsIntersects(Bounds clip, SceneObject go, bool includeInactive, List<Renderer> tmp_list)
    {
        go.GetAllInChildren(tmp_list, includeInactive);
        foreach (Renderer renderer in tmp_list)
        {
            if (renderer.Bounds.Intersects(clip))
                return true;
        }

        return false;
    }

    private static Bounds UnitBoxAt(SceneObject go) => new(go.Transform.Position, Vector3.One);

    private static void SetBox(SceneObject go, Vector3 center, Vector3 size)
    {
        AddRigidbody(go);
        BoxCollider box = go.GetOrCreateComponent<BoxCollider>();
        (box.Center, box.Size) = (center, size);
    }
}
