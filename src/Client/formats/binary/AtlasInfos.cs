using System.Globalization;
using System.IO;
using System.Linq;
using System.Text;

namespace standard;

/// <summary>The table of a UI atlas: where each sprite lies on the atlas's textures.</summary>
public sealed class AtlasInfos
{
    public const int VERSION = 20150829;

    private int _num_tex;
    private Dictionary<string, SpriteInfo> _infos = [];

    public AtlasInfos()
    {
    }

    public AtlasInfos(BinaryReader reader) => Read(reader);

    public AtlasInfos(byte[] bytes) : this(new BinaryReader(new MemoryStream(bytes)))
    {
    }

    public int NumTex => _num_tex;

    /// <summary>The stored form of a table, for the tools that build atlases. At most 255 textures fit.</summary>
    public static byte[] Encode(int num_tex, IReadOnlyCollection<SpriteInfo> sprites)
    {
        using var bytes = new MemoryStream();
        using var writer = new BinaryWriter(bytes);
        writer.Write(VERSION);
        writer.Write(checked((byte)num_tex));
        writer.Write(sprites.Count);
        foreach (var sprite in sprites)
        {
            writer.Write(sprite.Name);
            writer.Write(checked((byte)sprite.TexIdx));
            writer.Write(sprite.Rect);
            writer.Write(sprite.Border);
        }

        return bytes.ToArray();
    }

    /// <summary>Starts an empty table.</summary>
    public void Init(int num_tex) => (_num_tex, _infos) = (num_tex, []);

    /// <summary>Replaces the table by a stored one. One of another version is passed over in silence.</summary>
    public void Read(BinaryReader reader)
    {
        if (reader.ReadInt32() != VERSION)
            return;

        int textureCount = reader.ReadByte();
        var sprites = BinaryIOUtils.ReadItems(
            reader.ReadInt32(),
            () => new SpriteInfo(reader.ReadString(), reader.ReadByte(), reader.ReadRect(), reader.ReadVector4()));

        _infos = sprites.ToDictionary(sprite => sprite.Name);
        _num_tex = textureCount;
    }

    public SpriteInfo? Get(string name) => _infos.GetValueOrDefault(name);

    public string[] GetAllNames() => [.. _infos.Keys];

    public string Dump()
    {
        var dump = new StringBuilder(string.Create(CultureInfo.InvariantCulture, $"Dump AtlasInfo, num_tex:{_num_tex}\n"));
        foreach (var sprite in _infos.Values)
            dump.Append(CultureInfo.InvariantCulture, $"  name:{sprite.Name}, tex_idx:{sprite.TexIdx}, rect:{sprite.Rect}\n");
        return dump.ToString();
    }

    /// <summary>A sprite's rectangle on its texture and its left, bottom, right and top border, all in pixels.</summary>
    public sealed record SpriteInfo(string Name, int TexIdx, Rect Rect, Vector4 Border);
}
