namespace Vexa.Benchmarks.Outside;

/// <summary>One mesh drawn once, with one texture (or none, -1) tinted by a colour.</summary>
public sealed class ExportedDraw
{
    public int Mesh { get; set; }
    public int Texture { get; set; } = -1;
    public float[] Color { get; set; } = [1, 1, 1, 1];

    /// <summary>The texture's scale (x, y) and offset (z, w).</summary>
    public float[] Tiling { get; set; } = [1, 1, 0, 0];

    /// <summary>From mesh space to world space.</summary>
    public float[] Model { get; set; } = new float[16];

    internal void Write(BinaryWriter writer)
    {
        writer.Write(Mesh);
        writer.Write(Texture);
        StageExport.WriteFloats(writer, Color);
        StageExport.WriteFloats(writer, Tiling);
        StageExport.WriteFloats(writer, Model);
    }

    internal static ExportedDraw Read(BinaryReader reader) => new()
    {
        Mesh = reader.ReadInt32(),
        Texture = reader.ReadInt32(),
        Color = StageExport.ReadFloats(reader),
        Tiling = StageExport.ReadFloats(reader),
        Model = StageExport.ReadFloats(reader),
    };
}
