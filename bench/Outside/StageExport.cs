namespace Vexa.Benchmarks.Outside;

/// <summary>
/// What a frame of a stage draws onto the screen, as plain data that a renderer of another make can draw: the screen
/// cameras in their order, each with its draws, the meshes and textures they use, and the main light with its shadow map.
/// Matrices are stored column by column, as OpenGL takes them; triangles wind anticlockwise on the screen when they face the
/// camera, and rows of texels run from the bottom.
/// </summary>
public sealed class StageExport
{
    private const int FormatVersion = 3;

    public int Width { get; init; }
    public int Height { get; init; }
    public List<ExportedPass> Passes { get; } = [];
    public List<ExportedMesh> Meshes { get; } = [];
    public List<ExportedTexture> Textures { get; } = [];
    public ExportedLight Light { get; set; } = new();

    /// <summary>One line for a log: what the frame holds.</summary>
    public string Describe()
    {
        var (lit, flat, casters) = (Count(static pass => pass.Lit), Count(static pass => pass.Flat), Count(static pass => pass.Casters));
        string shadows = Light.Shadows == ExportedShadows.None
            ? "no shadows"
            : $"{casters.Draws} draws of {casters.Triangles} triangles into a {Light.ShadowMapSize}px {Light.Shadows} shadow map";
        string post = Passes.Find(static pass => pass.Post != null)?.Post is { } chain ? ", post chain: " + chain.Describe() : "";
        return $"{Passes.Count} cameras, {lit.Draws} lit draws of {lit.Triangles} triangles, "
            + $"{flat.Draws} flat draws of {flat.Triangles} triangles, {shadows}{post}";
    }

    private (int Draws, long Triangles) Count(Func<ExportedPass, List<ExportedDraw>> of)
    {
        var (draws, triangles) = (0, 0L);
        foreach (ExportedPass pass in Passes)
        {
            foreach (ExportedDraw draw in of(pass))
                (draws, triangles) = (draws + 1, triangles + Meshes[draw.Mesh].TriangleCount);
        }
        return (draws, triangles);
    }

    public void Write(Stream stream)
    {
        using var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true);
        writer.Write(FormatVersion);
        writer.Write(Width);
        writer.Write(Height);
        Light.Write(writer);
        WriteList(writer, Meshes, static (w, mesh) => mesh.Write(w));
        WriteList(writer, Textures, static (w, texture) => texture.Write(w));
        WriteList(writer, Passes, static (w, pass) => pass.Write(w));
    }

    public static StageExport Read(Stream stream)
    {
        using var reader = new BinaryReader(stream, System.Text.Encoding.UTF8, leaveOpen: true);
        if (reader.ReadInt32() != FormatVersion)
            throw new InvalidDataException("The stage was exported by another version of the benchmarks.");
        var export = new StageExport { Width = reader.ReadInt32(), Height = reader.ReadInt32() };
        export.Light = ExportedLight.Read(reader);
        export.Meshes.AddRange(ReadList(reader, ExportedMesh.Read));
        export.Textures.AddRange(ReadList(reader, ExportedTexture.Read));
        export.Passes.AddRange(ReadList(reader, ExportedPass.Read));
        return export;
    }

    internal static void WriteList<T>(BinaryWriter writer, IReadOnlyList<T> items, Action<BinaryWriter, T> write)
    {
        writer.Write(items.Count);
        foreach (T item in items)
            write(writer, item);
    }

    internal static List<T> ReadList<T>(BinaryReader reader, Func<BinaryReader, T> read)
    {
        int count = reader.ReadInt32();
        var items = new List<T>(count);
        for (int i = 0; i < count; i++)
            items.Add(read(reader));
        return items;
    }

    internal static void WriteFloats(BinaryWriter writer, float[] values)
    {
        writer.Write(values.Length);
        foreach (float value in values)
            writer.Write(value);
    }

    internal static float[] ReadFloats(BinaryReader reader)
    {
        var values = new float[reader.ReadInt32()];
        for (int i = 0; i < values.Length; i++)
            values[i] = reader.ReadSingle();
        return values;
    }
}
