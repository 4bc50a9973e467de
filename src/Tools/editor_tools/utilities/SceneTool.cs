/*
 * Runs both commands through ForEachMesh, which finds the mesh renderers below this component's
 * object, applies the given change to the object of each and logs how many it visited.
 */
using System.Globalization;
using standard;

/// <summary>Gives every active mesh below it a mesh collider, or takes them away.</summary>
public sealed class SceneTool : Component
{
    public SceneObject? meshRoot;

    public void AddMeshCollider() => ForEachMesh("添加碰撞：", mesh =>
    {
        var collider = mesh.GetOrCreateComponent<MeshCollider>();
        (collider.IsConvex, collider.IsTrigger) = (false, false);
    });

    public void RemoveMeshCollider() => ForEachMesh("删除碰撞：", mesh => DestroyImmediate(mesh.Get<MeshCollider>()));

    private void ForEachMesh(string report, Action<SceneObject> change)
    {
        // Replaces any root assigned earlier, so the search starts at this object.
        meshRoot = SceneObject;
        MeshRenderer[] renderers = meshRoot.GetAllInChildren<MeshRenderer>();
        foreach (MeshRenderer renderer in renderers)
            change(renderer.SceneObject);
        EngineLog.Info(report + renderers.Length.ToString(CultureInfo.InvariantCulture));
    }
}
