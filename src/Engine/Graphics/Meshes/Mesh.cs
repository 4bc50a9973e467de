using System.Globalization;

namespace Vexa.Engine;

/// <summary>
/// Triangles in sub-meshes over shared vertex channels. Front faces wind clockwise. Setters copy what they are given; a
/// span that a getter returns holds until that channel is set again. A channel shorter than the positions is not drawn.
/// </summary>
public sealed partial class Mesh : EngineObject
{
    private const int MostSubMeshesOnTheStack = 256;

    private readonly List<MeshChannel<int>> _subMeshes = [new()];
    private readonly List<int> _highestIndices = [-1];
    private int _subMeshCount = 1;
    private int[] _sharedIndices = [];
    private Bounds? _bounds;
    private Matrix4x4[] _bindPoses = [];

    public Mesh(string name = "") => Name = name;

    internal MeshChannel<Vector3> PositionChannel { get; } = new();
    internal MeshChannel<Vector3> NormalChannel { get; } = new();
    internal MeshChannel<Vector4> TangentChannel { get; } = new();
    internal MeshChannel<Color> ColorChannel { get; } = new();
    internal MeshChannel<Color32> Color32Channel { get; } = new();
    internal MeshChannel<Vector2> UvChannel { get; } = new();
    internal MeshChannel<Vector2> Uv2Channel { get; } = new();
    internal MeshChannel<BoneWeight> BoneWeightChannel { get; } = new();

    internal GpuResource? Gpu { get; set; }

    /// <summary>Changes with any channel or sub-mesh.</summary>
    public int Version { get; private set; }

    /// <summary>Whether the mesh was imported for game code to read.</summary>
    public bool IsReadable { get; set; } = true;

    public int VertexCount => PositionChannel.Count;
    public ReadOnlySpan<Vector3> Positions => PositionChannel.Items;
    public ReadOnlySpan<Vector3> Normals => NormalChannel.Items;
    public ReadOnlySpan<Vector4> Tangents => TangentChannel.Items;
    public ReadOnlySpan<Vector2> Uvs => UvChannel.Items;
    public ReadOnlySpan<Vector2> Uvs2 => Uv2Channel.Items;
    public ReadOnlySpan<BoneWeight> BoneWeights => BoneWeightChannel.Items;

    /// <summary>For each bone, the matrix from mesh space to that bone's space at rest.</summary>
    public ReadOnlySpan<Matrix4x4> BindPoses => _bindPoses;

    /// <summary>The vertex colours, whichever form they were set in.</summary>
    public ReadOnlySpan<Color> Colors
    {
        get
        {
            if (ColorChannel.Count < Color32Channel.Count)
            {
                var colors = ColorChannel.Rewrite(Color32Channel.Count);
                for (var i = 0; i < colors.Length; i++)
                    colors[i] = Color32Channel.Items[i];
            }
            return ColorChannel.Items;
        }
    }

    /// <inheritdoc cref="Colors"/>
    public ReadOnlySpan<Color32> Colors32
    {
        get
        {
            if (Color32Channel.Count < ColorChannel.Count)
            {
                var colors = Color32Channel.Rewrite(ColorChannel.Count);
                for (var i = 0; i < colors.Length; i++)
                    colors[i] = ColorChannel.Items[i];
            }
            return Color32Channel.Items;
        }
    }

    /// <summary>The box around the positions, unless another was assigned since they were set.</summary>
    public Bounds Bounds
    {
        get => _bounds ??= MeasureBounds();
        set
        {
            _bounds = value;
            Version++;
        }
    }

    public int SubMeshCount
    {
        get => _subMeshCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            while (_subMeshes.Count < value)
            {
                _subMeshes.Add(new MeshChannel<int>());
                _highestIndices.Add(-1);
            }
            for (var i = value; i < _subMeshCount; i++)
            {
                _subMeshes[i].Clear();
                _highestIndices[i] = -1;
            }
            _subMeshCount = value;
            IndexVersion++;
            Version++;
        }
    }

    internal int IndexVersion { get; private set; }

    /// <summary>Whether the colours were last set as bytes; the other form is then only a conversion.</summary>
    internal bool HasByteColors { get; private set; }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        Set(PositionChannel, positions);
        _bounds = null;
    }

    public void SetNormals(ReadOnlySpan<Vector3> normals) => Set(NormalChannel, normals);

    public void SetTangents(ReadOnlySpan<Vector4> tangents) => Set(TangentChannel, tangents);

    public void SetUvs(ReadOnlySpan<Vector2> uvs) => Set(UvChannel, uvs);

    public void SetUvs2(ReadOnlySpan<Vector2> uvs) => Set(Uv2Channel, uvs);

    public void SetBoneWeights(ReadOnlySpan<BoneWeight> weights) => Set(BoneWeightChannel, weights);

    public void SetBindPoses(ReadOnlySpan<Matrix4x4> poses)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(poses.Length, SkinnedMeshRenderer.MaxBones, nameof(poses));
        _bindPoses = poses.ToArray();
        Version++;
    }

    public void SetColors(ReadOnlySpan<Color> colors)
    {
        Set(ColorChannel, colors);
        Color32Channel.Clear();
        HasByteColors = false;
    }

    public void SetColors32(ReadOnlySpan<Color32> colors)
    {
        Set(Color32Channel, colors);
        ColorChannel.Clear();
        HasByteColors = true;
    }

    public ReadOnlySpan<int> GetTriangles(int subMesh = 0) => SubMesh(subMesh).Items;

    /// <summary>Sets three indices per triangle. The positions must be set first.</summary>
    public void SetTriangles(ReadOnlySpan<int> indices, int subMesh = 0)
    {
        var channel = SubMesh(subMesh);
        var highest = HighestOf(indices);
        Set(channel, indices);
        _highestIndices[subMesh] = highest;
        IndexVersion++;
    }

    /// <summary>How many vertices, and indices of the first sub-mesh, fit before a channel must grow.</summary>
    internal (int Vertices, int Indices) Room => (PositionChannel.Capacity, _subMeshes[0].Capacity);

    /// <summary>
    /// Grows the storage of the channels that a built mesh fills, positions, normals, float colours and both UVs, and
    /// of the first sub-mesh, so that setting up to that many vertices and indices allocates nothing.
    /// </summary>
    internal void Reserve(int vertices, int indices)
    {
        PositionChannel.Reserve(vertices);
        NormalChannel.Reserve(vertices);
        ColorChannel.Reserve(vertices);
        UvChannel.Reserve(vertices);
        Uv2Channel.Reserve(vertices);
        _subMeshes[0].Reserve(indices);
    }

    /// <summary>
    /// Makes room in the channels that a canvas fills, positions, byte colours and the first UVs, and in the store of
    /// <see cref="SetSubMeshes"/>, for twice what they are to hold when they are short of it, so that content which grows
    /// a little later (a figure that gains a digit) is set again without allocating. Call it before setting them.
    /// </summary>
    internal void MakeRoom(int vertices, int indices)
    {
        if (PositionChannel.Capacity < vertices)
        {
            PositionChannel.Reserve(vertices * 2);
            Color32Channel.Reserve(vertices * 2);
            UvChannel.Reserve(vertices * 2);
        }

        if (_sharedIndices.Length < indices)
            _sharedIndices = new int[indices * 2];
    }

    /// <summary>
    /// Sets every sub-mesh at once from indices that come in runs, each run continuing its sub-mesh, so that sub-meshes
    /// filled by turns need no sorting beforehand. The sub-meshes are kept as ranges of one store: a mesh refilled with no
    /// more indices in all allocates nothing, however they fall among its sub-meshes. The positions must be set first.
    /// </summary>
    internal void SetSubMeshes(ReadOnlySpan<int> indices, ReadOnlySpan<IndexRun> runs, int subMeshCount)
    {
        Span<int> ends = subMeshCount <= MostSubMeshesOnTheStack ? stackalloc int[subMeshCount] : new int[subMeshCount];
        Span<int> highest = subMeshCount <= MostSubMeshesOnTheStack ? stackalloc int[subMeshCount] : new int[subMeshCount];
        ends.Clear();
        highest.Fill(-1);
        int total = 0;
        foreach (var run in runs)
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)run.SubMesh, (uint)subMeshCount, nameof(runs));
            highest[run.SubMesh] = Math.Max(highest[run.SubMesh], HighestOf(indices.Slice(total, run.Length)));
            ends[run.SubMesh] += run.Length;
            total += run.Length;
        }
        if (total != indices.Length)
            throw new ArgumentException(
                string.Create(CultureInfo.InvariantCulture, $"The runs hold {total} of {indices.Length} indices."), nameof(runs));

        if (_sharedIndices.Length < total)
            _sharedIndices = new int[Math.Max(total, _sharedIndices.Length * 2)];
        SubMeshCount = subMeshCount;
        for (int i = 0, start = 0; i < subMeshCount; start = ends[i++])
        {
            ends[i] += start;
            _highestIndices[i] = highest[i];
            _subMeshes[i].Show(_sharedIndices, start..ends[i]);
        }

        // Backwards, each run goes in front of the later ones of its sub-mesh.
        for (int i = runs.Length - 1, next = total; i >= 0; i--)
        {
            var (subMesh, length) = runs[i];
            next -= length;
            ends[subMesh] -= length;
            indices.Slice(next, length).CopyTo(_sharedIndices.AsSpan(ends[subMesh]));
        }
        IndexVersion++;
    }

    /// <summary>Empties every channel and leaves one empty sub-mesh.</summary>
    public void Clear()
    {
        SetPositions([]);
        SetNormals([]);
        SetTangents([]);
        SetColors32([]);
        SetUvs([]);
        SetUvs2([]);
        SetBoneWeights([]);
        SetBindPoses([]);
        SubMeshCount = 0;
        SubMeshCount = 1;
    }

    public void CopyFrom(Mesh source)
    {
        SetPositions(source.Positions);
        SetNormals(source.Normals);
        SetTangents(source.Tangents);
        SetUvs(source.Uvs);
        SetUvs2(source.Uvs2);
        SetBoneWeights(source.BoneWeights);
        SetBindPoses(source.BindPoses);
        if (source.HasByteColors)
            SetColors32(source.Colors32);
        else
            SetColors(source.Colors);
        SubMeshCount = source.SubMeshCount;
        for (var i = 0; i < SubMeshCount; i++)
        {
            _subMeshes[i].Set(source.GetTriangles(i));
            _highestIndices[i] = source._highestIndices[i];
        }
        _bounds = source._bounds;
    }

    /// <summary>False for a sub-mesh that is missing or empty, or whose vertices were taken away after it was set.</summary>
    internal bool CanDraw(int subMesh) =>
        !IsDestroyed && (uint)subMesh < (uint)_subMeshCount && (uint)_highestIndices[subMesh] < (uint)PositionChannel.Count;

    protected override EngineObject Duplicate()
    {
        var copy = new Mesh(Name);
        copy.CopyFrom(this);
        return copy;
    }

    protected override void OnRelease() => Gpu?.Release();

    /// <summary>The highest of a sub-mesh's indices, which must make whole triangles of the mesh's vertices.</summary>
    private int HighestOf(ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0)
            throw new ArgumentException(
                string.Create(
                    CultureInfo.InvariantCulture, $"{indices.Length} indices do not make whole triangles."), nameof(indices));
        var highest = -1;
        var vertexCount = VertexCount;
        foreach (var index in indices)
        {
            if ((uint)index >= (uint)vertexCount)
                throw new ArgumentException(
                    string.Create(
                        CultureInfo.InvariantCulture, $"Index {index} is outside the mesh's {vertexCount} vertices."), nameof(indices));
            if (index > highest)
                highest = index;
        }
        return highest;
    }

    private MeshChannel<int> SubMesh(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_subMeshCount, nameof(index));
        return _subMeshes[index];
    }

    private void Set<T>(MeshChannel<T> channel, ReadOnlySpan<T> items) where T : unmanaged
    {
        channel.Set(items);
        Version++;
    }
}
