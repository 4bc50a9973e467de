namespace Vexa.Engine;

/// <summary>A ".font" file stands for the engine's own font under the file's name, which spares content a copy of it.</summary>
internal sealed class BuiltInFontImporter() : AssetImporter<AssetFile>(".font")
{
    protected override AssetFile Decode(AssetFile file) => file;

    protected override EngineObject Create(AssetFile file, ImportContext context) => Font.LoadBuiltIn(context.Name);
}
