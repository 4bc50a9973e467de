/*
 * Caps shader detail, for all shaders through one global value or for one shader.
 */
using System.Globalization;

/// <summary>Limits the level of detail at which shaders draw.</summary>
public static class ShaderLodUtil
{
    public static void SetGlobalMaxLOD(int lod)
    {
        Shader.GlobalMaxLod = lod;
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"Shader.globalMaximumLOD set {lod}"));
    }

    /// <summary>
    /// No int exceeds this value, so the cap excludes nothing.
    /// </summary>
    public static void SetGlobalMaxLODInfinite() => Shader.GlobalMaxLod = int.MaxValue;

    public static void SetShaderMaxLOD(Shader shader, int lod) => shader.MaxLod = lod;
}
