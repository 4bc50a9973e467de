using System.Runtime.InteropServices;

namespace Vexa.Engine;

/// <summary>What triangles must share to be drawn in one call.</summary>
/// <param name="IsOpaque">Drawn without blending: a cover (<see cref="CanvasCover"/>), whose every pixel is opaque.</param>
internal readonly record struct BatchKey(Material Material, Texture? Texture, Rect? Clip, bool IsOpaque = false);

/// <summary>
/// Merges two-dimensional geometry, added back to front, into one mesh with as few sub-meshes as it can. Triangles may
/// join an earlier batch as long as they overlap nothing that is drawn in between. The indices of all batches share one
/// list, and the mesh's sub-meshes one store, so that a rebuild that splits no more triangles otherwise among as many
/// batches allocates nothing.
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

    // The indices of all batches as they are added, and which batch each run of them continues.
    private readonly List<int> _indices = [];
    private readonly List<IndexRun> _runs = [];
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
        _indices.Clear();
        _runs.Clear();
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

        int found = FindBatch(key);
        var batch = found >= 0 ? _batches[found] : BeginBatch(key);
        var min = Vector2.Min(batch.Bounds.Min, _bounds.Min);
        batch.Bounds = new Rect(min, Vector2.Max(batch.Bounds.Max, _bounds.Max) - min);
        foreach (int index in indices)
            _indices.Add(_firstVertex + index);

        int number = found >= 0 ? found : _count - 1;
        if (_runs.Count > 0 && _runs[^1].SubMesh == number)
            CollectionsMarshal.AsSpan(_runs)[^1].Length += indices.Length;
        else
            _runs.Add(new IndexRun(number, indices.Length));
    }

    /// <summary>
    /// Sets the mesh to the batches. A list or channel that is short of room is made twice what it must hold, so that a
    /// canvas whose content later gains a little, as the frame-rate overlay's ping gaining a digit does, is rebuilt
    /// without allocating. Growing by need alone made all of them anew, 28 kB for that overlay; keeping half as much again
    /// as the content at every rebuild grew them at the rebuild that gained, 36 kB when its ping reached five digits.
    /// </summary>
    public void FillMesh()
    {
        Mesh.MakeRoom(_positions.Count, _indices.Count);
        Mesh.Clear();
        Mesh.SetPositions(CollectionsMarshal.AsSpan(_positions));
        Mesh.SetColors32(CollectionsMarshal.AsSpan(_colors));
        Mesh.SetUvs(CollectionsMarshal.AsSpan(_uvs));
        Mesh.SetSubMeshes(CollectionsMarshal.AsSpan(_indices), CollectionsMarshal.AsSpan(_runs), _count);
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

    /// <summary>The number of the batch that the triangles can join, or -1 if they need a new one.</summary>
    private int FindBatch(in BatchKey key)
    {
        for (int i = _count - 1; i >= Math.Max(0, _count - BatchesToLookBack); i--)
        {
            if (_batches[i].Key == key)
                return i;
            if (_batches[i].Bounds.Overlaps(_bounds))
                break;
        }

        return -1;
    }

    private Batch BeginBatch(in BatchKey key)
    {
        if (_count == _batches.Count)
            _batches.Add(new Batch());

        var batch = _batches[_count++];
        (batch.Key, batch.Bounds) = (key, _bounds);
        batch.Properties.Clear();

        var clip = key.Clip ?? s_noClip;
        batch.Properties.SetVector(s_clipRect, new Vector4(clip.XMin, clip.YMin, clip.XMax, clip.YMax));
        if (key.Texture != null)
            batch.Properties.SetTexture(s_mainTexture, key.Texture);
        if (key.IsOpaque)
            CanvasCover.DrawWithoutBlending(batch.Properties);
        return batch;
    }

    internal sealed class Batch
    {
        public BatchKey Key { get; set; }

        public Rect Bounds { get; set; }

        public PropertyBlock Properties { get; } = new();
    }
}
