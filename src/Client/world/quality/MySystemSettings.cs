using standard;
using vexa_scene;

/// <summary>The player's graphics and sound settings. Every public field is stored, under its own name.</summary>
[Script]
public sealed class MySystemSettings
{
    private const string StoredName = "setts";
    private const float OutlineDistance = 20;

    /// <summary>0 is low, 1 middle and 2 high.</summary>
    public int quality_level = 2;
    public AntiAtiasing antiAliasing = AntiAtiasing.X2_Multi_Sample;
    public float outline_dist = OutlineDistance;

    /// <summary>Post-processing, lens flares and HDR.</summary>
    public bool glow = true;
    public bool wind = true;

    // Only the scripts apply these three.
    public float fov_size = 45;
    public float max_appear = 50;
    public float max_headinfo = 50;

    public float grass_dist = 50;

    /// <summary>One tuft in so many is drawn.</summary>
    public int grass_skip = 1;

    public bool bgm_enabled = true;
    public float bgm_volume = 1;
    public bool ui_enabled = true;
    public float ui_volume = 1;
    public bool fight_enabled = true;
    public float fight_volume = 1;
    public bool voice_enabled = true;
    public float voice_volume = 1;
    public bool env_enabled = true;
    public float env_volume = 1;

    /// <summary>Scales the resolution of glyphs, and not their size.</summary>
    public float font_scale = 1;

    /// <summary>The values are sample counts.</summary>
    public enum AntiAtiasing
    {
        Disabled = 0,
        X2_Multi_Sample = 2,
        X4_Multi_Sample = 4,
        X8_Multi_Sample = 8,
    }

    public bool outline { get => outline_dist >= 1; set => outline_dist = value ? OutlineDistance : 0; }

    /// <summary>Takes the level that suits the device.</summary>
    public void SetDefault() => SetDefault(QualityUtils.GetDefaultQualityLevel());

    /// <summary>Resets all that depends on the level. The sound settings stay.</summary>
    public void SetDefault(int lv)
    {
        quality_level = lv;
        antiAliasing = lv >= 1 ? AntiAtiasing.X2_Multi_Sample : AntiAtiasing.Disabled;
        (outline, wind, glow) = (lv >= 1, lv >= 1, lv >= 2);
        grass_skip = GrassSkip.QualityLevel2GrassSkip(lv);
        (fov_size, max_appear, grass_dist, font_scale) = lv switch
        {
            <= 0 => (15, 20, 30, 10f / 7),
            1 => (30, 40, 40, 20f / 17),
            _ => (45, 50, 50, 1f),
        };
    }

    public void SaveSettings() => MyPlayerPrefs.SaveObject(StoredName, this);

    /// <summary>Fields that were never stored keep their values.</summary>
    public void LoadSettings() => MyPlayerPrefs.LoadObject(StoredName, this);
}
