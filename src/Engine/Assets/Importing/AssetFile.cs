using System.Text;

namespace Vexa.Engine;

/// <summary>A file to import, with the import settings that lie beside it.</summary>
public sealed class AssetFile
{
    private readonly IAssetSource _source;

    internal AssetFile(IAssetSource source, string path)
    {
        _source = source;
        Path = path;
        Bytes = source.Read(path) ?? throw Fault("there is no such file");

        string settingsPath = path + AssetPath.SettingsSuffix;
        Settings = JsonField.Parse(settingsPath, source.Read(settingsPath) ?? "{}"u8);
    }

    public string Path { get; }

    public byte[] Bytes { get; }

    public string Text => TextOf(Bytes);

    /// <summary>An empty object for a file without settings.</summary>
    public JsonField Settings { get; }

    internal List<string> Includes { get; } = [];

    /// <summary>UTF-8 bytes as text, without a byte-order mark.</summary>
    public static string TextOf(byte[] bytes) => Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF');

    public JsonField ParseJson() => JsonField.Parse(Path, Bytes);

    /// <summary>Reads a file that this one includes, which is then packed along with it. Null when there is none.</summary>
    public byte[]? Include(string reference)
    {
        string path = AssetPath.Resolve(Path, reference);
        byte[]? bytes = _source.Read(path);
        if (bytes != null)
            Includes.Add(path);

        return bytes;
    }

    public AssetException Fault(string problem) => new(Path, "", problem);
}
