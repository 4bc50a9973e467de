namespace Vexa.Engine;

/// <summary>
/// A bounding-volume hierarchy over a mesh's triangles, in the mesh's own space so that its colliders can share it.
/// </summary>
internal sealed class TriangleTree
{
    /// <summary>Median splits keep the tree balanced, so this is deep enough for any mesh.</summary>
    public const int MaxDepth = 32;

    private const int LeafSize = 4;

    private readonly List<Node> _nodes = [];
    private readonly Corners[] _triangles;
    private readonly Vector2[] _textureCoordinates;

    public TriangleTree(Vector3[] vertices, Vector2[] textureCoordinates, ReadOnlySpan<int> indices)
    {
        Vertices = vertices;
        _textureCoordinates = textureCoordinates;
        _triangles = new Corners[indices.Length / 3];
        for (int i = 0; i < _triangles.Length; i++)
            _triangles[i] = new Corners(indices[3 * i], indices[3 * i + 1], indices[3 * i + 2]);

        if (_triangles.Length > 0)
            Build(0, _triangles.Length, new float[_triangles.Length]);
    }

    public Vector3[] Vertices { get; }

    public bool IsEmpty => _nodes.Count == 0;

    public Aabb Bounds => IsEmpty ? default : _nodes[0].Bounds;

    public (Vector3 A, Vector3 B, Vector3 C) this[int triangle]
    {
        get
        {
            Corners corners = _triangles[triangle];
            return (Vertices[corners.A], Vertices[corners.B], Vertices[corners.C]);
        }
    }

    /// <summary>
    /// The nearest front face on a ray. Distances count in lengths of the direction, and the normal has any length.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float reach, out Contact contact)
    {
        contact = default;
        bool found = false;
        var walk = new Walk(this, new Corridor(origin, direction, Vector3.Zero), stackalloc int[MaxDepth]);
        while (walk.Next(reach, out int triangle))
        {
            if (RaycastTriangle(triangle, origin, direction, reach, out Contact nearer))
                (found, contact, reach) = (true, nearer, nearer.Distance);
        }

        return found;
    }

    private bool RaycastTriangle(int triangle, Double3 origin, Double3 direction, float reach, out Contact contact)
    {
        // Neighbours overlap by this share of their size, or a ray could slip through the edge between them.
        const double Overlap = 1e-6;

        contact = default;
        (Double3 a, Double3 b, Double3 c) = this[triangle];
        Double3 normal = Double3.Cross(b - a, c - a);
        double facing = -Double3.Dot(direction, normal);
        if (facing <= 0)
            return false;

        Double3 moment = Double3.Cross(origin - a, direction);
        double u = Double3.Dot(c - a, moment) / facing;
        double v = -Double3.Dot(b - a, moment) / facing;
        float distance = (float)(Double3.Dot(origin - a, normal) / facing);
        if (u < -Overlap || v < -Overlap || u + v > 1 + Overlap || distance < 0 || distance > reach)
            return false;

        Double3 point = a + (b - a) * u + (c - a) * v;
        contact = new Contact(distance, (Vector3)point, (Vector3)normal, TextureCoordinateAt(triangle, (float)u, (float)v));
        return true;
    }

    private Vector2 TextureCoordinateAt(int triangle, float u, float v)
    {
        if (_textureCoordinates.Length < Vertices.Length)
            return Vector2.Zero;

        (int a, int b, int c) = _triangles[triangle];
        return _textureCoordinates[a] * (1 - u - v) + _textureCoordinates[b] * u + _textureCoordinates[c] * v;
    }

    private void Build(int first, int count, float[] sortKeys)
    {
        Aabb bounds = Aabb.Empty;
        for (int i = first; i < first + count; i++)
        {
            (Vector3 a, Vector3 b, Vector3 c) = this[i];
            bounds = bounds.Including(a).Including(b).Including(c);
        }

        int node = _nodes.Count;
        _nodes.Add(new Node(bounds, first, count, 0));
        if (count <= LeafSize)
            return;

        Vector3 extents = bounds.Extents;
        int axis = extents.X >= extents.Y && extents.X >= extents.Z ? 0 : extents.Y >= extents.Z ? 1 : 2;
        for (int i = first; i < first + count; i++)
        {
            (Vector3 a, Vector3 b, Vector3 c) = this[i];
            sortKeys[i] = a[axis] + b[axis] + c[axis];
        }

        Array.Sort(sortKeys, _triangles, first, count);
        int half = count / 2;
        Build(first, half, sortKeys);
        _nodes[node] = new Node(bounds, _nodes.Count, 0, axis);
        Build(first + half, count - half, sortKeys);
    }

    /// <summary>
    /// Visits the triangles near a corridor, roughly from near to far, so that a shrinking reach prunes the rest.
    /// </summary>
    public ref struct Walk
    {
        private readonly TriangleTree _tree;
        private readonly Corridor _corridor;
        private readonly Span<int> _pending;
        private int _pendingCount;
        private int _next;
        private int _end;

        /// <summary>The caller lends room for <see cref="MaxDepth"/> pending nodes.</summary>
        public Walk(TriangleTree tree, in Corridor corridor, Span<int> pending)
        {
            _tree = tree;
            _corridor = corridor;
            _pending = pending;
            if (!tree.IsEmpty)
                _pending[_pendingCount++] = 0;
        }

        public bool Next(float reach, out int triangle)
        {
            while (_next == _end && _pendingCount > 0)
                Open(_pending[--_pendingCount], reach);

            triangle = _next;
            if (_next == _end)
                return false;
            _next++;
            return true;
        }

        private void Open(int index, float reach)
        {
            Node node = _tree._nodes[index];
            if (!_corridor.Meets(node.Bounds, reach))
                return;

            if (node.Count > 0)
            {
                (_next, _end) = (node.First, node.First + node.Count);
                return;
            }

            (int near, int far) = _corridor.Descends(node.Axis) ? (node.First, index + 1) : (index + 1, node.First);
            _pending[_pendingCount++] = far;
            _pending[_pendingCount++] = near;
        }
    }

    private readonly record struct Corners(int A, int B, int C);

    /// <summary>
    /// A leaf holds a run of triangles. A branch has none: its lower child follows it, and First is its upper child.
    /// </summary>
    private readonly record struct Node(Aabb Bounds, int First, int Count, int Axis);
}
