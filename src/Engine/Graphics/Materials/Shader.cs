namespace Vexa.Engine;

/// <summary>A parsed shader file (see docs/shaders.md). Its variants are compiled when they are first drawn.</summary>
public sealed class Shader : EngineObject
{
    private readonly ShaderSource _source;
    private readonly Dictionary<PropertyKey, ShaderProperty> _propertiesByKey;

    /// <summary>Makes the shader known to <see cref="Find"/> until it is destroyed.</summary>
    public Shader(ShaderSource source)
    {
        _source = source;
        Name = source.Name;
        _propertiesByKey = source.Properties.ToDictionary(property => property.Key);
        foreach (var property in source.Properties.Where(property => property.Type < ShaderPropertyType.Texture))
            Defaults.SetVector(property.Key, property.Default);
        ShadowPass = source.Passes.Find(pass => pass.Type == ShaderPassType.ShadowCaster);
        ShowsShadows = source.Passes.Exists(pass => (pass.UsedFeatures & DrawFeatures.Shadows) != 0);
        RenderModule.Current.AddShader(this);
    }

    /// <summary>Values for every shader that reads a property which its material does not set.</summary>
    public static PropertyBlock Globals => RenderModule.Current.Globals;

    /// <summary>Passes with a higher level of detail than this are left out, in every shader.</summary>
    public static int GlobalMaxLod
    {
        get => RenderModule.Current.GlobalMaxLod;
        set => RenderModule.Current.GlobalMaxLod = value;
    }

    /// <summary>This shader's own limit in place of <see cref="GlobalMaxLod"/>; -1 for none.</summary>
    public int MaxLod { get; set; } = -1;

    /// <summary>In the order of their declaration.</summary>
    public IReadOnlyList<ShaderProperty> Properties => _source.Properties;

    public IReadOnlyList<ShaderPass> Passes => _source.Passes;

    public int RenderQueue => _source.RenderQueue;

    /// <summary>False when the first pass does not compile on this device.</summary>
    public bool IsSupported => RenderModule.Current.Device?.Compile(this, Passes[0], 0) ?? true;

    /// <summary>
    /// Whether a device compiles shaders for this thread, so that <see cref="CompileProblems"/> can tell: the device
    /// belongs to the engine's main thread, which may be drawing with it while another looks.
    /// </summary>
    public static bool CanCompile => EngineLoop.CurrentOrNull is { IsMainThread: true } && RenderModule.Current.Device != null;

    /// <summary>
    /// Compiles and links each pass with those of the keywords that it has, as a material with them is drawn: alone, and
    /// with each feature that the renderer may switch on for it (fog, shadows, skinning, ...), so that every block that
    /// either opens is compiled once. Gives what the compiler says of each variant that fails, placed in the files that
    /// the lines were written in, with the keywords that it was given: the first failure of each pass only, since the
    /// others mostly repeat it. None when all work, or when no device compiles.
    /// </summary>
    public IEnumerable<(ShaderPass Pass, string[] Keywords, string Problem)> CompileProblems(IReadOnlyList<string> keywords)
    {
        if (RenderModule.Current.Device is not { } device)
            yield break;

        foreach (ShaderPass pass in Passes)
        {
            ulong mask = pass.MaskOf(keywords);
            foreach (ulong variant in FeatureVariants(pass, mask))
            {
                if (device.CompileProblem(this, pass, variant) is { } problem)
                {
                    yield return (pass, [.. pass.KeywordsOf(variant)], problem);
                    break;
                }
            }
        }
    }

    private static IEnumerable<ulong> FeatureVariants(ShaderPass pass, ulong mask)
    {
        yield return mask;
        foreach (DrawFeatures feature in Enum.GetValues<DrawFeatures>())
        {
            if (feature != DrawFeatures.None && (pass.UsedFeatures & feature) != 0 && (mask & (ulong)feature) == 0)
                yield return mask | (ulong)feature;
        }
    }

    internal string FileName => _source.FileName;
    internal ShaderPass? ShadowPass { get; }
    internal bool ShowsShadows { get; }
    internal PropertyBlock Defaults { get; } = new();
    internal GpuResource? Gpu { get; set; }

    /// <exception cref="FormatException">The text is not a shader; the message names the file and the line.</exception>
    public static Shader Parse(string text, string fileName = "shader") => new(ShaderSource.Parse(text, fileName));

    /// <summary>A loaded shader, one of the engine's own, or the built-in resource "shaders/" + name; else null.</summary>
    public static Shader? Find(string name)
    {
        var loaded = RenderModule.Current.FindShader(name);
        return loaded != null ? loaded : Resources.Load<Shader>($"shaders/{name}");
    }

    /// <summary>A number that stands for a property's name, and is faster to look up.</summary>
    public static int PropertyId(string name) => ((PropertyKey)name).Id;

    public static bool IsGlobalKeywordEnabled(string keyword) => RenderModule.Current.GlobalKeywords.Contains(keyword);

    public static void SetGlobalKeyword(string keyword, bool enabled) =>
        RenderModule.Current.GlobalKeywords.Set(keyword, enabled);

    public ShaderProperty? FindProperty(PropertyKey key) => _propertiesByKey.GetValueOrDefault(key);

    public string GetTag(string tag) => _source.Tags.GetValueOrDefault(tag, "");

    /// <summary>Whether a pass has a variant for the keyword, so that enabling it on a material changes what is drawn.</summary>
    public bool HasKeyword(string keyword) => _source.Passes.Exists(pass => pass.Keywords.Contains(keyword));

    /// <summary>The keywords of the passes that a material may turn on, without those that the renderer switches itself.</summary>
    internal IEnumerable<string> DeclaredKeywords => _source.Passes.SelectMany(pass => pass.Keywords).Except(ShaderPass.FeatureKeywords);

    /// <summary>Of the passes that state a level of detail, those of the highest level within the limit are drawn.</summary>
    internal bool IsAtCurrentLod(ShaderPass pass)
    {
        if (pass.Lod is not { } lod)
            return true;
        var limit = MaxLod >= 0 ? MaxLod : GlobalMaxLod;
        for (var i = 0; i < Passes.Count; i++)
        {
            if (Passes[i].Type == pass.Type && Passes[i].Lod > lod && Passes[i].Lod <= limit)
                return false;
        }
        return lod <= limit;
    }

    protected override void OnRelease() => Gpu?.Release();
}
