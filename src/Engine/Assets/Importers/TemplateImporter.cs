/*
 * Passes a template file's JSON to a TemplateReader bound to this import's context.
 */
namespace Vexa.Engine;

internal sealed class TemplateImporter() : JsonImporter(".prefab")
{
    protected override EngineObject Create(JsonField json, ImportContext context) =>
        new TemplateReader(context).ReadTemplate(json);
}
