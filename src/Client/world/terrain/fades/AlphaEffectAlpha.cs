using vexa_anim;

namespace vexa_scene;

/// <summary>Fades by blending, with the "_Transparent" variant of each material's shader.</summary>
[Script]
public sealed class AlphaEffectAlpha : AlphaEffectBase
{
    private static readonly PropertyKey s_alpha = "_Alpha";

    /// <summary>The variants by shader name. A miss is remembered too, so that it is reported once.</summary>
    private static readonly Dictionary<string, Shader?> s_map = [];

    protected override Material? CreateAlphaMaterial(Material? raw)
    {
        if (raw == null)
            return null;

        var copy = new Material(raw);
        if (copy.HasProperty(s_alpha))
            return copy;

        if (!s_map.TryGetValue(raw.Shader.Name, out Shader? variant))
        {
            IAnimResPool? pool = AnimBuilder.res_pool;
            s_map[raw.Shader.Name] = variant = pool.IsAlive() ? pool.GetAlphaShader(raw.Shader) : null;
        }

        copy.Shader = variant;
        return copy;
    }

    protected override void SetAlpha(Material mat, float value) => mat.SetFloat(s_alpha, value);
}
