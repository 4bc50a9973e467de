namespace Vexa.Engine;

/// <summary>A file's contents as they are.</summary>
public sealed class TextAsset(byte[] bytes) : EngineObject
{
    /// <summary>A copy, so a reader may decode it in place.</summary>
    public byte[] Bytes => [.. bytes];

    /// <summary>The bytes as UTF-8, without a byte-order mark.</summary>
    public string Text => field ??= AssetFile.TextOf(bytes);
}
