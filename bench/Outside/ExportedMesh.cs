/*
 * Holds a mesh as flat arrays and writes it to a binary stream or reads it back; Read must take
 * the fields in exactly the order in which Write puts them.
 */
namespace Vexa.Benchmarks.Outside;

/// <summary>Triangles over at most 65,536 vertices (16-bit indices), with normals, texture coordinates and colours.</summary>
public sealed class ExportedMesh
{
    /// <summary>
    /// A 16-bit index reaches 0 to 65,535, hence one more vertex than ushort.MaxValue.
    /// </summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    public float[] Positions { get; set; } = [];
    public float[] Normals { get; set; } = [];
    public float[] Uvs { get; set; } = [];

    /// <summary>Four bytes a vertex, red first.</summary>
    public byte[] Colors { get; set; } = [];

    public ushort[] Indices { get; set; } = [];

    public int VertexCount => Positions.Length / 3;
    public int TriangleCount => Indices.Length / 3;

    internal void Write(BinaryWriter writer)
    {
        StageExport.WriteFloats(writer, Positions);
        StageExport.WriteFloats(writer, Normals);
        StageExport.WriteFloats(writer, Uvs);
        // The count goes before the data, since Read needs it to know how much to take.
        writer.Write(Colors.Length);
        writer.Write(Colors);
        writer.Write(Indices.Length);
        foreach (ushort index in Indices)
            writer.Write(index);
    }

    internal static ExportedMesh Read(BinaryReader reader)
    {
        // Initializers run in the order written, so these reads follow the stream.
        var mesh = new ExportedMesh
        {
            Positions = StageExport.ReadFloats(reader),
            Normals = StageExport.ReadFloats(reader),
            Uvs = StageExport.ReadFloats(reader),
        };
        // ReadBytes returns a shorter array if the stream ends early, whereas ReadUInt16 below
        // throws.
        mesh.Colors = reader.ReadBytes(reader.ReadInt32());
        mesh.Indices = new ushort[reader.ReadInt32()];
        for (int i = 0; i < mesh.Indices.Length; i++)
            mesh.Indices[i] = reader.ReadUInt16();
        return mesh;
    }
}
