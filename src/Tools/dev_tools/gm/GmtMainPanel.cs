using fast_ui;
using standard;

namespace gmt;

/// <summary>
/// The GM window: a header with a button for each tab and, when maximised, the selected tab's view. The scripts add the tabs.
/// Settings are loaded when it is shown, and saved when it is hidden or changed. Escape hides it, as it closes the other
/// developer windows, before the game hears the press.
/// </summary>
public sealed partial class GmtMainPanel : IBackKeyWindow
{
    private const string ConfigKey = "gmt.global";

    private static readonly Stack<bool> s_check_stack = [];

    /// <summary>Where the header and the view were at the last repaint.</summary>
    [Script] public Rect _rc_header, _rc_view;

    private readonly List<GmtLogicBase> _logicList = [];
    private GmtLogicBase? _currentLogic;
    private bool _visible;
    private SizeState _size_state;
    private GmtWindowHost? _host;

    public enum SizeState
    {
        MinSize,
        MaxSize,
    }

    [Script] public bool Visible => _visible;

    /// <summary>The tabs, in the order of their buttons.</summary>
    public IReadOnlyList<GmtLogicBase> Tabs => _logicList;

    [Script] public bool visual => _visible;

    /// <summary>Starts watching for changed controls. Checks nest.</summary>
    [Script]
    public static void BeginCheck()
    {
        s_check_stack.Push(Gui.Changed);
        Gui.Changed = false;
    }

    /// <summary>Whether a control has changed since <see cref="BeginCheck"/>. An outer check does not see that change.</summary>
    [Script]
    public static bool EndCheck()
    {
        bool changed = Gui.Changed;
        if (s_check_stack.TryPop(out bool outer))
            Gui.Changed = outer;
        return changed;
    }

    [Script]
    public void clearLogic() => _logicList.Clear();

    [Script]
    public void addLogic(GmtLogicBase logic) => _logicList.Add(logic);

    [Script]
    public LuaGmtLogic addLuaGmtLogic(LuaTable table, string title)
    {
        var logic = LuaGmtLogic.create(table, title);
        addLogic(logic);
        return logic;
    }

    [Script]
    public void selectGmtLogic(GmtLogicBase logic)
    {
        if (_logicList.Contains(logic))
            _currentLogic = logic;
        else
            Log.LogError(" {0} 未添加到 _logicList，选择失败 ", logic);
    }

    public GmtLogicBase? GetCurrentLogic() => _currentLogic;

    /// <summary>Showing a window that is visible already does not change its size.</summary>
    [Script]
    public void Show(bool is_show, bool is_min_size)
    {
        if (is_show == _visible)
            return;

        _visible = is_show;
        _size_state = is_min_size ? SizeState.MinSize : SizeState.MaxSize;
        if (is_show)
        {
            ShowHost();
            BackKey.AddWindow(this);
        }
        else
        {
            DeveloperBar.Bottom = 0;
            if (_host != null)
                _host.Enabled = false;
        }

        LoadConfig(is_show);
        OnShow(is_show);
    }

    [Script]
    public void Hide() => Show(false, false);

    /// <summary>The behaviour that draws the window, made at its first showing.</summary>
    public GmtWindowHost? Host => _host;

    private void ShowHost()
    {
        if (_host == null)
        {
            var holder = new SceneObject("GM window");
            holder.KeepAcrossScenes();
            _host = holder.Add<GmtWindowHost>();
            _host.Window = this;
        }

        _host.Enabled = true;
        Gui.BringToFront(_host);
    }

    public bool CloseAtBackKey()
    {
        bool wasVisible = _visible;
        Hide();
        return wasVisible;
    }

    /// <summary>Whether a touch at this screen point, counted from the bottom left, lies on the window.</summary>
    [Script]
    public bool HitTest(float x, float y)
    {
        var point = new Vector2(x, Screen.Height - y);
        return _visible && (_rc_header.Contains(point) || (_size_state == SizeState.MaxSize && _rc_view.Contains(point)));
    }

    /// <summary>Loads the settings of the window and of every tab, or saves them.</summary>
    public void LoadConfig(bool is_load)
    {
        if (!is_load)
            MyPlayerPrefs.SetString(ConfigKey, StoredJson.Write(this));
        else if (MyPlayerPrefs.GetString(ConfigKey) is { Length: > 0 } text)
            Guard.Run((text, window: this), static stored => StoredJson.Overwrite(stored.text, stored.window));

        foreach (GmtLogicBase logic in _logicList.ToArray())
            logic.LoadConfig(is_load);
    }

    public void OnShow(bool is_show)
    {
        foreach (GmtLogicBase logic in _logicList.ToArray())
            logic.OnShow(is_show);
    }
}
