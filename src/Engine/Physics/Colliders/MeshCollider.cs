/*
 * Answers queries in one of two ways. A convex collider hands them to the base class, which uses
 * the hull in Shape; otherwise a triangle tree in mesh space narrows down the candidates, and
 * sweeps and overlaps then test those in world space. Place stores the tree and both matrices
 * together, and the queries read these stored copies, so FollowTransform has to run after a change
 * and before a query.
 */
namespace Vexa.Engine;

/// <summary>The triangles of a mesh, which rays hit from the front only, or the solid hull around them.</summary>
public sealed class MeshCollider : Collider
{
    private static readonly TriangleTree s_nothing = new([], [], []);

    [Stored] private Mesh? _mesh;
    [Stored] private bool _isConvex;

    private TriangleTree _tree = s_nothing;
    private Matrix4x4 _toWorld;
    private Matrix4x4 _toLocal;

    /// <summary>A collider that starts without a mesh takes the one that its object draws.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set => Reshape(ref _mesh, value);
    }

    public bool IsConvex
    {
        get => _isConvex;
        set => Reshape(ref _isConvex, value);
    }

    /// <summary>
    /// A convex collider with no triangles takes the triangle path, where the empty tree yields no
    /// hit, rather than querying a hull without points.
    /// </summary>
    private protected override bool IsConvexShape => _isConvex && !_tree.IsEmpty;

    private TriangleTree CurrentTree => _mesh == null ? s_nothing : EngineLoop.Module<MeshTrees>().Of(_mesh);

    internal override bool Intersect(Vector3 origin, Vector3 direction, float reach, out Contact contact)
    {
        if (IsConvexShape)
            return base.Intersect(origin, direction, reach, out contact);
        // The local direction keeps its scaled length, so reach and the distance found stay in
        // world units.
        if (!_tree.Raycast(_toLocal.TransformPoint(origin), _toLocal.TransformVector(direction), reach, out contact))
            return false;

        // Normals go through the transposed inverse, which keeps them perpendicular to the surface
        // under uneven scaling.
        Vector3 normal = _toLocal.Transposed.TransformVector(contact.Normal);
        contact = contact with { Point = _toWorld.TransformPoint(contact.Point), Normal = normal / normal.Length };
        return true;
    }

    internal override bool Sweep(in ConvexShape shape, Course course, out Contact contact)
    {
        if (IsConvexShape)
            return base.Sweep(shape, course, out contact);

        contact = default;
        bool found = false;
        var walk = new TriangleTree.Walk(_tree, LocalCorridor(shape, course.Direction), stackalloc int[TriangleTree.MaxDepth]);
        while (walk.Next(course.Reach, out int triangle))
        {
            // Each hit shortens the reach for the rest of the walk, so a later triangle replaces
            // it only if it is met no farther along.
            if (ConvexQueries.Sweep(shape, course, WorldTriangle(triangle), out Contact nearer))
                (found, contact, course) = (true, nearer, course with { Reach = nearer.Distance });
        }

        return found;
    }

    internal override bool Overlaps(in ConvexShape shape, out Contact contact)
    {
        if (IsConvexShape)
            return base.Overlaps(shape, out contact);

        contact = new Contact(float.PositiveInfinity, default, default);
        var walk = new TriangleTree.Walk(_tree, LocalCorridor(shape, Vector3.Zero), stackalloc int[TriangleTree.MaxDepth]);
        // With no direction and no reach, the walk offers only triangles near the resting shape's
        // box.
        while (walk.Next(0, out int triangle))
        {
            Contact gap = ConvexQueries.Gap(shape, WorldTriangle(triangle));
            if (gap.Normal == Vector3.Zero)
                gap = DepthBehind(triangle, shape, gap.Point);
            // Distances are negative inside, so the smallest is the deepest.
            if (gap.Distance < contact.Distance)
                contact = gap;
        }

        return contact.Distance <= 0;
    }

    protected override void OnCreate()
    {
        if (_mesh == null && SceneObject.TryGet(out MeshFilter? filter))
            Mesh = filter.SharedMesh;
    }

    /// <summary>
    /// MeshTrees builds a new tree when the mesh's version changes, so comparing trees notices an
    /// edited mesh as well as a replaced one.
    /// </summary>
    private protected override bool IsSourceChanged() => _tree != CurrentTree;

    private protected override Aabb Place(in Matrix4x4 toWorld)
    {
        _tree = CurrentTree;
        _toWorld = toWorld;
        _toLocal = Transform.WorldToLocal;
        Shape = ConvexShape.Hull(_tree.Vertices, toWorld);
        return _tree.Bounds.Transformed(toWorld);
    }

    /// <summary>The way out for a shape whose very core pierces a triangle is to the triangle's front.</summary>
    private Contact DepthBehind(int triangle, in ConvexShape shape, Vector3 point)
    {
        (Vector3 a, Vector3 b, Vector3 c) = _tree[triangle];
        Vector3 normal = _toLocal.Transposed.TransformVector(Vector3.Cross(b - a, c - a)).Normalized;
        // Measures how far the shape's core reaches behind the triangle and adds its padding: 0.2
        // behind with a radius of 0.5 gives a distance of -0.7.
        float depth = Vector3.Dot(point - (Vector3)shape.Farthest(-normal), normal) + shape.Radius;
        return new Contact(-MathF.Max(depth, 0), point, normal);
    }

    private Corridor LocalCorridor(in ConvexShape shape, Vector3 direction) =>
        new(shape.MeasureBounds().Transformed(_toLocal), _toLocal.TransformVector(direction));

    private ConvexShape WorldTriangle(int triangle)
    {
        (Vector3 a, Vector3 b, Vector3 c) = _tree[triangle];
        return ConvexShape.Triangle(_toWorld.TransformPoint(a), _toWorld.TransformPoint(b), _toWorld.TransformPoint(c));
    }
}
