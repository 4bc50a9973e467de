namespace standard;

/// <summary>The stand-in for a missing material, and keyword switches.</summary>
public static class ShaderUtils
{
    private static Shader? s_err_shader;
    private static Material? s_err_mat;

    public static Shader? ErrorShader => s_err_shader != null ? s_err_shader : s_err_shader = Shader.Find("Hidden/InternalErrorShader");

    public static Material ErrorMaterial => s_err_mat != null ? s_err_mat : s_err_mat = new Material(ErrorShader) { HideFlags = HideFlags.Transient };

    /// <summary>Switches a global keyword.</summary>
    public static void EnableKeyword(string name, bool value)
    {
        if (Shader.IsGlobalKeywordEnabled(name) != value)
            Shader.SetGlobalKeyword(name, value);
    }

    public static void EnableKeyword(Material mat, string name, bool value) => mat.SetKeyword(name, value);

    // A bundle's shaders are the same text as the sources', so there is nothing to repair, in the editor either.
    public static void FixShader(Material? material) { }
    public static void FixShader(SceneObject? template) { }
    public static void FixShader(IEnumerable<SceneObject>? templates) { }
}
