using resource;
using vexa_anim;

namespace obj;

/// <summary>The palettes from which random dyes are picked, one for each type of material.</summary>
public static class DyeUtils
{
    private const MaterialType DftType = MaterialType.Cloth;

    /// <summary>What a dyed area of a worn part is made of. Where that is unknown it logs why, and answers cloth.</summary>
    /// <param name="color_idx">From 1 to 3.</param>
    public static MaterialType GetMaterialType(AnimAppear? appear, PartSlot slot, int color_idx)
    {
        if (appear == null || appear.Config is not { } cfg)
            return Fail($"GetMaterialType, 缺少外观! appear:{appear}");
        if (cfg[slot] is not { Length: > 0 } res_id)
            return Fail($"GetMaterialType, 该部位没有资源! slot:{SlotDefs.NameOf(slot)}");
        if (ResMgr.Ani_GetPartConfig(res_id) is not { } part)
            return Fail($"GetMaterialType, 部位没有配置信息! res_id:{res_id}. 需要美术打包该资源");

        return (MaterialType)part.GetMaterialType(color_idx) is > MaterialType.None and < MaterialType.COUNT and var type
            ? type
            : Fail($"GetMaterialType, 错误的材质类型! res_id:{res_id}. 需要美术配置, 并重新打包");
    }

    public static Texture2D? GetColorTex(MaterialType type, bool raise_error)
    {
        MaterialType palette_type = type == MaterialType.Hair ? MaterialType.Cloth : type;
        var palette = ResMgr.GetShareTexture("dye_" + palette_type.ToString().ToLowerInvariant()) as Texture2D;
        if (palette == null && raise_error)
            EngineLog.Error($"GetColorTex, no type:{type}");
        return palette;
    }

    public static Texture? GetDispTex() => ResMgr.GetShareTexture("dye_displace_2");

    /// <summary>The palette's pixel with that number, counted along the rows; clear without a palette.</summary>
    public static Color TranslateColor(MaterialType type, int rand) =>
        GetColorTex(type, raise_error: false).OrNull() is { } palette
            ? palette.GetPixel(rand % palette.Width, rand / palette.Width % palette.Height)
            : Color.Clear;

    public static Color TranslateColor(PartInfo info, int color_idx, int rand) =>
        TranslateColor((MaterialType)info.GetMaterialType(color_idx), rand);

    public static Color TranslateColor(AnimAppear? appear, PartSlot slot, int color_idx, int rand) =>
        TranslateColor(GetMaterialType(appear, slot, color_idx), rand);

    private static MaterialType Fail(string problem)
    {
        EngineLog.Error(problem);
        return DftType;
    }
}
