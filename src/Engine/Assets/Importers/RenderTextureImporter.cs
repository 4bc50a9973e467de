namespace Vexa.Engine;

/// <summary>
/// A ".target" file, { "width": 640, "height": 360 }, is a render texture that a template's components can share.
/// </summary>
internal sealed class RenderTextureImporter() : JsonImporter(".target")
{
    private const int DefaultSize = 256;

    protected override EngineObject Create(JsonField json, ImportContext context) =>
        new RenderTexture(context.Read(json["width"], DefaultSize), context.Read(json["height"], DefaultSize));
}
