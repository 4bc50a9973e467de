namespace Vexa.Benchmarks.Outside;

/// <summary>
/// The post chain that a camera's content switches on, as a plain renderer draws it: the scene into an image (in half floats
/// where the camera has HDR range), a bright pass at a fraction of its size and a pyramid down and up again, the glow added
/// and the colour graded through a strip of look-up squares, and FXAA onto the screen.
/// </summary>
public sealed class ExportedPost
{
    public bool Hdr { get; set; }
    public bool Bloom { get; set; }

    /// <summary>Light, not gamma, at which the glow begins, and the share of it over which it fades in.</summary>
    public float BloomThreshold { get; set; }

    public float BloomKnee { get; set; }
    public float BloomIntensity { get; set; }

    /// <summary>By how much the bright image is smaller than the scene's.</summary>
    public int BloomDownScale { get; set; } = 2;

    /// <summary>The pyramid's levels below the bright image.</summary>
    public int BloomLevels { get; set; }

    /// <summary>An index into the export's textures: a strip of squares, red across, green up, blue from square to square.</summary>
    public int GradingStrip { get; set; } = -1;

    /// <summary>What the light is multiplied by before it is graded, and the power that spreads it about a mid grey.</summary>
    public float Brightness { get; set; } = 1;

    public float Contrast { get; set; } = 1;
    public bool Fxaa { get; set; }

    /// <summary>One word for each pass that the chain draws, for a log.</summary>
    public string Describe() =>
        $"{(Hdr ? "half-float" : "8-bit")} image{(Bloom ? $", bloom of {BloomLevels} levels" : "")}"
        + $"{(GradingStrip >= 0 ? ", grading" : "")}{(Fxaa ? ", FXAA" : "")}";

    internal void Write(BinaryWriter writer)
    {
        writer.Write(Hdr);
        writer.Write(Bloom);
        writer.Write(BloomThreshold);
        writer.Write(BloomKnee);
        writer.Write(BloomIntensity);
        writer.Write(BloomDownScale);
        writer.Write(BloomLevels);
        writer.Write(GradingStrip);
        writer.Write(Brightness);
        writer.Write(Contrast);
        writer.Write(Fxaa);
    }

    internal static ExportedPost Read(BinaryReader reader) => new()
    {
        Hdr = reader.ReadBoolean(),
        Bloom = reader.ReadBoolean(),
        BloomThreshold = reader.ReadSingle(),
        BloomKnee = reader.ReadSingle(),
        BloomIntensity = reader.ReadSingle(),
        BloomDownScale = reader.ReadInt32(),
        BloomLevels = reader.ReadInt32(),
        GradingStrip = reader.ReadInt32(),
        Brightness = reader.ReadSingle(),
        Contrast = reader.ReadSingle(),
        Fxaa = reader.ReadBoolean(),
    };
}
