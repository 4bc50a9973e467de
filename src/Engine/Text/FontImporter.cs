/*
 * Hands a font file's bytes through undecoded; parsing waits until Create.
 */
namespace Vexa.Engine;

internal sealed class FontImporter() : AssetImporter<byte[]>(".ttf", ".ttc", ".otf")
{
    protected override byte[] Decode(AssetFile file) => file.Bytes;

    /// <summary>
    /// Bytes that are not a font fail here, with InvalidDataException.
    /// </summary>
    protected override EngineObject Create(byte[] bytes, ImportContext context) =>
        Font.Load(context.Name, new MemoryStream(bytes));
}
