using standard;

namespace vexa_scene;

/// <summary>Shows the meshes below it only while the player is near.</summary>
public sealed class SimpleLOD : Behaviour
{
    public float distance = 50;

    /// <summary>Adds the mesh renderers of a tree, without the branches that have levels of detail of their own.</summary>
    public static void GetList(Transform t, List<MeshRenderer> list)
    {
        if (t.Get<LodGroup>() != null)
            return;

        if (t.SceneObject.TryGet(out MeshRenderer? renderer))
            list.Add(renderer);
        foreach (Transform child in t.Children)
            GetList(child, list);
    }

    protected override void OnCreate()
    {
        using var _ = ListPool<MeshRenderer>.Borrow(out List<MeshRenderer> renderers);
        GetList(Transform, renderers);
        SimpleLODManager.Instance.AddRender(renderers, distance);
    }
}
