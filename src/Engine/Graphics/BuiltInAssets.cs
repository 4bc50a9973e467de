/*
 * Caches the engine's own assets by name or kind and builds each when it is first asked for. The
 * getters share the generic Get, which returns a live cached asset or creates, stores and hides a
 * new one. Materials take their shader from the same cache through RenderModule.Current, so that
 * module must be in place before a material is requested. The covering triangle has a field of its
 * own and bypasses Get.
 */
namespace Vexa.Engine;

/// <summary>
/// The engine's own shaders, materials, textures and meshes, each made on first use and again if it was destroyed.
/// </summary>
internal sealed class BuiltInAssets
{
    public const string Lit = "Vexa/Lit";
    public const string Sprite = "Vexa/Sprite";
    public const string Error = "Hidden/InternalErrorShader";
    public const string Blit = "Hidden/Vexa/Blit";
    public const string Depth = "Hidden/Vexa/Depth";
    public const string Flare = "Hidden/Vexa/Flare";

    private readonly Dictionary<string, Shader> _shaders = [];
    private readonly Dictionary<string, Material> _materials = [];
    /// <summary>
    /// Textures and cubemaps share the same keys, so each type needs its own dictionary.
    /// </summary>
    private readonly Dictionary<DefaultTexture, Texture2D> _textures = [];
    private readonly Dictionary<DefaultTexture, Cubemap> _cubemaps = [];
    private readonly Dictionary<PrimitiveShape, Mesh> _meshes = [];
    private Mesh? _triangle;

    /// <summary>Covers the unit square, with UVs that equal its positions.</summary>
    public Mesh CoveringTriangle => _triangle != null ? _triangle : _triangle = BuildCoveringTriangle();

    /// <summary>
    /// An unknown name throws before anything is stored, so the next call looks it up again.
    /// </summary>
    public Shader GetShader(string name) =>
        Get(_shaders, name, static name => new Shader(ShaderLibrary.Find(name) ?? throw new KeyNotFoundException(name)));

    /// <summary>
    /// A static lambda can't capture this instance, hence the way round through the current module.
    /// </summary>
    public Material GetMaterial(string shader) =>
        Get(_materials, shader, static shader => new Material(RenderModule.Current.BuiltIns.GetShader(shader)));

    public Mesh GetMesh(PrimitiveShape shape) => Get(_meshes, shape, Primitives.Build);

    public Texture2D GetTexture(DefaultTexture kind) => Get(_textures, kind, static kind =>
    {
        // A single texel reads the same under any filter, and the nearest one is the cheapest in software.
        var texture = Texture2D.OfColor(ColorOf(kind), linear: true);
        (texture.Name, texture.Filter) = (kind.ToString(), TextureFilter.Point);
        return texture;
    });

    public Cubemap GetCubemap(DefaultTexture kind) => Get(_cubemaps, kind, static kind =>
    {
        // One texel per face, so a lookup in any direction gives the same colour.
        var cubemap = new Cubemap(1, linear: true) { Name = kind.ToString(), Filter = TextureFilter.Point };
        foreach (var face in Enum.GetValues<CubeFace>())
            cubemap.SetPixels32(face, [ColorOf(kind)]);
        return cubemap;
    });

    private static Mesh BuildCoveringTriangle()
    {
        // Sets its own HideFlags, since it doesn't pass through Get.
        var mesh = new Mesh { Name = "Covering Triangle", HideFlags = HideFlags.HiddenAndTransient };
        // The long side runs from (0, 2) to (2, 0) and passes through (1, 1), so the whole unit
        // square lies within the triangle. What sticks out has UVs above 1.
        mesh.SetPositions([new(0, 0, 0.1f), new(0, 2, 0.1f), new(2, 0, 0.1f)]);
        mesh.SetUvs([new(0, 0), new(0, 2), new(2, 0)]);
        mesh.SetTriangles([0, 1, 2]);
        return mesh;
    }

    /// <summary>
    /// Bump is the flat normal: 0.5, 0.5, 1 decodes by the usual 2c - 1 to (0, 0, 1). The textures
    /// are made linear, which keeps 0.5 from being decoded as sRGB. Kinds not listed come out
    /// white.
    /// </summary>
    private static Color ColorOf(DefaultTexture kind) => kind switch
    {
        DefaultTexture.Black => Color.Black,
        DefaultTexture.Gray => Color.Gray,
        DefaultTexture.Clear => Color.Clear,
        DefaultTexture.Bump => new Color(0.5f, 0.5f, 1),
        _ => Color.White,
    };

    private static T Get<TKey, T>(Dictionary<TKey, T> cache, TKey key, Func<TKey, T> create)
        where TKey : notnull where T : EngineObject
    {
        // An entry can outlive its asset: a destroyed one compares equal to null, and is then
        // replaced under the same key.
        if (cache.TryGetValue(key, out var asset) && asset != null)
            return asset;
        asset = cache[key] = create(key);
        asset.HideFlags = HideFlags.HiddenAndTransient;
        return asset;
    }
}
