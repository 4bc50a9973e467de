using fast_ui;
using mygui;
using standard;

/// <summary>
/// The panel behind every scripted screen. It calls the screen's table at each step of its life and for each event.
/// </summary>
public sealed partial class LuaMyPanel : MyPanel
{
    // The engine makes components without arguments, so Show leaves them here for the constructor.
    private static Settings? s_pending;

    private readonly ScriptLink _script = new();
    private string _luaTableName = "";
    private readonly string _place = "";

    public LuaMyPanel() : base(s_pending?.Path)
    {
        if (s_pending is not { } settings)
            return;

        s_pending = null;
        _script.Bind(settings.Table, this);
        Depth = settings.Depth;
        HidesWithScene = settings.HideWhenLeaveScene;
        ShowMode = settings.ShowMode;
        BgMode = settings.Background;
        HideFlag = settings.HideFlag;
        HideWhenClickOutside = settings.HideWhenClickOutside;
        MouseEnabled = settings.MouseEnabled;
        Is3d = settings.Is3D;
        FixMargins = settings.FixMargins;
        KeepPrefab = settings.KeepPrefab;
        _sync_show = settings.SyncShow;
        _place = settings.Place;
    }

    [Script]
    public LuaTable? luaTable => _script.Table;

    /// <summary>The event being dispatched; null outside a callback.</summary>
    [Script]
    public UIEventData? cur_event_data
    {
        get => CurEventData;
        set => CurEventData = value;
    }

    /// <summary>The class name of its script.</summary>
    public override string Name
    {
        get
        {
            if (_luaTableName.Length > 0)
                return _luaTableName;
            return luaTable is { IsValid: true } table ? _luaTableName = ClassNameOf(table) : nameof(LuaMyPanel);
        }
    }

    /// <summary>Opens a screen. The panel takes over the reference to its table.</summary>
    /// <param name="__table">Its "__className" tells screens apart.</param>
    /// <param name="__path">The panel id of its template.</param>
    /// <param name="_allow_multi">Leaves other panels of its class open.</param>
    /// <param name="keep_prefab">Keeps the template loaded for the next time.</param>
    /// <param name="sync_show">Shows it within this call if the template is at hand.</param>
    [Script]
    public static LuaMyPanel Show(
        LuaTable __table, [ContentId(ContentKind.Panel)] string? __path, int __depth, bool __hide_when_leave_scen,
        ShowMode __showMode, BackgroundMode __bgMode, HideFlag __hide_flag, bool hideWhenClickOutside, bool __tmp_mouse_enabled,
        bool __tmp_is_3d, bool _allow_multi, bool fix_margin, bool keep_prefab, bool sync_show)
    {
        ArgumentNullException.ThrowIfNull(__table);
        string class_name = ClassNameOf(__table);
        bool IsSameClass(MyPanel other) => class_name.Length > 0 && other.OrNull() is LuaMyPanel && other.Name == class_name;

        bool was_open = UIManager.ExistPanel(IsSameClass);
        if (!_allow_multi)
            UIManager.HidePanel(IsSameClass);

        // The table was prepared, or shown before, with a panel that is kept: that panel shows again as its script left it.
        LuaMyPanel? kept = KeptPanelOf(__table);
        if (kept != null)
        {
            UIManager.ShowPanel(kept);
            return kept;
        }

        s_pending = new Settings(
            __table, __path, __depth, __hide_when_leave_scen, __showMode, __bgMode, __hide_flag, hideWhenClickOutside,
            __tmp_mouse_enabled, __tmp_is_3d, fix_margin, keep_prefab, sync_show);
        var panel = UIManager.ShowPanel<LuaMyPanel>(allow_multi: true);

        // It replaces a panel that is on the screen, and must not leave an empty frame between the two.
        if (was_open)
        {
            panel.Update();
            panel.updateCanvasScalerImmediately();
        }

        return panel;
    }

    [Script]
    public static LuaMyPanel Show(
        LuaTable __table, [ContentId(ContentKind.Panel)] string? __path, PanelDepth __depth, bool __hide_when_leave_scen,
        ShowMode __showMode, BackgroundMode __bgMode, HideFlag __hide_flag, bool hideWhenClickOutside, bool __tmp_mouse_enabled,
        bool __tmp_is_3d, bool _allow_multi, bool fix_margin, bool keep_prefab, bool sync_show) =>
        Show(
            __table, __path, (int)__depth, __hide_when_leave_scen, __showMode, __bgMode, __hide_flag, hideWhenClickOutside,
            __tmp_mouse_enabled, __tmp_is_3d, _allow_multi, fix_margin, keep_prefab, sync_show);

    /// <summary>
    /// Builds a screen unseen, while a loading screen shows, for a later <see cref="Show"/> of the same table: that showing
    /// then takes this panel as its script left it, as it does each time after it, until the stage is left. The settings
    /// are those of that showing.
    /// </summary>
    [Script]
    public static LuaMyPanel Prepare(
        LuaTable __table, string? __path, PanelDepth __depth, bool __hide_when_leave_scen, ShowMode __showMode,
        BackgroundMode __bgMode, HideFlag __hide_flag, bool hideWhenClickOutside, bool __tmp_mouse_enabled, bool __tmp_is_3d,
        bool _allow_multi, bool fix_margin, bool keep_prefab, bool sync_show)
    {
        ArgumentNullException.ThrowIfNull(__table);
        LuaMyPanel? kept = KeptPanelOf(__table);
        if (kept != null)
            return kept;

        s_pending = new Settings(
            __table, __path, (int)__depth, __hide_when_leave_scen, __showMode, __bgMode, __hide_flag, hideWhenClickOutside,
            __tmp_mouse_enabled, __tmp_is_3d, fix_margin, keep_prefab, sync_show);
        var panel = UIManager.CreatePanel<LuaMyPanel>(nameof(LuaMyPanel), true);
        UIManager.InitPanel(panel);
        UIManager.PreparePanel(panel);
        return panel;
    }

    [Script]
    public LuaUILogic AddLogic(LuaTable? __table, string path, LuaTable? __rootLuaTable) =>
        LuaUILogic.AddLogic(this, __table, path, __rootLuaTable);

    [Script]
    public LuaUILogic AddLogic(LuaTable? __table, UINode? node, LuaTable? __rootLuaTable) =>
        LuaUILogic.AddLogic(this, __table, node, __rootLuaTable);

    [Script]
    public LuaUILogic AddLogic2(LuaTable? __table, string path, string? resId, LuaTable? __rootLuaTable) =>
        LuaUILogic.AddLogic2(this, __table, path, resId, __rootLuaTable);

    [Script]
    public LuaUILogic AddLogic2(LuaTable? __table, UINode? node, string? resId, LuaTable? __rootLuaTable) =>
        LuaUILogic.AddLogic2(this, __table, node, resId, __rootLuaTable);

    [Script]
    public void SetLangText(string path, [ContentId(ContentKind.Text)] string langId) => SetText(path, Lang.GetString(langId));

    /// <summary>Fills the text's placeholders with the table's values, each as text.</summary>
    [Script]
    public void SetLangText(string path, [ContentId(ContentKind.Text)] string langId, LuaTable tb)
    {
        using (tb)
            SetText(path, Lang.GetString(langId, [.. tb.ToList<string>()]));
    }

    /// <summary>Ends all callbacks. The table keeps its "_panel".</summary>
    [Script]
    public void UnBindLuaTable() => _script.Unbind();

    protected override void OnCreate()
    {
        _script.ReportIfUnbound(this);
        base.OnCreate();
    }

    // Runs even when a last callback has failed.
    protected override void OnRelease() => _script.Unbind();

    protected override string LoadPlace => _place;

    private static string ClassNameOf(LuaTable table) => table.Get<string>("__className") ?? "";

    private static LuaMyPanel? KeptPanelOf(LuaTable table) =>
        table.Get<object>("_panel") is LuaMyPanel panel && UIManager.IsKept(panel) ? panel : null;

    private sealed record Settings(
        LuaTable Table, string? Path, int Depth, bool HideWhenLeaveScene, ShowMode ShowMode, BackgroundMode Background,
        HideFlag HideFlag, bool HideWhenClickOutside, bool MouseEnabled, bool Is3D, bool FixMargins, bool KeepPrefab,
        bool SyncShow)
    {
        /// <summary>"Screens.Shop:12: ", the script's line that asked for the panel, or empty when no script did.</summary>
        public string Place { get; } = ScriptHost.Util.ScriptPlace();
    }
}
