namespace Vexa.Benchmarks.Outside;

/// <summary>
/// RGBA8 texels, bottom row first, with the wish for mipmaps that the engine's texture had. Unless <see cref="Linear"/>, the
/// bytes are sRGB, and a pass that works in light decodes them as it samples.
/// </summary>
public sealed class ExportedTexture
{
    public int Width { get; set; }
    public int Height { get; set; }
    public bool MipMaps { get; set; }
    public bool Bilinear { get; set; } = true;
    public bool Linear { get; set; }
    public byte[] Pixels { get; set; } = [];

    internal void Write(BinaryWriter writer)
    {
        writer.Write(Width);
        writer.Write(Height);
        writer.Write(MipMaps);
        writer.Write(Bilinear);
        writer.Write(Linear);
        writer.Write(Pixels.Length);
        writer.Write(Pixels);
    }

    internal static ExportedTexture Read(BinaryReader reader)
    {
        var texture = new ExportedTexture
        {
            Width = reader.ReadInt32(),
            Height = reader.ReadInt32(),
            MipMaps = reader.ReadBoolean(),
            Bilinear = reader.ReadBoolean(),
            Linear = reader.ReadBoolean(),
        };
        texture.Pixels = reader.ReadBytes(reader.ReadInt32());
        return texture;
    }
}
