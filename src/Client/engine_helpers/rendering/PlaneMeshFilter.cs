using System.Globalization;

/// <summary>
/// One mesh of many independent quads, called planes. Setters only change arrays; <see cref="Submit"/> uploads the channels that
/// changed. Plane p owns the vertices 4p to 4p + 3, and is hidden by collapsing them to one point.
/// </summary>
public sealed partial class PlaneMeshFilter(string id)
{
    public const int MAX_PLANE = 16000;

    private const int Corners = 4;

    private static readonly Vector3 s_n0 = Vector3.Back;

    private readonly Channel<Vector3> _verts = new(static (mesh, items) => mesh.SetPositions(items));
    private readonly Channel<Vector2> _uvs = new(static (mesh, items) => mesh.SetUvs(items));
    private readonly Channel<Vector2> _uvs1 = new(static (mesh, items) => mesh.SetUvs2(items));
    private readonly Channel<Color32> _colors32 = new(static (mesh, items) => mesh.SetColors32(items));
    private readonly Channel<Color> _colors = new(static (mesh, items) => mesh.SetColors(items));
    private readonly Channel<Vector3> _normals = new(static (mesh, items) => mesh.SetNormals(items));
    private Mesh? _mesh;
    private bool _need_bounds = true;

    public int NumPlane { get; private set; }

    public bool Dirty =>
        _verts.IsDirty || _uvs.IsDirty || _uvs1.IsDirty || _colors32.IsDirty || _colors.IsDirty || _normals.IsDirty;

    private static ReadOnlySpan<int> PlaneIndices => [0, 1, 2, 0, 2, 3];

    private Mesh CreatedMesh => _mesh != null ? _mesh : throw new InvalidOperationException("Create the planes first.");

    /// <summary>Starts over with collapsed planes. The other channels must be created again.</summary>
    /// <param name="need_bounds">Whether the bounds follow the vertices; otherwise see <see cref="CreateBounds(float)"/>.</param>
    public void CreatePlanes(int num_plane, bool need_bounds)
    {
        if (num_plane > MAX_PLANE)
            throw new InvalidOperationException(
                string.Create(
                    CultureInfo.InvariantCulture, $"{num_plane} planes are more than the {MAX_PLANE} that a mesh holds."));

        if (_mesh != null)
            _mesh.Clear();
        else
            _mesh = new Mesh($"pmf({id})");

        (NumPlane, _need_bounds) = (num_plane, need_bounds);
        Create(_verts, Vector3.Zero);

        var indices = new int[num_plane * PlaneIndices.Length];
        for (int i = 0; i < indices.Length; i++)
            indices[i] = i / PlaneIndices.Length * Corners + PlaneIndices[i % PlaneIndices.Length];
        _mesh.SetTriangles(indices);
    }

    public void CreateUVs() => CreateUvChannel(_uvs);

    public void CreateUVs1() => CreateUvChannel(_uvs1);

    public void CreateColors32() => Create(_colors32, Color32.Clear);

    public void CreateColors() => Create(_colors, Color.Clear);

    public void CreateNormals() => CreateNormals(s_n0);

    public void CreateNormals(Vector3 normal) => Create(_normals, normal);

    /// <summary>Sets the bounds, by way of the first two vertices. They stay unless the bounds follow the vertices.</summary>
    public void CreateBounds(float x0, float x1, float y0, float y1, float z0, float z1)
    {
        _verts.Items[0] = new Vector3(x0, y0, z0);
        _verts.Items[1] = new Vector3(x1, y1, z1);
        _verts.Upload(CreatedMesh);
        CreatedMesh.RecalculateBounds();
    }

    public void CreateBounds(float size) => CreateBounds(-size, size, -size, size, -size, size);

    /// <summary>
    /// Makes room for that many planes. If it had to grow it answers true, and every plane is back at its defaults.
    /// </summary>
    public bool Extend(int num_plane)
    {
        num_plane = Math.Min(num_plane, MAX_PLANE);
        if (NumPlane >= num_plane)
            return false;

        Bounds? fixed_bounds = _need_bounds || _mesh == null ? null : _mesh.Bounds;
        CreatePlanes(num_plane, _need_bounds);
        if (fixed_bounds is { } bounds)
            CreatedMesh.Bounds = bounds;
        if (_uvs.Exists)
            CreateUVs();
        if (_uvs1.Exists)
            CreateUVs1();
        if (_colors32.Exists)
            CreateColors32();
        if (_colors.Exists)
            CreateColors();
        if (_normals.Exists)
            CreateNormals();
        return true;
    }

    /// <summary>Destroys the mesh. <see cref="CreatePlanes"/> makes a new one.</summary>
    public void Clear()
    {
        EngineObject.Destroy(_mesh);
        _mesh = null;
    }

    public Vector3[] GetVerts(bool modify) => _verts.Get(modify);

    public Vector2[] GetUVs(bool modify) => _uvs.Get(modify);

    public Vector2[] GetUVs1(bool modify) => _uvs1.Get(modify);

    public Color32[] GetColors32(bool modify) => _colors32.Get(modify);

    public Color[] GetColors(bool modify) => _colors.Get(modify);

    public Vector3[] GetNormals(bool modify) => _normals.Get(modify);

    public void Submit()
    {
        if (_mesh == null)
            return;

        // New positions make a mesh measure itself again, so fixed bounds have to be put back.
        Bounds? fixed_bounds = _verts.IsDirty && !_need_bounds ? _mesh.Bounds : null;
        _verts.Submit(_mesh);
        if (fixed_bounds is { } bounds)
            _mesh.Bounds = bounds;

        _uvs.Submit(_mesh);
        _uvs1.Submit(_mesh);
        _colors32.Submit(_mesh);
        _colors.Submit(_mesh);
        _normals.Submit(_mesh);
    }

    /// <summary>The mesh, up to date. It stays this filter's.</summary>
    public Mesh? GetMesh()
    {
        Submit();
        return _mesh;
    }

    private void CreateUvChannel(Channel<Vector2> channel) => Create(channel, new(0, 1), new(1, 1), new(1, 0), new(0, 0));

    private void Create<T>(Channel<T> channel, params ReadOnlySpan<T> pattern)
    {
        channel.Items = new T[NumPlane * Corners];
        channel.Exists = true;
        for (int i = 0; i < channel.Items.Length; i++)
            channel.Items[i] = pattern[i % pattern.Length];
        channel.Upload(CreatedMesh);
    }

    /// <summary>One value for each vertex, and whether the mesh has seen the latest.</summary>
    private sealed class Channel<T>(Action<Mesh, T[]> upload)
    {
        public T[] Items { get; set; } = [];

        public bool Exists { get; set; }

        public bool IsDirty { get; private set; }

        public T[] Get(bool modify)
        {
            IsDirty |= modify;
            return Items;
        }

        public Span<T> Edit() => Get(modify: true);

        public Span<T> Edit(int plane, int count = 1) => Edit().Slice(plane * Corners, count * Corners);

        public void Set(int plane, T corner0, T corner1, T corner2, T corner3)
        {
            Span<T> corners = Edit(plane);
            (corners[0], corners[1], corners[2], corners[3]) = (corner0, corner1, corner2, corner3);
        }

        public void Upload(Mesh mesh)
        {
            upload(mesh, Items);
            IsDirty = false;
        }

        public void Submit(Mesh mesh)
        {
            if (IsDirty)
                Upload(mesh);
        }
    }
}
