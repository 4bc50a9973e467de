/*
 * Turns a material's blend mode, textures and colours into the render state and shader keywords
 * that match them. MaterialChanged reads the mode from the material and passes it to
 * changeBlendMode, which sets the blend state first and the keywords after. Separately,
 * addMaterial and delMaterial edit a renderer's material list, and both use FindAlike to compare
 * by shader name.
 */
using System.Linq;

/// <summary>Sets up the blending and the keywords of materials that use the standard lit shader.</summary>
[Script]
public static class MyStandardShaderUtil
{
    private const int Zero = 0, One = 1, SourceAlpha = 5, OneMinusSourceAlpha = 10;
    private const int CutoutQueue = 2450, TransparentQueue = 3000;

    public enum BlendMode
    {
        Opaque,
        Cutout,
        Fade,
        Transparent,
    }

    public enum WorkflowMode
    {
        Specular,
        Metallic,
        Dielectric,
    }

    public enum SmoothnessMapChannel
    {
        SpecularMetallicAlpha,
        AlbedoAlpha,
    }

    /// <summary>Applies the mode that the material itself names.</summary>
    public static void MaterialChanged(Material material, WorkflowMode workflowMode) =>
        changeBlendMode(material, (BlendMode)material.GetInt("_Mode"), workflowMode);

    public static void changeBlendMode(Material material, BlendMode blendMode, WorkflowMode flowMode)
    {
        SetupMaterialWithBlendMode(material, blendMode);
        SetMaterialKeywords(material, flowMode);
    }

    /// <summary>The opaque mode leaves the render queue as it is.</summary>
    public static void SetupMaterialWithBlendMode(Material material, BlendMode blendMode)
    {
        // MaterialChanged casts a stored integer without checking it, so an unknown mode can
        // arrive here. It leaves the blend state alone, though changeBlendMode still sets the
        // other keywords.
        if (!Enum.IsDefined(blendMode))
            return;

        bool blends = blendMode is BlendMode.Fade or BlendMode.Transparent;
        material.SetTag("RenderType", blends ? "Transparent" : blendMode == BlendMode.Cutout ? "TransparentCutout" : "");
        // Fade weighs the source by its alpha, while Transparent takes it whole because its colour
        // is expected to be premultiplied. At alpha 0.25 both keep 0.75 of what lies behind; Fade
        // adds 0.25 of the source colour, Transparent all of it.
        material.SetInt("_SrcBlend", blendMode == BlendMode.Fade ? SourceAlpha : One);
        material.SetInt("_DstBlend", blends ? OneMinusSourceAlpha : Zero);
        // Blended surfaces do not write depth, as they would otherwise hide things drawn later
        // behind them.
        material.SetInt("_ZWrite", blends ? 0 : 1);
        material.SetKeyword("_ALPHATEST_ON", blendMode == BlendMode.Cutout);
        material.SetKeyword("_ALPHABLEND_ON", blendMode == BlendMode.Fade);
        material.SetKeyword("_ALPHAPREMULTIPLY_ON", blendMode == BlendMode.Transparent);
        if (blendMode != BlendMode.Opaque)
            material.RenderQueue = blends ? TransparentQueue : CutoutQueue;
    }

    public static void SetMaterialKeywords(Material material, WorkflowMode workflowMode)
    {
        // Also switches the keyword off when the texture is gone, so this can be run again after
        // any change.
        void FollowTexture(string keyword, string texture) => material.SetKeyword(keyword, material.GetTexture(texture) != null);

        FollowTexture("_NORMALMAP", "_BumpMap");
        // Only the keyword of the chosen workflow is touched. Dielectric touches neither, and a
        // keyword left on by another workflow stays on.
        if (workflowMode == WorkflowMode.Metallic)
            FollowTexture("_METALLICGLOSSMAP", "_MetallicGlossMap");
        else if (workflowMode == WorkflowMode.Specular)
            FollowTexture("_SPECGLOSSMAP", "_SpecGlossMap");

        FollowTexture("_PARALLAXMAP", "_ParallaxMap");
        // One channel above zero is enough: (0, 0, 0.1) turns emission on, black turns it off.
        material.SetKeyword("_EMISSION", material.GetColor("_EmissionColor").MaxChannel > 0);
        if (material.HasProperty("_SmoothnessTextureChannel"))
            material.SetKeyword("_SMOOTHNESS_TEXTURE_ALBEDO_CHANNEL_A", GetSmoothnessMapChannel(material) == SmoothnessMapChannel.AlbedoAlpha);
    }

    /// <summary>
    /// Any value other than 1 counts as SpecularMetallicAlpha.
    /// </summary>
    public static SmoothnessMapChannel GetSmoothnessMapChannel(Material material) =>
        material.GetInt("_SmoothnessTextureChannel") == 1 ? SmoothnessMapChannel.AlbedoAlpha : SmoothnessMapChannel.SpecularMetallicAlpha;

    public static void SetKeyword(Material m, string keyword, bool state) => m.SetKeyword(keyword, state);

    /// <summary>Appends a material, unless the renderer has one whose shader has the same name.</summary>
    public static bool addMaterial(SkinnedMeshRenderer render, Material? mat)
    {
        if (mat == null || mat.Shader == null || FindAlike(render, mat) != null)
            return false;

        render.SharedMaterials = [.. render.MaterialSlots, mat];
        return true;
    }

    /// <summary>Removes the first material whose shader has the same name as this one's.</summary>
    public static bool delMaterial(SkinnedMeshRenderer render, Material? mat)
    {
        if (mat == null || mat.Shader == null || FindAlike(render, mat).OrNull() is not { } found)
            return false;

        // Filters out the material found, which may be a different object from the one passed in.
        // Each slot holding it goes: [A, B, A] becomes [B]. Empty slots stay.
        render.SharedMaterials = [.. render.SharedMaterials.Where(material => material != found)];
        return true;
    }

    /// <summary>
    /// Skips empty slots. Both callers check the material and its shader beforehand, because the
    /// name is read here without a test.
    /// </summary>
    private static Material? FindAlike(Renderer render, Material mat) =>
        Array.Find(render.SharedMaterials, material => material != null && material.Shader.Name == mat.Shader.Name);
}
