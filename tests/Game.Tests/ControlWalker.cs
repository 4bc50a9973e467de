using System.Text;
using fast_ui;
using mygui;
using standard;

namespace Vexa.Game.Tests;

/// <summary>
/// Walks the sample inside the real executable. On each screen it finds every control that a touch at its middle
/// reaches, touches it (or drags it, if it scrolls), and logs an error when nothing that the player can see has changed;
/// what the control opened it closes again. Then it presses the back key, which must leave the screen as it was once the
/// quit question that it may ask has been cancelled by the back key again. The player's own road leads from screen to
/// screen, and the analytics event <see cref="Done"/> ends the walk.
/// </summary>
internal sealed class ControlWalker : EngineModule
{
    public const string Done = "walk_done";

    /// <summary>Time for a touch to take effect, and for what it opens to settle.</summary>
    private const int SettleFrames = 15;

    /// <summary>The immediate GUI answers a touch in the frame that brings it.</summary>
    private const int GuiSettleFrames = 3;

    private const int DragFrames = 8;
    private const float FastScale = 4;
    private const int PatienceFrames = 3000;

    /// <summary>The buttons that close a panel, in the order in which they are tried.</summary>
    private static readonly string[] s_closers = ["btn_return", "btn_close", "btn_1", "btn_0"];

    /// <summary>Controls that change nothing in sight on purpose, by panel and name, with the reason.</summary>
    private static readonly Dictionary<string, string> s_quiet = new()
    {
        ["Login/account"] = "it opens the on-screen keyboard, which the immediate GUI draws over the panels",
        ["Login/view"] = "the news fit their box, so there is nothing to scroll",
        ["LoginNoticePanel/text"] = "a notice without a link opens nothing",
        ["LoginNoticePanel/scroll_rect_info"] = "the notice fits its box, so there is nothing to scroll",
        ["LoginNoticePanel/scroll_rect_tap"] = "the tabs fit their box, so there is nothing to scroll",
        ["BattleHud/field"] = "a touch on the sky aims at no monster",
    };

    /// <summary>Controls of the immediate GUI that change nothing in sight on purpose, by window and label.</summary>
    private static readonly Dictionary<string, string> s_quietInGui = new()
    {
        ["console/#1"] = "the command field takes the keyboard, whose caret blinks only while it is typed into",
        ["console/Run"] = "an empty command runs nothing",
        ["GM/Command"] = "it is the tab that shows already",
    };

    /// <summary>Controls that leave the screen for good, and are taken on the player's road instead.</summary>
    private static readonly HashSet<string> s_road =
    [
        "Login/btn_start", "Login/btn_language", "HomeHud/btn_fly", "Settings/btn_lang_en", "Settings/btn_lang_cn",
        "Victory/btn_home",
    ];

    private IEnumerator<int>? _walk;
    private int _waitFrames = SettleFrames;

    private static InputFeed Feed => Input.Feed;

    protected override void EndFrame()
    {
        if (Feed.HasPending || --_waitFrames > 0)
            return;

        _walk ??= Walk().GetEnumerator();
        try
        {
            _waitFrames = _walk.MoveNext() ? _walk.Current : int.MaxValue;
        }
        catch (Exception e)
        {
            EngineLog.Error($"The walk stopped: {e.Message}");
            _waitFrames = int.MaxValue;
            MM.sdk.TDEvent(Done);
        }
    }

    private static IEnumerable<int> Walk()
    {
        IEnumerable<int>[] road =
        [
            Until("Login"), WalkScreen("Login"),
            Open("Login", "btn_news", "LoginNoticePanel"), WalkOverlay("LoginNoticePanel"),
            LogIn(), Until("HomeHud"), WalkScreen("HomeHud"),
            Open("HomeHud", "btn_dragon", "DragonPanel"), WalkOverlay("DragonPanel"),
            Open("HomeHud", "btn_settings", "Settings"), WalkOverlay("Settings"),
            Open("HomeHud", "btn_fly", "FlightHud"), WalkScreen("FlightHud"),
            Fast(Until("BattleHud")), WalkScreen("BattleHud"), Fast(Win()), WalkScreen("Victory"),
            Open("Victory", "btn_home", "HomeHud"),
            WalkAlert(() => SimpleAlert.Show("One button")), WalkAlert(() => SimpleAlert.Show("Two buttons", "Yes", "No")),
            WalkGui("GM", OpenGmWindow, levels: 1), WalkGui("console", OpenConsole, levels: 1),
        ];
        foreach (IEnumerable<int> leg in road)
        {
            foreach (int wait in leg)
                yield return wait;
        }

        MM.sdk.TDEvent(Done);
    }

    /// <summary>Runs the game faster meanwhile: the flight and the fight are long, and their controls were walked.</summary>
    private static IEnumerable<int> Fast(IEnumerable<int> leg)
    {
        Time.Scale = FastScale;
        foreach (int wait in leg)
            yield return wait;
        Time.Scale = 1;
    }

    /// <summary>Runs frames until a panel is up and no loading screen covers it.</summary>
    private static IEnumerable<int> Until(string panel)
    {
        for (int frame = 0; Shown(panel) == null; frame++)
        {
            if (frame == PatienceFrames)
                throw new TimeoutException($"{panel} did not show; up were {PanelsUp()}.");
            yield return 1;
        }

        yield return SettleFrames;
    }

    private static IEnumerable<int> Open(string panel, string control, string opened)
    {
        Tap(Control(panel, control) ?? throw new InvalidOperationException($"{panel} has no {control}."));
        foreach (int wait in Until(opened))
            yield return wait;
    }

    private static IEnumerable<int> LogIn()
    {
        Shown("Login")!.node.FindInputField("account")!.Text = TouchPlayer.Account;
        Tap(Control("Login", "btn_start")!);
        yield return SettleFrames;
    }

    /// <summary>Activates each control of a screen in turn and undoes what it opened, then presses the back key.</summary>
    private static IEnumerable<int> WalkScreen(string panel, string? except = null)
    {
        foreach (UINode node in ControlsOf(panel))
        {
            string key = $"{panel}/{node.name}";
            if (node.name == except || s_road.Contains(key) || !IsReachable(node))
                continue;

            for (int frame = 0; frame < PatienceFrames && IsRecharging(panel); frame++)
                yield return 1;

            string before = Sight(), up = PanelsUp();
            foreach (int wait in Activate(node))
                yield return wait;
            if (Sight() == before && !s_quiet.ContainsKey(key) && !IsBackdrop(node))
                EngineLog.Error($"Activating {key} changed nothing in sight.");
            foreach (int wait in CloseAllBut(up, key))
                yield return wait;
        }

        string screen = PanelsUp();
        PressBack();
        yield return SettleFrames;

        // On a screen that no panel covers, the back key asks whether to quit; the back key again says no.
        if (NativeDialog.Current is { } question)
        {
            PressBack();
            yield return SettleFrames;
            if (NativeDialog.Current == question)
                throw new InvalidOperationException($"On {panel} the back key did not cancel '{question.Message}'.");
        }

        if (PanelsUp() != screen)
            EngineLog.Error($"The back key on {panel} changed the panels from {screen}to {PanelsUp()}.");
    }

    /// <summary>Walks a panel over a screen, and then checks that its return button closes it.</summary>
    private static IEnumerable<int> WalkOverlay(string panel)
    {
        foreach (int wait in WalkScreen(panel, except: "btn_return"))
            yield return wait;

        Tap(Control(panel, "btn_return") ?? throw new InvalidOperationException($"{panel} has no way back."));
        yield return SettleFrames;
        if (Shown(panel) != null)
            EngineLog.Error($"The return button did not close {panel}.");
    }

    /// <summary>Casts the skills by turns, each when it is ready, until the reward shows.</summary>
    private static IEnumerable<int> Win()
    {
        bool fireball = false;
        for (int frame = 0; Shown("Victory") == null; frame += SettleFrames)
        {
            if (frame > PatienceFrames * 4)
                throw new TimeoutException("The battle was not won.");
            if (Control("BattleHud", (fireball = !fireball) ? "btn_fireball" : "btn_breath") is { } skill)
                Tap(skill);
            yield return SettleFrames;
        }

        foreach (int wait in Until("Victory"))
            yield return wait;
    }

    /// <summary>Opens an alert again for each of its buttons, each of which must close it.</summary>
    private static IEnumerable<int> WalkAlert(Func<SimpleAlert> open)
    {
        SimpleAlert alert = open();
        yield return SettleFrames;
        string[] buttons = [.. ControlsOf(alert.Name).Where(node => !IsBackdrop(node)).Select(node => node.name)];
        UIManager.HidePanel(alert);
        yield return SettleFrames;
        foreach (string button in buttons)
        {
            alert = open();
            yield return SettleFrames;
            if (Control(alert.Name, button) is { } node)
                Tap(node);
            yield return SettleFrames;
            if (Shown(alert.Name) != null)
                EngineLog.Error($"{button} of the alert '{alert.txt_desc}' did not close it.");
        }
    }

    /// <summary>Each opening starts from a game with no window of the immediate GUI open.</summary>
    private static IEnumerable<int> CloseGui()
    {
        GCheatManager.menuVisible = false;
        PluginMM.gmt.ShowGmtPanel(false, false);
        LogConsole.instance!.IsWindowOpen = false;
        yield return GuiSettleFrames;
    }

    private static IEnumerable<int> OpenGmWindow()
    {
        foreach (int wait in CloseGui())
            yield return wait;
        PluginMM.gmt.ShowGmtPanel(true, false);
        yield return GuiSettleFrames;
    }

    private static IEnumerable<int> OpenConsole()
    {
        foreach (int wait in CloseGui())
            yield return wait;
        LogConsole.instance!.IsWindowOpen = true;
        yield return GuiSettleFrames;
    }

    /// <summary>
    /// Opens a window of the immediate GUI again for each of its controls, and touches that control. One that brings up
    /// other controls, as a tab does, has those walked in turn while levels remain.
    /// </summary>
    private static IEnumerable<int> WalkGui(string window, Func<IEnumerable<int>> open, int levels)
    {
        foreach (int wait in open())
            yield return wait;

        Rect[] controls = [.. Gui.DrawnControls];
        for (int index = 0; index < controls.Length; index++)
        {
            Rect control = controls[index];
            if (!Gui.DrawnControls.SequenceEqual(controls))
            {
                foreach (int wait in open())
                    yield return wait;
            }

            string? label = LabelOf(control);
            string key = $"{window}/{label ?? $"#{index}"}";

            string before = Sight();
            Tap(GuiToScreen(control.Center));
            yield return GuiSettleFrames;
            if (Sight() == before && !s_quietInGui.ContainsKey(key) && !IsConsoleLog(window, label))
                EngineLog.Error($"Activating {key} changed nothing in sight.");

            bool showsOthers = !Gui.DrawnControls.SequenceEqual(controls) && Gui.DrawnControls.Count > 0;
            if (levels > 1 && showsOthers)
            {
                Func<IEnumerable<int>> reopen = () => OpenAndTap(open, control);
                foreach (int wait in WalkGui(key, reopen, levels - 1))
                    yield return wait;
            }
        }

        foreach (int wait in CloseGui())
            yield return wait;
    }

    private static IEnumerable<int> OpenAndTap(Func<IEnumerable<int>> open, Rect control)
    {
        foreach (int wait in open())
            yield return wait;
        Tap(GuiToScreen(control.Center));
        yield return GuiSettleFrames;
    }

    /// <summary>The first text drawn inside a control, which is its label; a field may have none.</summary>
    /// <summary>
    /// The console's log view is named after whichever line it shows first. A tap on a line selects nothing, and while
    /// the lines fit the view there is nothing to scroll, so only something logged meanwhile would change the sight.
    /// </summary>
    private static bool IsConsoleLog(string window, string? label) =>
        window == "console" && label != null && LogConsole.instance != null
        && LogConsole.instance.Lines.Any(line => line.StartsWith(label, StringComparison.Ordinal));

    private static string? LabelOf(Rect control) =>
        Gui.DrawnTexts.FirstOrDefault(text => control.Contains(text.Area.Center)).Text?.Split('\n')[0];

    private static Vector2 GuiToScreen(Vector2 point) => new(point.X, Screen.Height - point.Y);

    /// <summary>A scroll view is dragged by most of its height or width; any other control is touched.</summary>
    private static IEnumerable<int> Activate(UINode node)
    {
        Vector2 centre = CentreOf(node);
        if (node._input is not ScrollRect scroll)
        {
            Tap(centre);
            yield return SettleFrames;
            yield break;
        }

        Vector2 size = (ScreenPointOf(node, node.rt.Rect.Max) - ScreenPointOf(node, node.rt.Rect.Min)) * 0.4f;
        Vector2 way = scroll._vert ? new Vector2(0, size.Y) : new Vector2(-size.X, 0);
        Feed.MoveMouse(centre);
        Feed.Press(Key.MouseLeft);
        for (int frame = 1; frame <= DragFrames; frame++)
        {
            yield return 1;
            Feed.MoveMouse(centre + way * frame / DragFrames);
        }

        yield return 1;
        Feed.Release(Key.MouseLeft);
        yield return SettleFrames;
    }

    /// <summary>Closes, by their own buttons, the panels that a control opened.</summary>
    private static IEnumerable<int> CloseAllBut(string up, string key)
    {
        for (int tries = 0; tries < 3 && PanelsUp() != up; tries++)
        {
            UINode? closer = null;
            UIManager.FindPanel(panel =>
            {
                if (UIManager.IsPanelVisible(panel) && !up.Contains(panel.Name + " ", StringComparison.Ordinal))
                    closer ??= s_closers.Select(name => panel.node.FindChild(name, raise_error: false)).FirstOrDefault(IsReachable);
                return false;
            });
            if (closer == null)
                break;

            Tap(closer);
            yield return SettleFrames;
        }

        if (PanelsUp() != up)
            EngineLog.Error($"What {key} opened could not be closed: {PanelsUp()}instead of {up}.");
    }

    /// <summary>A panel's own node takes the touches that miss its controls, only to keep them from what lies below.</summary>
    private static bool IsBackdrop(UINode node) => UIManager.FindPanel(node) is { } panel && panel.node == node;

    /// <summary>Whether a skill's shade still darkens its button, which then does nothing until it is ready.</summary>
    private static bool IsRecharging(string panel) =>
        Shown(panel) is { } shown && shown.node.GetAllInChildren<UINode>().Any(
            node => node.name == "shade" && node._graphic is Image { _fill_amount: > 0 and < 1 });

    /// <summary>
    /// The controls that a touch at their middle reaches, one of each name: items of a list share theirs. Choices come
    /// first, so that each touch picks one that was not picked before.
    /// </summary>
    private static List<UINode> ControlsOf(string panel)
    {
        List<UINode> controls = [];
        foreach (UINode node in Shown(panel)!.node.GetAllInChildren<UINode>().Reverse())
        {
            if (IsReachable(node) && !controls.Any(control => control.name == node.name))
                controls.Add(node);
        }

        return controls;
    }

    private static bool IsReachable(UINode? node) =>
        node != null && node._input is IClickHandler handler && node.SceneObject.IsActive
        && UIManager.HitTest(CentreOf(node), out UINode? hit, out _) && fast_ui.EventUtils.FindHandler<IClickHandler>(hit) == handler;

    /// <summary>What the player can see: the scene, the panels that are up, their nodes that show and what those say.</summary>
    private static string Sight()
    {
        var sight = new StringBuilder();
        sight.Append(Scenes.Active?.Name).Append('|').Append(Application.TargetFrameRate).Append('|')
            .Append(LogManager.EnableAllTags).Append('|').Append(BaseMM.quality.QualityLevel).Append('|')
            .Append(LogConsole.instance?.Lines.LastOrDefault()).Append('|');
        foreach (Rect control in Gui.DrawnControls)
            sight.Append(control.ToString());
        foreach ((Rect area, string text) in Gui.DrawnTexts)
            sight.Append(text).Append(area.Position.ToString());
        UIManager.FindPanel(panel =>
        {
            if (!UIManager.IsPanelVisible(panel))
                return false;

            sight.Append('[').Append(panel.Name);
            foreach (UINode node in panel.node.GetAllInChildren<UINode>())
            {
                if (!node.SceneObject.IsActive)
                    continue;

                sight.Append(' ').Append(node.name).Append(node.text?._text);
                if (node._input is Toggle toggle)
                    sight.Append(toggle.IsOn ? '+' : '-');
                if (node._graphic is Image { _fill_amount: < 1 } image)
                    sight.Append(image._fill_amount.ToString("F2", System.Globalization.CultureInfo.InvariantCulture));
                if (node._input is ScrollRect scroll)
                    sight.Append(scroll.GetCurrentPos().ToString());
            }

            sight.Append(']');
            return false;
        });
        return sight.ToString();
    }

    /// <summary>The names of the panels that are up, each followed by a blank.</summary>
    private static string PanelsUp()
    {
        var names = new StringBuilder();
        UIManager.FindPanel(panel =>
        {
            if (UIManager.IsPanelVisible(panel))
                names.Append(panel.Name).Append(' ');
            return false;
        });
        return names.ToString();
    }

    private static MyPanel? Shown(string name) =>
        UIManager.FindPanel<BigLoadingPanelNew>() != null ? null : UIManager.FindPanel(open => open.Name == name && open.Visible);

    private static UINode? Control(string panel, string name) =>
        Shown(panel)?.node.FindChild(name, raise_error: false) is { SceneObject.IsActive: true } node ? node : null;

    private static Vector2 CentreOf(UINode node) => ScreenPointOf(node, node.rt.Rect.Center);

    private static Vector2 ScreenPointOf(UINode node, Vector2 local) =>
        (Vector2)ScreenPoint.FromWorld(node.rt.TransformPoint(local), UIManager.RootCamera);

    private static void Tap(UINode node) => Tap(CentreOf(node));

    private static void Tap(Vector2 position)
    {
        Feed.MoveMouse(position);
        Feed.Press(Key.MouseLeft);
        Feed.Release(Key.MouseLeft);
    }

    private static void PressBack()
    {
        Feed.Press(Key.Escape);
        Feed.Release(Key.Escape);
    }
}
