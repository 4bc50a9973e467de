/*
 * Finds the mesh through the object's filter, then serves it as world bounds and as draws. In
 * Submit a batch is asked first, and the renderer's own mesh is drawn only without one or once it
 * has dissolved. StaticBatch assigns and clears Batch; releasing this renderer dissolves it.
 */
namespace Vexa.Engine;

/// <summary>Draws the mesh of its object's <see cref="MeshFilter"/>.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;
    private Bounds _bounds;
    private Mesh? _measuredMesh;
    private int _measuredMeshVersion;
    private int _measuredTransformVersion;

    internal StaticBatch? Batch { get; set; }

    public override Bounds Bounds
    {
        get
        {
            var mesh = FindMesh();
            var transform = Transform;
            if (mesh == null)
                return new Bounds(transform.Position, Vector3.Zero);
            // With no mesh measured yet, the first read always measures.
            if (!ReferenceEquals(mesh, _measuredMesh) || mesh.Version != _measuredMeshVersion
                || transform.Version != _measuredTransformVersion)
            {
                _bounds = transform.LocalToWorld.TransformBounds(mesh.Bounds);
                (_measuredMesh, _measuredMeshVersion, _measuredTransformVersion) = (mesh, mesh.Version, transform.Version);
            }
            return _bounds;
        }
    }

    protected internal override void Submit(Camera camera, DrawQueue queue)
    {
        if (Batch is not null && Batch.TryTake(queue, out var merged))
        {
            // Merged vertices are already in world space, hence the identity matrix. Null means
            // another member queued the merged mesh this round.
            if (merged != null)
                SubmitMesh(queue, merged, Matrix4x4.Identity);
            return;
        }

        var mesh = FindMesh();
        if (mesh != null)
            SubmitMesh(queue, mesh, Transform.LocalToWorld);
    }

    protected override void OnRelease()
    {
        Batch?.Dissolve();
        base.OnRelease();
    }

    internal Mesh? FindMesh()
    {
        // While no filter is found, each call looks again.
        if (_filter == null)
            _filter = SceneObject.Get<MeshFilter>();
        return _filter != null ? _filter.SharedMesh : null;
    }
}
