namespace Vexa.Engine;

/// <summary>
/// A renderer whose triangles are made anew, in world space, for each camera. Without a material it draws soft white.
/// </summary>
public abstract class EffectRenderer : Renderer, ISizedCopy
{
    private static readonly int[] s_placeholderTriangle = [0, 1, 2];

    private Mesh? _mesh;

    private protected EffectRenderer() => (ShadowCasting, ReceiveShadows) = (ShadowCasting.Off, false);

    /// <summary>The most vertices and indices that a frame of this renderer may build.</summary>
    private protected abstract (int Vertices, int Indices) PeakSize { get; }

    /// <summary>Whether <see cref="PeakSize"/> is what the renderer can build, and not only an upper limit.</summary>
    private protected virtual bool IsPeakKnown => true;

    protected internal sealed override void Submit(Camera camera, DrawQueue queue)
    {
        EffectGeometry geometry = ParticleModule.Current.Geometry;
        geometry.Clear();
        Build(geometry, new Viewpoint(camera));
        if (geometry.VertexCount > 0)
            SubmitGeometry(geometry, queue);
    }

    /// <summary>
    /// Makes room for the most triangles that a frame builds, here and in the scratch space, and hands the draws of a
    /// placeholder triangle, which are prepared and never drawn.
    /// </summary>
    private protected sealed override void AddPreparedDraws(DrawQueue queue)
    {
        ReserveSources();
        var (vertices, indices) = PeakSize;
        if (vertices == 0)
            return;

        EffectGeometry geometry = ParticleModule.Current.Geometry;
        geometry.Clear();
        geometry.Reserve(vertices, indices);
        for (int i = 0; i < s_placeholderTriangle.Length; i++)
            geometry.AddVertex(Transform.Position, Vector3.Up, Color.Clear, Vector2.Zero, Vector2.Zero);
        geometry.AddTriangles(0, s_placeholderTriangle);
        OwnMesh().Reserve(vertices, indices);
        SubmitGeometry(geometry, queue);
    }

    /// <summary>Makes room in what the renderer draws from, such as its system's list of particles.</summary>
    private protected abstract void ReserveSources();

    protected override void OnRelease()
    {
        DestroyImmediate(_mesh);
        base.OnRelease();
    }

    private protected abstract void Build(EffectGeometry geometry, in Viewpoint viewpoint);

    /// <summary>
    /// Gives a copy the room that the original can build, or as much as the original's mesh has grown to. The GPU copy of
    /// its mesh is made as it first draws.
    /// </summary>
    private protected virtual void TakeSizesOf(EffectRenderer original)
    {
        var (vertices, indices) = original.IsPeakKnown ? original.PeakSize : (0, 0);
        if (original._mesh != null)
            (vertices, indices) = (Math.Max(vertices, original._mesh.Room.Vertices), Math.Max(indices, original._mesh.Room.Indices));
        if (vertices > 0)
            OwnMesh().Reserve(vertices, indices);
    }

    void ISizedCopy.TakeSizesOf(object original) => TakeSizesOf((EffectRenderer)original);

    private Mesh OwnMesh() => _mesh != null ? _mesh : _mesh = new Mesh("Effect") { HideFlags = HideFlags.HiddenAndTransient };

    private void SubmitGeometry(EffectGeometry geometry, DrawQueue queue)
    {
        Mesh mesh = OwnMesh();
        geometry.CopyTo(mesh);
        if (SharedMaterial != null)
            SubmitMesh(queue, mesh, Matrix4x4.Identity);
        else
            queue.Add(Describe(mesh, ParticleModule.Current.SoftMaterial, Matrix4x4.Identity));
    }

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
