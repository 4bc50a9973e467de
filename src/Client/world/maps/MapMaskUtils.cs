using System.Globalization;

namespace vexa_scene;

/// <summary>Names of mask files.</summary>
[Script]
public static class MapMaskUtils
{
    /// <summary>Variants of a scene, which differ after the first underscore, share one mask.</summary>
    public static string GetMaskSaveName(string scene_name)
    {
        string stem = scene_name.Split('_')[0];
        return int.TryParse(stem, CultureInfo.InvariantCulture, out int id)
            ? id.ToString(CultureInfo.InvariantCulture)
            : stem.ToLowerInvariant();
    }
}
