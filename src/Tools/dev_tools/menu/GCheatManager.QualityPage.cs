using System.Globalization;

// The page that shows and drives the quality operations.
public sealed partial class GCheatManager
{
    private static readonly GuiOptions s_cell = new() { ExpandWidth = true, Height = RowHeight };

    private static void Caption(string text) => GuiLayout.Label(text, options: s_cell);

    private static void EffectButton(string title, bool active, Action<bool> set)
    {
        if (GuiLayout.Button(title + active, options: s_cell))
            set(!active);
    }

    /// <summary>A caption, and a button for each value that can be chosen.</summary>
    private static void ChoiceRow<T>(string caption, Action<T> set, params ReadOnlySpan<(string Title, T Value)> choices)
    {
        GuiLayout.BeginHorizontal();
        Caption(caption);
        foreach ((string title, T value) in choices)
        {
            if (GuiLayout.Button(title, options: s_cell))
                set(value);
        }

        GuiLayout.EndHorizontal();
    }

    private static void SwitchRow(string caption, bool state, Action<bool> set) =>
        ChoiceRow(caption + state, set, ("开", true), ("关", false));

    private static void DrawCameraRows()
    {
        Camera? camera = Camera.Main;
        SwitchRow("主相机hdr：", camera.OrNull() is { AllowHdr: true }, static on => Camera.Main.OrNull()?.AllowHdr = on);
        SwitchRow("主相机msaa：", camera.OrNull() is { AllowMsaa: true }, static on => Camera.Main.OrNull()?.AllowMsaa = on);
    }

    private void DrawQualityPage()
    {
        _scrollPos = GuiLayout.BeginScrollView(_scrollPos);
        DrawEffectRow();
        DrawDetailRows();
        DrawScaleSliders();
        DrawShadowRows();
        ChoiceRow<int>(
            string.Create(
                CultureInfo.InvariantCulture, $"skinWeights：{QualitySettings.SkinWeights}"), SetSkinWeights, ("1", 1), ("2", 2), ("4", 4));
        DrawSceneRows();
        DrawCameraRows();
        SwitchRow("后效抗齿距：", GetPostAntiState(), CameraUtil.SetPostAnti);
        GuiLayout.EndScrollView();
    }

    private void DrawEffectRow()
    {
        GuiLayout.BeginHorizontal();
        Caption("相机后效:");
        EffectButton("Bloom\n ", GetBloom(), SetBloom);
        EffectButton("Vignette\n ", GetVignette(), SetVignette);
        EffectButton("ColorGrading\n", GetColorGrading(), SetColorGrading);
        EffectButton("Dof\n", GetDof(), SetDof);
        GuiLayout.EndHorizontal();
    }

    private void DrawDetailRows()
    {
        ChoiceRow<int>(
            string.Create(
                CultureInfo.InvariantCulture, $"Shader Lod:{Shader.GlobalMaxLod}"), SetShaderLOD, ("100", 100), ("200", 200), ("300", 300));
        ChoiceRow<int>(
            string.Create(CultureInfo.InvariantCulture, $"点光源数量:{QualitySettings.PixelLightCount}"), SetPixelLightCount, ("0", 0), ("1", 1), ("2", 2), ("3", 3), ("4", 4));
        ChoiceRow<int>(
            string.Create(CultureInfo.InvariantCulture, $"贴图质量:{QualitySettings.TextureLimit}"), SetTextureQuality,
            ("quarter(1/4图:2)", 2), ("half(1/2图:1)", 1), ("full(原图:0)", 0));
        ChoiceRow<int>(
            string.Create(
                CultureInfo.InvariantCulture, $"抗锯齿:{QualitySettings.AntiAliasing}"), SetAntialiasing, ("关闭", 0), ("2x", 2), ("4x", 4));
    }

    private void DrawScaleSliders()
    {
        float dpi = QualitySettings.ResolutionScale * _targetDPISetting;
        GuiLayout.BeginVertical();
        Caption(string.Create(CultureInfo.InvariantCulture, $"当前设备DPI:{Screen.Dpi}"));
        Caption(string.Create(CultureInfo.InvariantCulture, $"目标DPI：{(int)dpi}"));
        SetTargetDPI(GuiLayout.Slider(dpi, 100, 400));
        Caption(string.Create(CultureInfo.InvariantCulture, $"文本缩放比例：{fast_ui.Text.FontScale}"));
        SetFontScale(GuiLayout.Slider(fast_ui.Text.FontScale, 0.2f, 2));
        GuiLayout.EndVertical();
    }

    private void DrawShadowRows()
    {
        ChoiceRow<int>($"阴影：{QualitySettings.Shadows}", SetShadows, ("关闭", 0), ("硬阴影", 1));
        Caption(string.Create(CultureInfo.InvariantCulture, $"阴影距离：{QualitySettings.ShadowDistance}"));
        GuiLayout.BeginVertical();
        GuiLayout.Space(50);
        SetShadowDistance((int)GuiLayout.Slider(QualitySettings.ShadowDistance, 0, 700));
        GuiLayout.EndVertical();
    }

    private void DrawSceneRows()
    {
        SwitchRow("光晕：", GetLensFlareState(), SetLensFlare);
        SwitchRow("天空盒转动：", GetSkyRotationState(), SetSkyRotation);
        SwitchRow("雾效：", RenderSettings.Fog, static on => RenderSettings.Fog = on);
        SwitchRow("场景龙：", GetSceneVedazuState(), SetSceneVedazus);
        SwitchRow("主岛云雾：", GetMainIslandEffectState(), SetMainIslandEffect);
    }
}
