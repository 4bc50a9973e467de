/*
 * Wraps a file's bytes in a TextAsset just as they are read, with no parsing.
 */
namespace Vexa.Engine;

internal sealed class TextImporter() : AssetImporter<byte[]>(".txt", ".bytes", ".json", ".csv", ".xml", ".lua", ".proto")
{
    protected override byte[] Decode(AssetFile file) => file.Bytes;

    protected override EngineObject Create(byte[] bytes, ImportContext context) => new TextAsset(bytes);
}
