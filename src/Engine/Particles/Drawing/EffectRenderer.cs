namespace Vexa.Engine;

/// <summary>
/// A renderer whose triangles are made anew, in world space, for each camera. Without a material it draws soft white.
/// </summary>
public abstract class EffectRenderer : Renderer
{
    private Mesh? _mesh;

    private protected EffectRenderer() => (ShadowCasting, ReceiveShadows) = (ShadowCasting.Off, false);

    protected internal sealed override void Submit(Camera camera, DrawQueue queue)
    {
        ParticleModule module = ParticleModule.Current;
        EffectGeometry geometry = module.Geometry;
        geometry.Clear();
        Build(geometry, new Viewpoint(camera));
        if (geometry.VertexCount == 0)
            return;

        if (_mesh == null)
            _mesh = new Mesh("Effect") { HideFlags = HideFlags.HiddenAndTransient };
        geometry.CopyTo(_mesh);
        if (SharedMaterial != null)
            SubmitMesh(queue, _mesh, Matrix4x4.Identity);
        else
            queue.Add(Describe(_mesh, module.SoftMaterial, Matrix4x4.Identity));
    }

    protected override void OnRelease()
    {
        DestroyImmediate(_mesh);
        base.OnRelease();
    }

    private protected abstract void Build(EffectGeometry geometry, in Viewpoint viewpoint);

    /// <summary>Where a camera is and how it is turned.</summary>
    private protected readonly struct Viewpoint(Camera camera)
    {
        private readonly Vector3 _eye = camera.Transform.Position;
        private readonly bool _isOrthographic = camera.IsOrthographic;

        public Vector3 Right { get; } = camera.Transform.Right;
        public Vector3 Up { get; } = camera.Transform.Up;
        public Vector3 Forward { get; } = camera.Transform.Forward;

        /// <summary>The unit vector to the right of a band through the point, which turns its flat side to the camera.</summary>
        public Vector3 Across(Vector3 point, Vector3 along)
        {
            Vector3 across = Vector3.Cross(along, _isOrthographic ? Forward : point - _eye).Normalized;
            return across == Vector3.Zero ? Right : across;
        }
    }
}
