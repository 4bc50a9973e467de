/*
 * Passes a scene file's JSON to a TemplateReader bound to this import's context.
 */
namespace Vexa.Engine;

internal sealed class SceneImporter() : JsonImporter(AssetPath.SceneExtension)
{
    protected override EngineObject Create(JsonField json, ImportContext context) => new TemplateReader(context).ReadScene(json);
}
