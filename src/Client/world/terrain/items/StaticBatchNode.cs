/*
 * Combines the renderers of the listed objects once, in OnStart, and then marks their meshes
 * unreadable.
 */
using System.Linq;

namespace vexa_scene;

/// <summary>Has objects that never move drawn together, from its start on.</summary>
public sealed class StaticBatchNode : Behaviour
{
    public SceneObject?[] renderTargets = [];

    protected override void OnStart()
    {
        if (renderTargets.Length == 0)
        {
            EngineLog.Warning($"No renderer Targets set on {this}");
            return;
        }

        // Empty slots and destroyed objects are dropped here, so the steps below need no check.
        SceneObject[] targets = [.. renderTargets.OfType<SceneObject>().Where(target => target != null)];
        StaticBatch.Combine(targets.Select(target => target.Get<MeshRenderer>()).OfType<MeshRenderer>());
        foreach (SceneObject target in targets)
        {
            // The flag sits on the shared mesh, so it holds for other users too, and
            // PointLightReceiver.Collect then skips them.
            if (target.Get<MeshFilter>().OrNull()?.SharedMesh.OrNull() is { } mesh)
                mesh.IsReadable = false;
        }
    }
}
