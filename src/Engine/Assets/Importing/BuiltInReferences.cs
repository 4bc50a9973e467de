namespace Vexa.Engine;

/// <summary>
/// The engine's own assets, which stored data refers to as "builtin/Cube", "builtin/Vexa/Lit" or "builtin/Default".
/// </summary>
internal static class BuiltInReferences
{
    public const string Folder = "builtin/";

    public static EngineObject? Find(string name) =>
        name == nameof(Material.Default) ? Material.Default
        : Enum.GetNames<PrimitiveShape>().Contains(name) ? Primitives.GetMesh(Enum.Parse<PrimitiveShape>(name))
        : ShaderLibrary.Find(name) != null ? RenderModule.Current.BuiltIns.GetShader(name)
        : null;
}
