/*
 * Tells role materials by their shader's name, and reads or switches how they blend. A blend mode
 * comes from one of two places: the mode property of a live material, or the variant after "#" in
 * a material's name, which needs no material at all. SetBlendMode writes that property first and
 * then the render state that goes with it, so the two agree for opaque and alpha. Names are cut by
 * SplitAt, which ignores a "#" in first place.
 */
using System.Globalization;
using System.Text;

namespace vexa_anim;

// The materials of avatars. A material's name is that of its resource, optionally followed by "#" and a variant.
public static partial class AnimUtils
{
    private const string RoleShaderPrefix = "vexa/role_";
    private const string RoleShader = "vexa/role_base";
    private const string RenderTypeTag = "RenderType";
    private const int OpaqueQueue = 2200;
    private const int AlphaQueue = 2450;

    // The numbers of blend weights, as materials store them.
    private const int BlendZero = 0, BlendOne = 1, BlendSrcAlpha = 5, BlendOneMinusSrcAlpha = 10;

    private static readonly PropertyKey s_src_blend = "_SrcBlend", s_dst_blend = "_DstBlend", s_zwrite = "_ZWrite";

    public static bool IsRoleMaterial(Material? mat) => mat != null && mat.Shader.Name == RoleShader;

    /// <summary>Goes by the first one.</summary>
    public static bool IsRoleMaterial(IReadOnlyList<Material?> arr) => arr.Count > 0 && IsRoleMaterial(arr[0]);

    /// <summary>
    /// Looser than IsRoleMaterial: any shader whose name begins with the prefix passes, not just
    /// the base one.
    /// </summary>
    public static bool HasBlendMode(Material? mat) =>
        mat != null && mat.Shader.Name.StartsWith(RoleShaderPrefix, StringComparison.Ordinal);

    public static BlendMode GetBlendMode(Material mat) =>
        mat.HasProperty(ShaderDefs.IdMode) ? (BlendMode)(int)mat.GetFloat(ShaderDefs.IdMode) : BlendMode.None;

    /// <summary>
    /// "body#alpha2" gives Alpha. "body", "body#Alpha" and "#alpha" give Opaque, as case counts and
    /// a leading "#" splits nothing.
    /// </summary>
    public static BlendMode GetBlendMode(string mat_name) =>
        SplitAt(mat_name, '#').After?.StartsWith("alpha", StringComparison.Ordinal) == true ? BlendMode.Alpha : BlendMode.Opaque;

    /// <summary>Only <see cref="BlendMode.Opaque"/> and <see cref="BlendMode.Alpha"/> change how the material is drawn.</summary>
    public static void SetBlendMode(Material mat, BlendMode mode)
    {
        // Stored for every mode, so after another mode GetBlendMode reports the new number while
        // queue, tag and weights stay as they were.
        mat.SetFloat(ShaderDefs.IdMode, (int)mode);
        if (mode is not (BlendMode.Opaque or BlendMode.Alpha))
            return;

        bool is_alpha = mode == BlendMode.Alpha;
        mat.SetTag(RenderTypeTag, is_alpha ? "Transparent" : "Opaque");
        mat.RenderQueue = is_alpha ? AlphaQueue : OpaqueQueue;
        // Alpha mixes by the source's alpha: at 0.25, a quarter of the new colour joins three
        // quarters of what is behind. One and zero simply replace it.
        mat.SetInt(s_src_blend, is_alpha ? BlendSrcAlpha : BlendOne);
        mat.SetInt(s_dst_blend, is_alpha ? BlendOneMinusSrcAlpha : BlendZero);
        mat.SetInt(s_zwrite, 1);
        mat.SetKeyword(ShaderDefs.ALPHABLEND, is_alpha);
    }

    /// <returns>Whether that changed anything.</returns>
    public static bool EnableKeyword(Material m, string key, bool is_enable)
    {
        // Has to be read before the keyword is set, or the answer would always be false.
        bool changes = m.IsKeywordEnabled(key) != is_enable;
        m.SetKeyword(key, is_enable);
        return changes;
    }

    [return: System.Diagnostics.CodeAnalysis.NotNullIfNotNull(nameof(mat_name))]
    public static string? GetBaseMatName(string? mat_name) => mat_name is null ? null : SplitAt(mat_name, '#').Before;

    public static void DumpMaterialInfo(Material mat)
    {
        var text = new StringBuilder()
            .AppendFormat(CultureInfo.InvariantCulture, "DumpMaterialInfo, mat:{0}\n", mat)
            .AppendFormat(CultureInfo.InvariantCulture, "  render_type:{0}\n", mat.GetTag(RenderTypeTag))
            .AppendFormat(CultureInfo.InvariantCulture, "  queue:{0}\n", mat.RenderQueue)
            .AppendFormat(CultureInfo.InvariantCulture,
                "  src_blend:{0}, dst_blend:{1}, zwrite:{2}\n", mat.GetInt(s_src_blend), mat.GetInt(s_dst_blend), mat.GetInt(s_zwrite));
        foreach (string keyword in mat.Keywords)
            text.AppendFormat(CultureInfo.InvariantCulture, "  {0} = {1}\n", keyword, mat.IsKeywordEnabled(keyword));
        EngineLog.Error(text.ToString());
    }
}
