namespace Vexa.Engine;

/// <summary>A shader's own include files lie beside it, or under their path from the content folder.</summary>
internal sealed class ShaderImporter() : AssetImporter<ShaderSource>(".shader")
{
    protected override ShaderSource Decode(AssetFile file) => ShaderSource.Parse(
        file.Text,
        Path.GetFileName(file.Path),
        name => (file.Include($"./{name}") ?? file.Include(name)) is { } bytes ? AssetFile.TextOf(bytes) : null);

    protected override EngineObject Create(ShaderSource source, ImportContext context) => new Shader(source);
}
