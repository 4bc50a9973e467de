/*
 * Runs QualityControl's settings through a drawing TestRig and checks what reaches the scene, the
 * sound and the stored preferences. The tests change settings in two ways: setting QualityLevel to
 * a new level applies by itself, while values written straight into sett wait for ApplySettings.
 * MyPlayerPrefs keeps them as text under keys that start with "setts.", which InitQuality reads.
 * Each test gets its own instance, so the rig and the control are built anew, before the
 * constructor starts the sound manager.
 */
using standard;
using Vexa.Middleware.PostStack;
using vexa_effect.sound;
using vexa_scene;
using static Vexa.Client.Tests.Scenery;

namespace Vexa.Client.Tests;

public sealed class SettingsTests : IDisposable
{
    private readonly TestRig _rig = new(draw: true);
    private readonly QualityControl _quality = ModuleBase.InitControl<QualityControl>();

    public SettingsTests() => SoundManager.Init();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Each_level_changes_the_grass_the_shadows_the_detail_and_the_water()
    {
        Furnish();
        for (int level = 0; level <= 2; level++)
        {
            // The level doubles as the expected LightShadows value below. Wind joins from level 1
            // up, and the flare and HDR only at level 2.
            _quality.QualityLevel = level;
            _rig.Client.StepSeconds(0.6);

            _rig.Engine.AssertPicture($"quality_{level}");
            Assert.Equal((LightShadows)level, SceneManager.instance.dir_light!.Shadows);
            Assert.Equal((level == 2, level == 2), (_rig.Manager.flare.Enabled, _rig.Manager.camera.AllowHdr));
            Assert.Equal(level > 0, Shader.IsGlobalKeywordEnabled("WIND"));
        }
    }

    [Fact]
    public void Glow_switches_the_post_effects_which_scripts_find_on_the_camera()
    {
        // White makes the vignette measurable: the corner pixel stays bright while the effects are
        // off, and drops below 200 in red once glow lets them run.
        _rig.Manager.camera.BackgroundColor = Color.White;
        var volume = _rig.Eye.AddChild<PostVolume>("volume");
        volume.SceneObject.Layer = (int)ObjLayer.PostProcessing;
        volume.Profile.Add<Vignette>().Intensity = 1;
        // Starts inactive so that the script below first finds no depth rendering. It then
        // activates the effect and has to call setCameraDepthModeByDOF again before the camera
        // reports depth.
        volume.Profile.Add<DepthOfField>().IsActive = false;
        foreach (bool glow in new[] { false, true })
        {
            _quality.sett.glow = glow;
            _quality.ApplySettings();
            _rig.Client.Step();
            Assert.Equal(glow, _rig.Engine.Capture()[0, 0].R < 200);
        }

        new TestScripts().Run("""
            local Util = CS.CameraUtil
            Util.setCameraDepthModeByDOF()
            assert(not Util.getAO() and not Util.IsEnableRenderDepth(Util.mainCamera))
            Util.getDof().IsActive = true
            Util.setCameraDepthModeByDOF()
            assert(Util.IsEnableRenderDepth(Util.mainCamera))
            Util.SetPostAnti(true)
            """);
        Assert.Equal(PostAntialiasing.Fxaa, _rig.Manager.post_fx!.Antialiasing);
    }

    [Fact]
    public void The_choice_survives_a_restart()
    {
        _quality.InitQuality();
        // The level goes first, because changing it resets values such as grass_dist and would
        // undo the custom ones.
        _quality.QualityLevel = 1;
        (_quality.sett.bgm_enabled, _quality.sett.env_volume, _quality.sett.grass_dist) = (false, 0.25f, 12.5f);
        _quality.ApplySettings();
        MyPlayerPrefs.Save();
        // The write must have finished before Load below reads the preferences back.
        MyPlayerPrefs.WaitForWrite();

        // Moves the live state away from what was saved, so the asserts hold only if Load and a
        // fresh control bring the saved values back.
        _quality.QualityLevel = 2;
        SoundManager.instance.SetOpen(SoundType.BGM, true);
        MyPlayerPrefs.Load();
        ModuleBase.InitControl<QualityControl>().InitQuality();

        Assert.Equal((1, 2), (QualitySettings.Level, QualitySettings.AntiAliasing));
        Assert.Equal((12.5f, 3), (GrassGroup.GrassDistance, GrassGroup.GrassSkip));
        Assert.False(SoundManager.instance.GetOpen(SoundType.BGM));
        Assert.Equal(0.25f, SoundManager.instance.GetVolume(SoundType.SceneEnv));
        Assert.Equal(20f / 17, fast_ui.Text.FontScale);
    }

    [Fact]
    public void Missing_and_unreadable_settings_fall_back_to_the_defaults()
    {
        var defaults = new MySystemSettings();
        defaults.SetDefault();
        (string, string)[] stored = [("quality_level", "7"), ("grass_dist", "far"), ("antiAliasing", "?"), ("glow", "2")];
        // Level 7 is out of range and ends as 2, while "far" and "?" are not numbers and give way
        // to defaults. A glow of "2" still ends as true.
        foreach (var (field, text) in stored)
            MyPlayerPrefs.SetString("setts." + field, text);

        _quality.InitQuality();

        MySystemSettings sett = _quality.sett;
        Assert.Equal((2, true, 0), (sett.quality_level, sett.glow, QualitySettings.AntiAliasing));
        Assert.Equal((defaults.grass_dist, defaults.grass_skip), (sett.grass_dist, sett.grass_skip));
        // InitQuality also writes back what it settled on: "2" replaces the stored "7", and
        // ui_volume, which was never stored, now has a value.
        Assert.Equal(("2", "1"), (MyPlayerPrefs.GetString("setts.quality_level"), MyPlayerPrefs.GetString("setts.ui_volume")));
    }

    [Fact]
    public void Only_another_level_resets_what_the_player_changed()
    {
        (_quality.sett.grass_dist, _quality.sett.bgm_volume) = (7, 0.5f);

        // The level is already 2, so nothing is reset and nothing is stored.
        _quality.QualityLevel = 2;
        Assert.Equal((7, false), (_quality.sett.grass_dist, MyPlayerPrefs.HasKey("setts.glow")));

        // 5 is limited to 2 yet still counts as another level, so grass_dist goes from 7 back to
        // 50. The music volume does not belong to the level and stays.
        _quality.QualityLevel = 5;
        Assert.Equal((2, 50, 0.5f), (_quality.QualityLevel, _quality.sett.grass_dist, _quality.sett.bgm_volume));
        Assert.Contains(_rig.Client.Infos, line => line.StartsWith("ApplySettings\n  level:2\n", StringComparison.Ordinal));
    }

    /// <summary>A lawn with a row of tufts, a pillar and its shadow, rocks at three distances, and a pond.</summary>
    private void Furnish()
    {
        _rig.PlaceEye(new Vector3(0, 9, -12), new Vector3(0, 0, 6));
        (RenderSettings.AmbientLight, _rig.Manager.camera.BackgroundColor) = (Color.Gray, new Color(0.6f, 0.8f, 1));
        new SceneObject(SceneDefs2.DIR_LIGHT).Add<Light>().Transform.EulerAngles = new Vector3(35, 70, 0);

        // One unit high and centred at -0.5, the lawn has its top at y 0, where the pillar, 4 high
        // and centred at 2, stands.
        Prop(new Color(0.5f, 0.6f, 0.3f), new Vector3(0, -0.5f, 15), new Vector3(60, 1, 60));
        Prop(Color.White, new Vector3(-6, 2, 3), new Vector3(1, 4, 1));
        // From the eye at (0, 9, -12) the rocks' centres are about 21.6, 31.1 and 40.8 away.
        foreach (float z in new[] { 8, 18, 28 })
            SimpleLODManager.Instance.AddRender([Prop(Color.Red, new Vector3(2, 1, z), Vector3.One * 2)], 33);

        MeshRenderer pond = Place(PrimitiveShape.Cube, MaterialOf("water"), new Vector3(9, 0.3f, 4), new Vector3(8, 0.1f, 10));
        (pond.SceneObject.Name, pond.SceneObject.Layer) = (SceneDefs2.WATER, (int)ObjLayer.Water);

        var grass = new SceneObject { Layer = (int)ObjLayer.Grass }.Add<GrassGroup>();
        (grass.test_mesh, grass.test_mat) = (Primitives.GetMesh(PrimitiveShape.Quad), MaterialOf("grass"));
        // The row runs from x -8.4 to 14 * 1.2 - 8.4 = 8.4, centred on the block, whose radius of
        // 10 takes in the outermost tufts.
        Matrix4x4[] tufts = [.. Enumerable.Range(0, 15).Select(i => Matrix4x4.Translate(new Vector3(i * 1.2f - 8.4f, 0.5f, -2)))];
        grass.blocks = [new GrassBlock { pos = new Vector3(0, 0, -2), radius = 10, mtxs = tufts }];
        SceneManager.instance.InitScene();

        static MeshRenderer Prop(Color color, Vector3 position, Vector3 size)
        {
            MeshRenderer prop = Place(PrimitiveShape.Cube, MaterialOf("scene_base", color), position, size);
            prop.SceneObject.Layer = (int)ObjLayer.Terrain;
            return prop;
        }
    }
}
