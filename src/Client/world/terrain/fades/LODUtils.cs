/*
 * Copies materials with the cross-fade keyword and one shared dither mask, then sets their fade
 * through a vector property, on the material or on a renderer's property block.
 */
namespace vexa_scene;

/// <summary>Materials that fade by dithering.</summary>
public static class LODUtils
{
    public const string DitherTexRes = "effect/dither";

    private static readonly PropertyKey s_lod_fade = "_LODFade";
    private static Texture? s_dither_tex;

    public static Texture GetDitherTexture()
    {
        if (s_dither_tex == null)
            s_dither_tex = Resources.Load<Texture2D>(DitherTexRes);
        if (s_dither_tex != null)
            return s_dither_tex;

        EngineLog.Error($"Resources 目录下缺少贴图: {DitherTexRes}");
        // Keeping the white fallback means later calls return it without another load or error.
        return s_dither_tex = Texture2D.White;
    }

    /// <summary>A copy that dithers. The caller destroys it.</summary>
    public static Material? CreateDitherMaterial(Material? raw)
    {
        if (raw == null)
            return null;

        var material = new Material(raw) { Name = raw.Name + "(dither)" };
        material.EnableKeyword("LOD_FADE_CROSSFADE");
        material.SetTexture("_DitherMask", GetDitherTexture());
        return material;
    }

    /// <summary>
    /// Null entries stay null, so the copies line up with the renderer's material slots.
    /// </summary>
    public static Material?[] CreateFadeMaterials(Material?[] raw) => Array.ConvertAll(raw, CreateDitherMaterial);

    public static void SetLodFade(Material mat, float value) => SetLodFade(mat.Values, value);

    /// <summary>
    /// X alone carries the fade, so 0.25 gives (0.25, 0, 0, 0); callers then hand the block to the
    /// renderer.
    /// </summary>
    public static void SetLodFade(PropertyBlock mpb, float value) => mpb.SetVector(s_lod_fade, new Vector4(value, 0, 0, 0));
}
