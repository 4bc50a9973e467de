namespace resource;

// Where the local pools look for their assets.
public static partial class ResMgr
{
    public static string GUI_TEX_PATH = "Assets/GUI/images/";
    public static string GUI_ATLAS_PATH = "Assets/GUI/atlas_tmp/";
    public static string GUI_ATLAS_TEXTURE_PATH = "Assets/GUI/atlas";
    public static string EFFECT_PATH = "Assets/effect";
    public static string GAME_PREFAB_PATH = "Assets/animation";
    public static string GAME_PREFAB_PATH2 = "Assets/animation2";
    public static string GAME_SHADER_PATH = "Assets/lib";

    /// <summary>Paths, without extension, that <see cref="SetNameAndPathMapping"/> leaves out.</summary>
    public static List<string> ignoreList =
    [
        "Assets/animation/monster/test_building/w_farm_lev1",
        "Assets/animation/monster/test_building/w_lumber_lev1",
        "Assets/animation/monster/test_building/w_quarry_lev1",
    ];

    /// <summary>
    /// Maps the lower-case name of each file below a folder to its path, both without extension. A name keeps its first path.
    /// </summary>
    /// <param name="targetEx">The ending that the files must have; empty for any.</param>
    public static void SetNameAndPathMapping(string path, Dictionary<string, string> resDir, string? targetEx = "")
    {
        foreach (string file in LocalResManager.GetFiles(path))
        {
            if (AssetPath.IsSettings(file) || !file.EndsWith(targetEx ?? "", StringComparison.Ordinal))
                continue;

            string stem = file[..Math.Max(0, file.LastIndexOf('.'))];
            if (!ignoreList.Contains(stem))
                resDir.TryAdd(ResNames.KeyOf(file), stem);
        }
    }
}
