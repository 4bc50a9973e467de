using imgui;

/// <summary>
/// Lets the player pick a language and one of several platforms. The loader watches the choice in the run's values.
/// </summary>
public sealed class SelectPaltformPanel : UIPanel
{
    private const string LanguagesId = "langs", PlatformId = "platform";
    private const int SectionGap = 20, Columns = 3, ButtonGap = 4;

    private static readonly Vector2 s_gridSize = new(1216, 600), s_buttonSize = new(400, 80);

    private List<PlatformInfo> _platform_list = [];
    private string[] _langs = [];
    private int _sel_lang_idx;
    private string? _sel_platform_id;

    public string SelectedLangId => _langs[_sel_lang_idx];

    public string? SelectedPlatformId => _sel_platform_id;

    public static SelectPaltformPanel Show(List<PlatformInfo> plist, int init_lang_idx)
    {
        var panel = Show<SelectPaltformPanel>();
        (panel._platform_list, panel._langs, panel._sel_lang_idx) = (plist, [.. VeradeVaduvarOduzar.langs], init_lang_idx);
        panel.BuiltStage = null;
        return panel;
    }

    protected override UIStage OnBuildUI()
    {
        var stage = new UIStage { gap = SectionGap };
        stage.AddToggleGroupWidthBox(LanguagesId, _sel_lang_idx, _langs);

        // A grid keeps room for all its columns, so fewer platforms than columns get fewer columns and stay centred.
        int columns = Math.Clamp(_platform_list.Count, 1, Columns);
        UIRect grid = stage.AddGridScrollView(is_horz: true, columns, Align.Center, ButtonGap);
        grid.bsize = s_gridSize;
        foreach (PlatformInfo platform in _platform_list)
        {
            UIRect button = grid.AddButton(PlatformId, platform.name);
            (button.bsize, button.data) = (s_buttonSize, platform);
        }

        return stage;
    }

    // The picker takes the start-up backdrop's place: the logo on it would sit right behind the buttons.
    protected override void OnEnable() => App.SetDrawBgState(false);

    protected override void OnDisable() => App.SetDrawBgState(true);

    protected override void OnClick(UIRect hit)
    {
        if (hit is { id: PlatformId, data: PlatformInfo platform })
        {
            VeradeVaduvarOduzar.SelectedPlatformInfo = platform;
            _sel_platform_id = platform.product_id;
        }
        else if (hit.id == LanguagesId)
        {
            _sel_lang_idx = hit.sel_idx;
            VeradeVaduvarOduzar.SelectedLangId = SelectedLangId;
        }
    }
}
