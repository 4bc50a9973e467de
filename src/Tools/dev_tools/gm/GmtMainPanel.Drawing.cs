using System.Globalization;
using System.Linq;
using standard;

namespace gmt;

public sealed partial class GmtMainPanel
{
    private const float ScrollbarWidth = 50;
    private const float ServerLineX = 200;

    private static readonly Vector2 s_shadowOffset = new(2, 2);
    private static readonly Color s_shadow = new(0, 0, 0, 0.85f);

    private static int s_ver_fs = -1;
    private static Rect s_ver_rc;
    private static string? s_ver_text;
    private static (int Id, string? Key) s_name_key;


    private static GuiOptions ToolbarOptions => new() { ExpandWidth = false, Height = GmtLogicBase.ToolbarHeight };

    /// <summary>
    /// Names the server and the player along the bottom of the screen, so that screenshots carry them; not while the
    /// developer menu or the start's status line, which lie along the bottom, are open, whose words it would be drawn over.
    /// </summary>
    public static void DrawExtraInfo()
    {
        if (BaseApp.server_region is not { } server || GCheatManager.menuVisible || imgui.UIPanel.Find<StatusPanel>() != null)
            return;

        string text = string.Create(CultureInfo.InvariantCulture, $"{NameOf(server)} {BaseApp.server_proxy?.pid}");
        GuiStyle style = Gui.Skin.Label;
        if (style.FontSize != s_ver_fs || text != s_ver_text)
        {
            Vector2 size = style.Measure(text);
            (s_ver_fs, s_ver_text, s_ver_rc) = (style.FontSize, text, new Rect(new Vector2(ServerLineX, Screen.Height - size.Y), size));
        }

        DrawWithShadow(s_ver_rc, text, style);
    }

    /// <summary>
    /// The server's name in the game's language, as the login shows it, where the texts give it one; otherwise the one that
    /// the server list gives it, which is in the platform's language.
    /// </summary>
    private static string? NameOf(ServerInfoRegion server)
    {
        if (s_name_key.Id != server.server_id || s_name_key.Key is null)
            s_name_key = (server.server_id, string.Create(CultureInfo.InvariantCulture, $"server_name_{server.server_id}"));
        return Lang.Contains(s_name_key.Key) ? Lang.GetString(s_name_key.Key) : server.title;
    }

    // White letters over the pale sand of the island would be lost without a dark edge of their own.
    private static void DrawWithShadow(Rect rect, string text, GuiStyle style)
    {
        Color tint = Gui.Color;
        Gui.Color = s_shadow;
        Gui.Label(new Rect(rect.Position + s_shadowOffset, rect.Size), text, style);
        Gui.Color = tint;
        Gui.Label(rect, text, style);
    }

    /// <summary>Draws one GUI event. A tab that fails is deselected, so that it does not fail again in every frame.</summary>
    [Script]
    public void OnGUI()
    {
        int openChecks = s_check_stack.Count;
        try
        {
            OnGUI2();
            DrawExtraInfo();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
            _currentLogic = null;
            while (s_check_stack.Count > openChecks)
                EndCheck();
        }
    }

    /// <summary>Keeps the Tab key from moving the focus, so that a tab can give it a meaning.</summary>
    private static DrawViewParams TakeTabKey()
    {
        GuiEvent current = Gui.Event;
        var param = new DrawViewParams { pressTab = current is { Kind: GuiEventKind.KeyDown, Key: Key.Tab } };
        if (current.Key == Key.Tab || current.Character == '\t')
            current.Use();
        return param;
    }

    private static void Remember(ref Rect place)
    {
        if (Gui.Event.Kind == GuiEventKind.Repaint)
            place = GuiLayout.LastRect;
    }

    /// <remarks>
    /// The window stands on one opaque backdrop, laid out with it in the same event: boxes drawn where the header and the
    /// view were at the last repaint let the screen show between the buttons, and lagged a frame behind every change of size.
    /// </remarks>
    private void OnGUI2()
    {
        DrawViewParams param = TakeTabKey();
        BeginCheck();
        GuiLayout.BeginVertical(DevStyles.Backdrop(padded: false), new GuiOptions { ExpandWidth = false, ExpandHeight = false });
        GuiLayout.BeginVertical();
        if (_size_state == SizeState.MaxSize)
            DrawFullHeader();
        else
            DrawSmallHeader();
        GuiLayout.EndVertical();
        Remember(ref _rc_header);
        if (Gui.Event.Kind == GuiEventKind.Repaint)
            DeveloperBar.Bottom = _rc_header.YMax;

        if (_size_state == SizeState.MaxSize && _currentLogic is { } logic && _logicList.Contains(logic))
            DrawView(logic, param);
        GuiLayout.EndVertical();
        if (EndCheck())
            LoadConfig(false);
    }

    private void DrawSmallHeader()
    {
        switch (GuiLayout.Toolbar(-1, [DevTexts.Of("gm_max_size"), DevTexts.Of("dev_close")], DevStyles.Button(), ToolbarOptions))
        {
            case 0: _size_state = SizeState.MaxSize; break;
            case 1: Hide(); break;
        }
    }

    private void DrawFullHeader()
    {
        string[] titles = [DevTexts.Of("gm_min_size"), .. _logicList.Select(logic => logic.Title), DevTexts.Of("dev_close")];
        int current = _currentLogic is null ? -1 : _logicList.IndexOf(_currentLogic);
        int chosen = GuiLayout.Toolbar(current < 0 ? -1 : current + 1, titles, DevStyles.Button(), ToolbarOptions);
        if (chosen == 0)
            _size_state = SizeState.MinSize;
        else if (chosen == titles.Length - 1)
            Hide();
        else if (chosen > 0)
            (_currentLogic = _logicList[chosen - 1]).DrawHeader();
    }

    private void DrawView(GmtLogicBase logic, DrawViewParams param)
    {
        GuiSkin skin = Gui.Skin;
        skin.VerticalScrollbar.FixedWidth = skin.VerticalScrollbarThumb.FixedWidth = GUIScale.Scale(ScrollbarWidth);

        var size = new GuiOptions { Width = logic.view_size.X, Height = logic.view_size.Y };
        logic.view_pos = GuiLayout.BeginScrollView(logic.view_pos, DevStyles.Backdrop(), size);
        logic.DrawView(param);
        Gui.Enabled = true;
        GuiLayout.EndScrollView();
        Remember(ref _rc_view);

        // The whole window, its header included, takes half the screen's height, so that the console, which takes more,
        // hides it whole when it lies over it, and no strip of its last row shows under the console's edge.
        Vector2 half = GmtLogicBase.HalfScreen;
        logic.view_size = new Vector2(half.X, MathF.Max(half.Y - _rc_header.Height, half.Y / 2));
    }
}
