/*
 * Draws the quality page, whose rows show a setting's present value and change it through the
 * setters of the quality operations. DrawQualityPage calls the row methods in order inside one
 * scroll view, and they build on ChoiceRow, SwitchRow and EffectButton, which take the state as
 * read in this draw and a delegate to call on a click. No setting is stored here, so a change made
 * elsewhere shows at the next draw. Sliders differ from buttons: they write their value back at
 * every draw, moved or not.
 */
using System.Globalization;

// The page that shows and drives the quality operations.
public sealed partial class GCheatManager
{
    /// <summary>
    /// Both option sets are built once and reused by every cell; Cell chooses between them at each
    /// call, so a window that turns narrow changes its rows at once.
    /// </summary>
    private static readonly GuiOptions s_cell = new() { ExpandWidth = true, Height = RowHeight };
    private static readonly GuiOptions s_narrowCell = new() { ExpandWidth = true, Height = NarrowRowHeight };

    /// <summary>A cell of the page as high as the window's rows are.</summary>
    private static GuiOptions Cell() => IsNarrow ? s_narrowCell : s_cell;

    private static void Caption(string text) => GuiLayout.Label(text, options: Cell());

    /// <summary>
    /// A click asks for the opposite of the state passed in, so the caller must read that state in
    /// the same draw. The new state shows at the next one.
    /// </summary>
    private static void EffectButton(string title, bool active, Action<bool> set, ref int cell, int columns)
    {
        NextCell(cell++, columns);
        // The name stands on a line of its own, above the state, so that the button's first line names it whatever its state.
        if (GuiLayout.Button(title + "\n" + DevTexts.OnOff(active), options: Cell()))
            set(!active);
    }

    /// <summary>
    /// A caption, and a button for each value that can be chosen. In a narrow window the caption stands above its buttons,
    /// which flow into as many rows as they need.
    /// </summary>
    private static void ChoiceRow<T>(string caption, Action<T> set, params ReadOnlySpan<(string Title, T Value)> choices)
    {
        // In a wide window the caption takes a cell as well: three choices need 4 cells there and
        // 3 in a narrow one.
        int columns = Columns(choices.Length + (IsNarrow ? 0 : 1)), cell = 0;
        if (IsNarrow)
            Caption(caption);
        GuiLayout.BeginHorizontal();
        if (!IsNarrow)
        {
            Caption(caption);
            // The caption was cell 0, so the buttons count from 1. In a narrow window it stands
            // outside the horizontal group, and they count from 0.
            cell++;
        }

        foreach ((string title, T value) in choices)
        {
            NextCell(cell++, columns);
            if (GuiLayout.Button(title, options: Cell()))
                set(value);
        }

        GuiLayout.EndHorizontal();
    }

    /// <summary>
    /// The caption here is a text's id, not the finished words that ChoiceRow takes, and the state
    /// is filled into that text. Both buttons are drawn whatever the state, so pressing the current
    /// one just sets it again.
    /// </summary>
    private static void SwitchRow(string caption, bool state, Action<bool> set) =>
        ChoiceRow(DevTexts.Of(caption, DevTexts.OnOff(state)), set, (DevTexts.OnOff(true), true), (DevTexts.OnOff(false), false));

    private static void DrawCameraRows()
    {
        Camera? camera = Camera.Main;
        // Without a main camera the state reads as off and a click does nothing. The lambdas look
        // the camera up again when clicked, so they capture nothing.
        SwitchRow("dev_camera_hdr", camera.OrNull() is { AllowHdr: true }, static on => Camera.Main.OrNull()?.AllowHdr = on);
        SwitchRow("dev_camera_msaa", camera.OrNull() is { AllowMsaa: true }, static on => Camera.Main.OrNull()?.AllowMsaa = on);
    }

    private void DrawQualityPage()
    {
        _scrollPos = GuiLayout.BeginScrollView(_scrollPos);
        DrawEffectRow();
        DrawDetailRows();
        DrawScaleSliders();
        DrawShadowRows();
        ChoiceRow<int>(DevTexts.Of("dev_skin_weights", QualitySettings.SkinWeights), SetSkinWeights, ("1", 1), ("2", 2), ("4", 4));
        DrawSceneRows();
        DrawCameraRows();
        SwitchRow("dev_post_antialiasing", GetPostAntiState(), CameraUtil.SetPostAnti);
        GuiLayout.EndScrollView();
    }

    private void DrawEffectRow()
    {
        // An effect's button holds its name and its state, wider than the other pages' words.
        const int Effects = 4;
        const float EffectEms = 10;
        // On a wide screen the caption leads the row of buttons; on a narrow one it stands above them.
        int columns = IsNarrow ? Columns(Effects, EffectEms) : Effects + 1, cell = 0;
        if (IsNarrow)
            Caption(DevTexts.Of("dev_camera_effects"));
        GuiLayout.BeginHorizontal();
        // The wide row has a fixed 5 columns: the caption is cell 0 and the four effects are cells
        // 1 to 4, all in one row.
        if (!IsNarrow)
        {
            Caption(DevTexts.Of("dev_camera_effects"));
            cell++;
        }

        // Bloom reads as on if either the post chain or the volumes' effect has it, and a click
        // then switches off both.
        EffectButton(DevTexts.Of("dev_bloom"), GetBloom(), SetBloom, ref cell, columns);
        // For the volume effects the state is that of the first one found, while a click switches
        // all of them under the main camera.
        EffectButton(DevTexts.Of("dev_vignette"), GetVignette(), SetVignette, ref cell, columns);
        EffectButton(DevTexts.Of("dev_color_grading"), GetColorGrading(), SetColorGrading, ref cell, columns);
        EffectButton(DevTexts.Of("dev_depth_of_field"), GetDof(), SetDof, ref cell, columns);
        GuiLayout.EndHorizontal();
    }

    private void DrawDetailRows()
    {
        ChoiceRow<int>(DevTexts.Of("dev_shader_lod", Shader.GlobalMaxLod), SetShaderLOD, ("100", 100), ("200", 200), ("300", 300));
        ChoiceRow<int>(
            DevTexts.Of("dev_pixel_lights", QualitySettings.PixelLightCount), SetPixelLightCount, ("0", 0), ("1", 1), ("2", 2), ("3", 3), ("4", 4));
        // The value is a limit, not a grade: a higher one means smaller textures, so the choices
        // run from 2 down to 0 to go from coarse to full.
        ChoiceRow<int>(
            DevTexts.Of("dev_texture_quality", QualitySettings.TextureLimit), SetTextureQuality,
            (DevTexts.Of("dev_texture_quarter"), 2), (DevTexts.Of("dev_texture_half"), 1), (DevTexts.Of("dev_texture_full"), 0));
        ChoiceRow<int>(
            DevTexts.Of("dev_antialiasing", QualitySettings.AntiAliasing), SetAntialiasing, (DevTexts.OnOff(false), 0), ("2x", 2), ("4x", 4));
    }

    private void DrawScaleSliders()
    {
        // This undoes the division in SetTargetDPI: with a setting of 200, a scale of 1.5 reads as
        // 300 and is stored as 1.5 again. The two must stay inverse, or the scale would drift at
        // each draw. Only the caption's number is cut to an int, not the slider's.
        float dpi = QualitySettings.ResolutionScale * _targetDPISetting;
        GuiLayout.BeginVertical();
        Caption(DevTexts.Of("dev_device_dpi", Screen.Dpi));
        Caption(DevTexts.Of("dev_target_dpi", (int)dpi));
        SetTargetDPI(GuiLayout.Slider(dpi, 100, 400));
        Caption(DevTexts.Of("dev_font_scale", fast_ui.Text.FontScale));
        SetFontScale(GuiLayout.Slider(fast_ui.Text.FontScale, 0.2f, 2));
        GuiLayout.EndVertical();
    }

    private void DrawShadowRows()
    {
        // Only off and hard are offered, though SetShadows also takes 2 for soft; the caption can
        // still name soft shadows when they are in use.
        ChoiceRow<int>(DevTexts.Of("dev_shadows", ShadowsName(QualitySettings.Shadows)), SetShadows,
            (DevTexts.OnOff(false), 0), (DevTexts.Of("dev_shadows_hard"), 1));
        Caption(DevTexts.Of("dev_shadow_distance", QualitySettings.ShadowDistance));
        GuiLayout.BeginVertical();
        GuiLayout.Space(50);
        // The cast drops the fraction, so a slider at 70.9 stores 70.
        SetShadowDistance((int)GuiLayout.Slider(QualitySettings.ShadowDistance, 0, 700));
        GuiLayout.EndVertical();
    }

    /// <summary>
    /// Reading a state also looks up and keeps its object while that is still active, which is what
    /// lets the row switch it on again later. If the object isn't found, the row reads as off, its
    /// buttons do nothing and the search is repeated at the next draw.
    /// </summary>
    private void DrawSceneRows()
    {
        SwitchRow("dev_lens_flare", GetLensFlareState(), SetLensFlare);
        SwitchRow("dev_sky_rotation", GetSkyRotationState(), SetSkyRotation);
        SwitchRow("dev_fog", RenderSettings.Fog, static on => RenderSettings.Fog = on);
        SwitchRow("dev_scene_dragons", GetSceneVedazuState(), SetSceneVedazus);
        SwitchRow("dev_island_mist", GetMainIslandEffectState(), SetMainIslandEffect);
    }

    private static string ShadowsName(LightShadows shadows) => shadows switch
    {
        LightShadows.None => DevTexts.OnOff(false),
        LightShadows.Hard => DevTexts.Of("dev_shadows_hard"),
        _ => DevTexts.Of("dev_shadows_soft"),
    };
}
