namespace Vexa.Benchmarks.Outside;

/// <summary>The main directional light, the ambient light, and the shadow map that the level gives the light, if any.</summary>
public sealed class ExportedLight
{
    /// <summary>The way the light travels, in world space, of length 1.</summary>
    public float[] Direction { get; set; } = [0, -1, 0];

    /// <summary>Colour times intensity, in light (decoded from the colour's sRGB), as the ambient light is too.</summary>
    public float[] Color { get; set; } = [1, 1, 1];

    public float[] Ambient { get; set; } = [0.2f, 0.2f, 0.2f];

    /// <summary>
    /// The fog's colour in light, and its terms, with which a point at distance d from the eye shows through it by
    /// clamp(x d + y, 0, 1) exp2(-z d - (w d)^2); a clear scene has 0 1 0 0.
    /// </summary>
    public float[] FogColor { get; set; } = [0, 0, 0];

    public float[] FogTerms { get; set; } = [0, 1, 0, 0];

    public ExportedShadows Shadows { get; set; }
    public int ShadowMapSize { get; set; }
    public float ShadowStrength { get; set; } = 1;

    internal void Write(BinaryWriter writer)
    {
        StageExport.WriteFloats(writer, Direction);
        StageExport.WriteFloats(writer, Color);
        StageExport.WriteFloats(writer, Ambient);
        StageExport.WriteFloats(writer, FogColor);
        StageExport.WriteFloats(writer, FogTerms);
        writer.Write((int)Shadows);
        writer.Write(ShadowMapSize);
        writer.Write(ShadowStrength);
    }

    internal static ExportedLight Read(BinaryReader reader) => new()
    {
        Direction = StageExport.ReadFloats(reader),
        Color = StageExport.ReadFloats(reader),
        Ambient = StageExport.ReadFloats(reader),
        FogColor = StageExport.ReadFloats(reader),
        FogTerms = StageExport.ReadFloats(reader),
        Shadows = (ExportedShadows)reader.ReadInt32(),
        ShadowMapSize = reader.ReadInt32(),
        ShadowStrength = reader.ReadSingle(),
    };
}
