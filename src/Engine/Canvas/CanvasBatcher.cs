using System.Runtime.InteropServices;

namespace Vexa.Engine;

/// <summary>What triangles must share to be drawn in one call.</summary>
internal readonly record struct BatchKey(Material Material, Texture? Texture, Rect? Clip);

/// <summary>
/// Merges two-dimensional geometry, added back to front, into one mesh with as few sub-meshes as it can. Triangles may
/// join an earlier batch as long as they overlap nothing that is drawn in between.
/// </summary>
internal sealed class CanvasBatcher
{
    // Looking further back would make a canvas of many materials quadratic, for little gain.
    private const int BatchesToLookBack = 16;

    private static readonly PropertyKey s_clipRect = "_ClipRect";
    private static readonly PropertyKey s_mainTexture = "_MainTex";
    private static readonly Rect s_noClip = Rect.FromEdges(-1e9f, -1e9f, 1e9f, 1e9f);

    private readonly List<Vector3> _positions = [];
    private readonly List<Color32> _colors = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Batch> _batches = [];
    private int _count;
    private int _firstVertex;
    private Rect _bounds;

    public Mesh Mesh { get; } = new() { Name = "Canvas batches", HideFlags = HideFlags.HiddenAndTransient };

    /// <summary>Batch i is sub-mesh i.</summary>
    public ReadOnlySpan<Batch> Batches => CollectionsMarshal.AsSpan(_batches)[.._count];

    /// <summary>Empties the batches for a rebuild of so many vertices in all.</summary>
    public void Clear(int vertices = 0)
    {
        _positions.Clear();
        _colors.Clear();
        _uvs.Clear();
        ListRoom.Make(_positions, vertices);
        ListRoom.Make(_colors, vertices);
        ListRoom.Make(_uvs, vertices);
        _count = 0;
    }

    /// <summary>Adds the vertices that the following calls of <see cref="AddTriangles"/> refer to.</summary>
    public void AddVertices(ReadOnlySpan<CanvasVertex> vertices, in Matrix4x4 placement, Color tint)
    {
        _firstVertex = _positions.Count;
        Vector2 min = Vector2.PositiveInfinity, max = Vector2.NegativeInfinity;
        bool isTinted = !tint.Equals(Color.White);
        foreach (ref readonly var vertex in vertices)
        {
            var position = placement.TransformPoint(vertex.Position);
            (min, max) = (Vector2.Min(min, position), Vector2.Max(max, position));
            _positions.Add(position);
            _colors.Add(isTinted ? vertex.Color * tint : vertex.Color);
            _uvs.Add(vertex.Uv);
        }

        _bounds = new Rect(min, max - min);
    }

    public void AddTriangles(in BatchKey key, ReadOnlySpan<int> indices)
    {
        if (indices.IsEmpty)
            return;

        var batch = FindBatch(key) ?? BeginBatch(key);
        var min = Vector2.Min(batch.Bounds.Min, _bounds.Min);
        batch.Bounds = new Rect(min, Vector2.Max(batch.Bounds.Max, _bounds.Max) - min);
        foreach (int index in indices)
            batch.Indices.Add(_firstVertex + index);
    }

    /// <summary>
    /// Sets the mesh to the batches. A list or channel that is short of room is made twice what it must hold, so that a
    /// canvas whose content later gains a little, as the frame-rate overlay's ping gaining a digit does, is rebuilt
    /// without allocating. Growing by need alone made all of them anew, 28 kB for that overlay; keeping half as much again
    /// as the content at every rebuild grew them at the rebuild that gained, 36 kB when its ping reached five digits.
    /// </summary>
    public void FillMesh()
    {
        Span<int> indices = stackalloc int[_count];
        for (int i = 0; i < _count; i++)
        {
            _batches[i].KeepRoom();
            indices[i] = _batches[i].Indices.Count;
        }
        Mesh.MakeRoom(_positions.Count, indices);
        Mesh.Clear();
        Mesh.SetPositions(CollectionsMarshal.AsSpan(_positions));
        Mesh.SetColors32(CollectionsMarshal.AsSpan(_colors));
        Mesh.SetUvs(CollectionsMarshal.AsSpan(_uvs));
        Mesh.SubMeshCount = _count;
        for (int i = 0; i < _count; i++)
            Mesh.SetTriangles(CollectionsMarshal.AsSpan(_batches[i].Indices), i);
    }

    public void DrawNow(in Matrix4x4 matrix)
    {
        for (int i = 0; i < _count; i++)
        {
            var batch = _batches[i];
            if (batch.Key.Material != null)
                Graphics.DrawNow(Mesh, matrix, batch.Key.Material, i, batch.Properties);
        }
    }

    /// <summary>Makes, without drawing, what <see cref="DrawNow"/> of the filled mesh would make the first time.</summary>
    public void PrepareToDraw()
    {
        for (int i = 0; i < _count; i++)
        {
            var batch = _batches[i];
            if (batch.Key.Material != null)
                RenderModule.Current.Context.Prepare(new DrawItem(Mesh, batch.Key.Material, Matrix4x4.Identity)
                {
                    SubMesh = i,
                    Properties = batch.Properties,
                });
        }
    }

    private Batch? FindBatch(in BatchKey key)
    {
        for (int i = _count - 1; i >= Math.Max(0, _count - BatchesToLookBack); i--)
        {
            if (_batches[i].Key == key)
                return _batches[i];
            if (_batches[i].Bounds.Overlaps(_bounds))
                break;
        }

        return null;
    }

    private Batch BeginBatch(in BatchKey key)
    {
        if (_count == _batches.Count)
            _batches.Add(new Batch());

        var batch = _batches[_count++];
        (batch.Key, batch.Bounds) = (key, _bounds);
        batch.Indices.Clear();
        batch.Room = batch.Indices.Capacity;
        batch.Properties.Clear();

        var clip = key.Clip ?? s_noClip;
        batch.Properties.SetVector(s_clipRect, new Vector4(clip.XMin, clip.YMin, clip.XMax, clip.YMax));
        if (key.Texture != null)
            batch.Properties.SetTexture(s_mainTexture, key.Texture);
        return batch;
    }

    internal sealed class Batch
    {
        public BatchKey Key { get; set; }

        public Rect Bounds { get; set; }

        public List<int> Indices { get; } = [];

        public PropertyBlock Properties { get; } = new();

        /// <summary>The room that <see cref="Indices"/> had before this build.</summary>
        public int Room { get; set; }

        /// <summary>Indices that outgrew their room in this build get twice what they hold, in the same frame.</summary>
        public void KeepRoom()
        {
            if (Indices.Capacity != Room)
                Indices.Capacity = 2 * Indices.Count;
        }
    }
}
