using imgui;

/// <summary>
/// Lets the player pick a language and one of several platforms. The loader watches the choice in the run's values.
/// </summary>
public sealed class SelectPaltformPanel : UIPanel
{
    private const string LanguagesId = "langs", PlatformId = "platform";
    private const int SectionGap = 20, Columns = 3, ButtonGap = 4;

    private static readonly Vector2 s_gridSize = new(1216, 600), s_buttonSize = new(400, 80);

    /// <summary>The grid on an upright screen: most of its design width, with the buttons in its middle.</summary>
    private static readonly Vector2 s_uprightGridSize = new(640, 600);

    /// <summary>The languages that the picker offers, each in its own words, as a player who cannot read the others looks for it.</summary>
    private static readonly Dictionary<string, string> s_ownNames = new() { ["cn"] = "中文", ["tw"] = "繁體中文", ["en"] = "English", ["pt"] = "Português" };

    private List<PlatformInfo> _platform_list = [];
    private string[] _langs = [];
    private int _sel_lang_idx;
    private string? _sel_platform_id;
    private bool _builtUpright;

    public string SelectedLangId => _langs[_sel_lang_idx];

    public string? SelectedPlatformId => _sel_platform_id;

    /// <summary>What the picker calls each language that it offers: its own name, or its code where it has none here.</summary>
    public static IEnumerable<string> LanguageNames => System.Linq.Enumerable.Select(VeradeVaduvarOduzar.langs, OwnName);

    /// <summary>A screen higher than wide, on which the buttons stand in one column.</summary>
    private static bool IsUpright => Screen.Height > Screen.Width;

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
        stage.AddToggleGroupWidthBox(LanguagesId, _sel_lang_idx, [.. System.Linq.Enumerable.Select(_langs, OwnName)]);

        // A grid keeps room for all its columns, so fewer platforms than columns get fewer columns and stay centred. On an
        // upright screen the landscape grid would run past both sides, so the buttons stand in one column that scrolls.
        _builtUpright = IsUpright;
        // A grid that fills downwards counts the cells of a column, and so holds them all in one.
        int columns = _builtUpright ? Math.Max(_platform_list.Count, 1) : Math.Clamp(_platform_list.Count, 1, Columns);
        UIRect grid = stage.AddGridScrollView(is_horz: !_builtUpright, columns, Align.Center, ButtonGap);
        grid.bsize = _builtUpright ? s_uprightGridSize : s_gridSize;
        foreach (PlatformInfo platform in _platform_list)
        {
            UIRect button = grid.AddButton(PlatformId, platform.name);
            (button.bsize, button.data) = (s_buttonSize, platform);
        }

        return stage;
    }

    /// <summary>A screen turned on its side gets the picker built anew for it.</summary>
    protected override void OnGui()
    {
        if (BuiltStage != null && _builtUpright != IsUpright)
            BuiltStage = null;
        base.OnGui();
    }

    private static string OwnName(string language) => s_ownNames.GetValueOrDefault(language, language);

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
