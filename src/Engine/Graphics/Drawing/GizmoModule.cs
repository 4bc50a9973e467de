/*
 * Asks components to mark the scene and turns their shapes into ordinary draws of the main camera.
 * Before drawing, BeforeDraw runs each active source, whose calls come back through Draw, which
 * hands the mesh to Graphics.DrawMesh with the current colour. That colour is shared state, set
 * back to white ahead of each source. The ring mesh is built on first use and kept.
 */
namespace Vexa.Engine;

/// <summary>The state behind <see cref="Gizmos"/>.</summary>
internal sealed class GizmoModule : EngineModule
{
    private const int RingSegments = 48;
    private const float WireRadius = 0.015f;

    private readonly List<IGizmoSource> _sources = [];
    /// <summary>
    /// One block serves every draw, because Graphics.DrawMesh copies it before the next colour is
    /// set.
    /// </summary>
    private readonly PropertyBlock _tint = new();

    public bool Enabled { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Three thin rings of radius 1, one about each axis.</summary>
    public Mesh WireSphere
    {
        get
        {
            // Rebuilt if an unload of unused assets has destroyed it.
            if (field == null)
                field = BuildWireSphere();
            return field;
        }
    }

    public void Draw(Mesh mesh, in Matrix4x4 matrix)
    {
        if (Camera.Main.OrNull() is not { } camera)
            return;

        Material material = RenderModule.Current.BuiltIns.GetMaterial(BuiltInAssets.Sprite);
        _tint.SetColor("_Color", Color);
        for (int subMesh = 0; subMesh < mesh.SubMeshCount; subMesh++)
            Graphics.DrawMesh(mesh, matrix, material, 0, camera, subMesh, _tint, ShadowCasting.Off, receiveShadows: false);
    }

    protected override void BeforeDraw()
    {
        if (!Enabled)
            return;

        // The list is filled before the first callback, so components that a callback creates are
        // not asked until the next frame.
        _sources.AddRange(EngineObject.FindAllLoaded<Component>().Where(component => component.IsActiveAndEnabled).OfType<IGizmoSource>());
        foreach (IGizmoSource source in _sources)
        {
            Color = Color.White;
            Guard.Run(source, static self => self.OnDrawGizmos());
        }

        // Keeps no references to components between frames.
        _sources.Clear();
    }

    private static Mesh BuildWireSphere()
    {
        List<Vector3> positions = [];
        List<int> triangles = [];
        AddRing(Vector3.Right, Vector3.Up);
        AddRing(Vector3.Up, Vector3.Forward);
        AddRing(Vector3.Forward, Vector3.Right);

        var mesh = new Mesh("Wire sphere") { HideFlags = HideFlags.HiddenAndTransient };
        mesh.SetPositions([.. positions]);
        mesh.SetTriangles([.. triangles]);
        return mesh;

        // Two crossed ribbons, so that the ring has some width from every side.
        void AddRing(Vector3 u, Vector3 v)
        {
            Vector3 axis = Vector3.Cross(u, v);
            for (int i = 0; i < RingSegments; i++)
            {
                (Vector3 from, Vector3 to) = (PointAt(i), PointAt(i + 1));
                // The first ribbon stands along the axis, 0.03 wide. The second lies in the ring's
                // plane, from radius 0.985 to 1.015, as a point of the unit circle is also its own
                // outward direction. Both widths grow with the scale of the draw.
                AddRibbon(from, to, axis, axis);
                AddRibbon(from, to, from, to);
            }

            Vector3 PointAt(int step) => u * MathF.Cos(MathF.Tau * step / RingSegments) + v * MathF.Sin(MathF.Tau * step / RingSegments);
        }

        void AddRibbon(Vector3 from, Vector3 to, Vector3 fromSide, Vector3 toSide)
        {
            // Indices count from the vertices already there, so ribbons share none: each adds four
            // vertices and two triangles.
            int first = positions.Count;
            positions.AddRange(from - fromSide * WireRadius, from + fromSide * WireRadius, to + toSide * WireRadius, to - toSide * WireRadius);
            triangles.AddRange(first, first + 1, first + 2, first, first + 2, first + 3);
        }
    }
}
