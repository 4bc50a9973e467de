using System.Globalization;
using System.Text;
using standard;
using vexa_effect.sound;
using vexa_scene;

/// <summary>Owns the player's settings, and applies them to the engine, the camera, the scene and the sound.</summary>
[Script]
public sealed class QualityControl : Control
{
    private const int Low = 0, Middle = 1, High = 2;
    private const string WindKeyword = "WIND";

    /// <summary>Call <see cref="ApplySettings"/> after changing it.</summary>
    public MySystemSettings sett = new();

    /// <summary>The module that was built last, which the loader also keeps as <c>BaseMM.quality</c>.</summary>
    public QualityControl() => Current = this;

    internal static QualityControl? Current { get; private set; }

    /// <summary>Another level resets everything that depends on it, the player's own changes too.</summary>
    public int QualityLevel
    {
        get => sett.quality_level;
        set
        {
            if (value == sett.quality_level)
                return;

            sett.SetDefault(value);
            ApplySettings();
        }
    }

    /// <summary>Applies the stored settings, with the device's defaults for those that are missing.</summary>
    public void InitQuality()
    {
        sett.SetDefault();
        sett.LoadSettings();
        ApplySettings();
    }

    /// <summary>Applies all settings and stores them.</summary>
    public void ApplySettings()
    {
        sett.quality_level = Math.Clamp(sett.quality_level, Low, High);
        var log = new StringBuilder(
            string.Create(CultureInfo.InvariantCulture, $"ApplySettings\n  level:{sett.quality_level}\n"));
        UpdateEngine(log);
        UpdateOptions_UI();
        UpdateOptions_Sound();
        UpdateOptions_Camera();
        UpdateOptions_Scene();
        sett.SaveSettings();
        EngineLog.Info(log.ToString());
    }

    /// <summary>A new scene brings its own water and sun, which know nothing of the settings yet.</summary>
    public void UpdateOptions_EnterScene()
    {
        UpdateOptions_Scene();
        UpdateOptions_Camera();
    }

    public void UpdateOptions_UI() => fast_ui.Text.FontScale = sett.font_scale;

    public void UpdateOptions_Sound()
    {
        SetChannel(SoundType.BGM, sett.bgm_enabled, sett.bgm_volume);
        SetChannel(SoundType.UI, sett.ui_enabled, sett.ui_volume);
        SetChannel(SoundType.Fight, sett.fight_enabled, sett.fight_volume);
        SetChannel(SoundType.SceneEnv, sett.env_enabled, sett.env_volume);
        SetChannel(SoundType.Speak, sett.voice_enabled, sett.voice_volume);
    }

    public void UpdateOptions_Camera()
    {
        if (CameraManager.instance is { IsDestroyed: false } rig)
        {
            rig.post_fx.OrNull()?.Enabled = sett.glow;
            rig.flare.Enabled = rig.camera.AllowHdr = sett.glow;
            rig.layer_culling.UpdateSettings();
        }

        SimpleLODManager.Instance.SetBias(sett.quality_level switch { <= Low => 20, Middle => 10, _ => 0 });
    }

    public void UpdateOptions_Scene()
    {
        if (SceneManager._instance is { IsDestroyed: false } scene)
        {
            UpdateWater(scene.water);
            UpdateSun(scene.dir_light);
        }

        (GrassGroup.GrassDistance, GrassGroup.GrassSkip) = (sett.grass_dist, sett.grass_skip);
        ShaderUtils.EnableKeyword(WindKeyword, sett.wind);
    }

    private static void SetChannel(SoundType type, bool is_open, float volume)
    {
        SoundManager.instance.SetOpen(type, is_open);
        SoundManager.instance.SetVolume(type, volume);
    }

    /// <summary>The level goes first, because it brings a sample count of its own.</summary>
    private void UpdateEngine(StringBuilder log)
    {
        if (QualitySettings.Level != sett.quality_level)
        {
            QualitySettings.Level = sett.quality_level;
            log.Append(CultureInfo.InvariantCulture, $"  quality_level:{sett.quality_level}\n");
        }

        if (QualitySettings.AntiAliasing != (int)sett.antiAliasing)
        {
            QualitySettings.AntiAliasing = (int)sett.antiAliasing;
            log.Append(CultureInfo.InvariantCulture, $"  antiAliasing:{sett.antiAliasing}\n");
        }
    }

    private void UpdateWater(WaterControl? water)
    {
        if (water == null)
            return;

        (water.height_map, water.norm_map, water.detail, water.lighting) = (false, true, true, sett.quality_level == Low);
        water.ApplySettings();
    }

    private void UpdateSun(Light? sun)
    {
        if (sun == null)
            return;

        sun.Shadows = sett.quality_level switch
        {
            <= Low => LightShadows.None,
            Middle => LightShadows.Hard,
            _ => LightShadows.Soft,
        };
    }
}
