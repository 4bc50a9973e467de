/*
 * Copies a mesh's channels and indices into GL buffers and draws them sub-mesh by sub-mesh. The
 * caller binds the vertex array, then lets Update compare versions and upload what differs, and
 * only then draws, since the draws take their ranges from the table that the index upload fills.
 * Attribute layouts and the index buffer binding are recorded in the vertex array, so they are set
 * again only when the data behind them changes.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Silk.NET.OpenGL;

namespace Vexa.Engine;

/// <summary>A mesh's vertex array, with a buffer for each channel so that only changed ones are uploaded.</summary>
internal sealed unsafe class GlMesh : GlResource
{
    // The attribute locations of prelude.glsl and transform.glsl.
    private const uint Position = 0, Normal = 1, Tangent = 2, Color = 3, Uv = 4, Uv2 = 5, Bones = 6, Weights = 7, Instance = 8;

    private readonly uint _vertexArray;
    private readonly uint _indexBuffer;
    /// <summary>
    /// Indexed by attribute location up to Bones. Weights has no slot, because it reads from the
    /// Bones buffer.
    /// </summary>
    private readonly (uint Buffer, MeshChannel? Channel, int Version)[] _uploaded = new (uint, MeshChannel?, int)[Bones + 1];
    /// <summary>
    /// Running totals of indices: sub-mesh i spans entries i to i + 1, so sub-meshes of 6 and 3
    /// indices give 0, 6, 9.
    /// </summary>
    private int[] _firstIndices = [];
    /// <summary>
    /// Negative until the first Update, which also tells that upload from later ones.
    /// </summary>
    private int _version = -1;
    private int _indexVersion = -1;
    private bool _readsInstances;

    public GlMesh(GlObjects objects)
        : base(objects)
    {
        _vertexArray = Create(GlObjectKind.VertexArray);
        _indexBuffer = Create(GlObjectKind.Buffer);
    }

    /// <summary>Sets what a program reads for a channel that the mesh lacks.</summary>
    public static void SetDefaultAttributes(GL gl)
    {
        // These values belong to the context, not to a vertex array, so setting them once serves
        // every mesh whose array for that location is disabled.
        gl.VertexAttrib3(Normal, 0f, 1f, 0f);
        gl.VertexAttrib4(Tangent, 1f, 0f, 0f, 1f);
        gl.VertexAttrib4(Color, 1f, 1f, 1f, 1f);
    }

    public void Bind() => Gl.BindVertexArray(_vertexArray);

    /// <summary>Uploads what has changed. The mesh must be bound.</summary>
    public void Update(Mesh mesh)
    {
        if (_version == mesh.Version)
            return;
        // Must be chosen before the version is stored: a mesh that changes after its first upload
        // is taken to change again.
        var usage = _version < 0 ? BufferUsageARB.StaticDraw : BufferUsageARB.DynamicDraw;
        _version = mesh.Version;

        UpdateFloats(Position, 3, mesh.PositionChannel);
        UpdateFloats(Normal, 3, mesh.NormalChannel);
        UpdateFloats(Tangent, 4, mesh.TangentChannel);
        UpdateFloats(Uv, 2, mesh.UvChannel);
        UpdateFloats(Uv2, 2, mesh.Uv2Channel);
        // Byte colors are normalized, so 255 reads as 1. Both kinds of color share one slot and
        // buffer.
        if (!mesh.HasByteColors)
            UpdateFloats(Color, 4, mesh.ColorChannel);
        else if (Enable(Color, mesh.Color32Channel) && Upload(Color, mesh.Color32Channel))
            Gl.VertexAttribPointer(Color, 4, VertexAttribPointerType.UnsignedByte, true, 0, null);

        Enable(Weights, mesh.BoneWeightChannel);
        if (Enable(Bones, mesh.BoneWeightChannel) && Upload(Bones, mesh.BoneWeightChannel))
        {
            var stride = (uint)Unsafe.SizeOf<BoneWeight>();
            Gl.VertexAttribIPointer(Bones, 4, VertexAttribIType.Int, stride, null);
            Gl.VertexAttribPointer(Weights, 4, VertexAttribPointerType.Float, false, stride, (void*)(4 * sizeof(int)));
        }

        if (_indexVersion != mesh.IndexVersion)
            UploadIndices(mesh, usage);

        void UpdateFloats(uint location, int size, MeshChannel channel)
        {
            if (Enable(location, channel) && Upload(location, channel))
                Gl.VertexAttribPointer(location, size, VertexAttribPointerType.Float, false, 0, null);
        }

        bool Enable(uint location, MeshChannel channel)
        {
            // A channel with fewer elements than the mesh has vertices would be read past its end,
            // so its array is switched off and the constant value is read instead.
            var isComplete = channel.Count >= mesh.VertexCount;
            if (isComplete)
                Gl.EnableVertexAttribArray(location);
            else
                Gl.DisableVertexAttribArray(location);
            return isComplete;
        }

        bool Upload(uint location, MeshChannel channel)
        {
            ref var uploaded = ref _uploaded[location];
            // Comparing the channel itself as well as its version catches a switch between float
            // and byte colors, which needs a new pointer format too.
            if (uploaded.Channel == channel && uploaded.Version == channel.Version)
                return false;
            uploaded = (uploaded.Buffer != 0 ? uploaded.Buffer : Create(GlObjectKind.Buffer), channel, channel.Version);
            // The pointer call that follows a true result records the buffer bound here.
            Gl.BindBuffer(BufferTargetARB.ArrayBuffer, uploaded.Buffer);
            Objects.Upload(BufferTargetARB.ArrayBuffer, channel.Bytes, usage);
            return true;
        }
    }

    /// <summary>Draws a sub-mesh, and returns the number of its triangles.</summary>
    public int Draw(int subMesh)
    {
        // Update must have run first, as the table starts empty. With totals 0, 6, 9, sub-mesh 1
        // draws 3 indices from byte 24 and returns 1.
        var count = _firstIndices[subMesh + 1] - _firstIndices[subMesh];
        Gl.DrawElements(PrimitiveType.Triangles, (uint)count, DrawElementsType.UnsignedInt, OffsetOf(subMesh));
        return count / 3;
    }

    /// <inheritdoc cref="Draw"/>
    public int DrawInstanced(int subMesh, uint instanceBuffer, ReadOnlySpan<Matrix4x4> instances)
    {
        Gl.BindBuffer(BufferTargetARB.ArrayBuffer, instanceBuffer);
        Objects.Upload(BufferTargetARB.ArrayBuffer, MemoryMarshal.AsBytes(instances), BufferUsageARB.StreamDraw);
        // Each matrix fills four locations, 16 bytes apart, that advance once per instance. This
        // is recorded once with the buffer bound at the time, so later calls must pass the same
        // buffer.
        for (var column = 0u; column < 4 && !_readsInstances; column++)
        {
            Gl.EnableVertexAttribArray(Instance + column);
            var offset = (void*)(column * sizeof(Vector4));
            Gl.VertexAttribPointer(Instance + column, 4, VertexAttribPointerType.Float, false, (uint)sizeof(Matrix4x4), offset);
            Gl.VertexAttribDivisor(Instance + column, 1);
        }
        _readsInstances = true;

        var count = _firstIndices[subMesh + 1] - _firstIndices[subMesh];
        Gl.DrawElementsInstanced(
            PrimitiveType.Triangles, (uint)count, DrawElementsType.UnsignedInt, OffsetOf(subMesh), (uint)instances.Length);
        return count / 3 * instances.Length;
    }

    private void* OffsetOf(int subMesh) => (void*)(_firstIndices[subMesh] * sizeof(int));

    private void UploadIndices(Mesh mesh, BufferUsageARB usage)
    {
        _indexVersion = mesh.IndexVersion;
        // The table only grows, and its first entry stays 0. After sub-meshes are removed, entries
        // beyond the current count are left over from before.
        if (_firstIndices.Length <= mesh.SubMeshCount)
            _firstIndices = new int[mesh.SubMeshCount + 1];
        for (var i = 0; i < mesh.SubMeshCount; i++)
            _firstIndices[i + 1] = _firstIndices[i] + mesh.GetTriangles(i).Length;

        var size = _firstIndices[mesh.SubMeshCount] * sizeof(int);
        // This binding is stored in the bound vertex array, which is how the draws find their
        // indices.
        Gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, _indexBuffer);
        Gl.BufferData(BufferTargetARB.ElementArrayBuffer, (nuint)size, null, usage);
        for (var i = 0; i < mesh.SubMeshCount; i++)
            Gl.BufferSubData(BufferTargetARB.ElementArrayBuffer, (nint)OffsetOf(i), mesh.GetTriangles(i));
        Objects.UploadedBytes += size;
    }
}
