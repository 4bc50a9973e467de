namespace vexa_scene;

/// <summary>Materials that fade by dithering.</summary>
public static class LODUtils
{
    public const string dither_tex_res = "effect/dither";

    private static readonly PropertyKey s_lod_fade = "_LODFade";
    private static Texture? _dither_tex;

    public static Texture GetDitherTexture()
    {
        if (_dither_tex == null)
            _dither_tex = Resources.Load<Texture2D>(dither_tex_res);
        if (_dither_tex != null)
            return _dither_tex;

        EngineLog.Error($"Resources 目录下缺少贴图: {dither_tex_res}");
        return _dither_tex = Texture2D.White;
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

    public static Material?[] CreateFadeMaterials(Material?[] raw) => Array.ConvertAll(raw, CreateDitherMaterial);

    public static void SetLodFade(Material mat, float value) => SetLodFade(mat.Values, value);

    public static void SetLodFade(PropertyBlock mpb, float value) => mpb.SetVector(s_lod_fade, new Vector4(value, 0, 0, 0));
}
