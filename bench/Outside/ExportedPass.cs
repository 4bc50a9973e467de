namespace Vexa.Benchmarks.Outside;

/// <summary>
/// What one camera draws: its lit meshes opaque, depth-tested and culled, then its flat quads (a canvas, particles) blended
/// over them in order, unlit and without depth.
/// </summary>
public sealed class ExportedPass
{
    public string Name { get; set; } = "";
    public float[] View { get; set; } = new float[16];
    public float[] Projection { get; set; } = new float[16];

    /// <summary>In pixels from the bottom left: x, y, width, height.</summary>
    public int[] Viewport { get; set; } = new int[4];

    /// <summary>The colour that the camera clears to, if it clears its colour.</summary>
    public float[]? ClearColor { get; set; }

    public bool ClearsDepth { get; set; }

    /// <summary>
    /// Whether the camera draws on the screen's stored gamma values, as an interface does, rather than in light that the screen
    /// encodes; the colours it is given are gamma values either way.
    /// </summary>
    public bool InGamma { get; set; }

    /// <summary>
    /// The gradient sky that the camera draws where nothing else is, in light: the zenith's colour, the horizon's and the
    /// ground's, then the sun's size; null where the camera draws none.
    /// </summary>
    public float[]? Sky { get; set; }

    public List<ExportedDraw> Lit { get; } = [];
    public List<ExportedDraw> Flat { get; } = [];

    /// <summary>What the camera's shadow map holds, drawn before the camera when the light has shadows.</summary>
    public List<ExportedDraw> Casters { get; } = [];

    /// <summary>From world space to the clip space of the camera's shadow map.</summary>
    public float[] ShadowViewProjection { get; set; } = new float[16];

    /// <summary>What the camera's post chain does to its picture before it reaches the screen; null for nothing.</summary>
    public ExportedPost? Post { get; set; }

    internal void Write(BinaryWriter writer)
    {
        writer.Write(Name);
        StageExport.WriteFloats(writer, View);
        StageExport.WriteFloats(writer, Projection);
        foreach (int value in Viewport)
            writer.Write(value);
        writer.Write(ClearColor != null);
        if (ClearColor != null)
            StageExport.WriteFloats(writer, ClearColor);
        writer.Write(ClearsDepth);
        writer.Write(InGamma);
        writer.Write(Sky != null);
        if (Sky != null)
            StageExport.WriteFloats(writer, Sky);
        StageExport.WriteList(writer, Lit, static (w, draw) => draw.Write(w));
        StageExport.WriteList(writer, Flat, static (w, draw) => draw.Write(w));
        StageExport.WriteList(writer, Casters, static (w, draw) => draw.Write(w));
        StageExport.WriteFloats(writer, ShadowViewProjection);
        writer.Write(Post != null);
        Post?.Write(writer);
    }

    internal static ExportedPass Read(BinaryReader reader)
    {
        var pass = new ExportedPass
        {
            Name = reader.ReadString(),
            View = StageExport.ReadFloats(reader),
            Projection = StageExport.ReadFloats(reader),
            Viewport = [reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32()],
        };
        pass.ClearColor = reader.ReadBoolean() ? StageExport.ReadFloats(reader) : null;
        pass.ClearsDepth = reader.ReadBoolean();
        pass.InGamma = reader.ReadBoolean();
        pass.Sky = reader.ReadBoolean() ? StageExport.ReadFloats(reader) : null;
        pass.Lit.AddRange(StageExport.ReadList(reader, ExportedDraw.Read));
        pass.Flat.AddRange(StageExport.ReadList(reader, ExportedDraw.Read));
        pass.Casters.AddRange(StageExport.ReadList(reader, ExportedDraw.Read));
        pass.ShadowViewProjection = StageExport.ReadFloats(reader);
        pass.Post = reader.ReadBoolean() ? ExportedPost.Read(reader) : null;
        return pass;
    }
}
