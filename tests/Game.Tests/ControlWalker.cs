using System.Runtime.CompilerServices;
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
/// screen, and the analytics event <see cref="Done"/> ends the walk. The developer menu and the GM window are walked on
/// roads of their own, each in a process of its own, since a frame of the whole client is slow on a loaded machine.
/// Whether a control could have changed something is decided by what it can do in that state, never by how long it took:
/// a scroll view with nothing beyond its sides has nothing to scroll, and an effect that waits on the server is waited for.
/// </summary>
internal sealed class ControlWalker : EngineModule
{
    public const string Done = "walk_done";

    /// <summary>
    /// The roads: the screens of the game; or one of the developer's tools, the menu with the console or the GM window,
    /// which are the same in every language.
    /// </summary>
    public const string ScreensRoad = "screens", MenuRoad = "menu", GmRoad = "gm";

    /// <summary>Time for a touch to take effect, and for what it opens to settle.</summary>
    private const int SettleFrames = 15;

    /// <summary>
    /// The immediate GUI answers a touch in the frame that brings it, and what the touch has the scripts do shows in the
    /// next; what the walk sets itself shows in the next frame.
    /// </summary>
    private const int GuiSettleFrames = 2, GuiFrames = 1;

    /// <summary>A pointer that has moved is drawn over in the frame that brings it.</summary>
    private const int HoverFrames = 1;

    /// <summary>More lines than the console's view holds.</summary>
    private const int ConsoleLines = 100;

    private const int DragFrames = 8;
    private const float FastScale = 4;
    private const int PatienceFrames = 3000;

    /// <summary>How long a touch that should change something is given beyond its settling time before it is said not to.</summary>
    private const int ChangePatienceFrames = 90;

    /// <summary>How many times taller than wide a control must be to be taken for a scroll bar.</summary>
    private const float ScrollBarShape = 8;

    /// <summary>How far, in the units of a scroll view, an item may stick out of a view that cannot scroll.</summary>
    private const float ItemSlack = 1;

    /// <summary>A point just inside a text's corner, which lies in its control even where the control is cut short.</summary>
    private static readonly Vector2 s_textInset = new(1, 1);

    /// <summary>The buttons that close a panel, in the order in which they are tried.</summary>
    private static readonly string[] s_closers = ["btn_return", "btn_close", "btn_1", "btn_0"];

    /// <summary>Controls that change nothing in sight on purpose, by panel and name, with the reason.</summary>
    private static readonly Dictionary<string, string> s_quiet = new()
    {
        ["LoginNoticePanel/text"] = "a notice without a link opens nothing",
        ["BattleHud/field"] = "a touch on the sky aims at no monster",
    };

    /// <summary>Controls of the immediate GUI that change nothing in sight on purpose, by window and label.</summary>
    private static readonly Dictionary<string, string> s_quietInGui = new()
    {
        ["console/Run"] = "an empty command runs nothing",
        ["GM/Commands"] = "it is the tab that the window is opened on",
        ["GM/GM commands"] = "it is the page that the window is opened on",
        ["GM/Log/Copy"] = "it copies the log to the clipboard, which is not drawn",
        ["GM/Log/Clear"] = "it empties the view of errors, of which a walk that passes has none",
        ["GM/Log/Error"] = "errors are the kind that the tab shows first",
        ["GM/Story/Dump"] = "the scratch pad only keeps text, and its buttons have no action",
        ["GM/Story/Run"] = "the scratch pad only keeps text, and its buttons have no action",
        ["GM/Story/Script 0"] = "it is the script that the pad shows first",
        ["GM/Tests/Memory/Dump resources"] = "the button has no action",
        ["GM/Tests/Screen/Off"] = "the quality levels chosen just before turn anti-aliasing off, at every level",
        ["GM/Tests/Screen/scroll bar"] = "in the half-screen window the page overflows by so little that the thumb covers both ends that are pressed",
        ["menu/General"] = "it is the tab that shows already",
        ["menu/Quality/Vignette"] = "the camera's post stack has no vignette to switch",
        ["menu/Quality/Colour grading"] = "the camera's post stack has no colour grading to switch",
        ["menu/Quality/Depth of field"] = "the camera's post stack has no depth of field to switch",
        ["menu/Frame rate 30"] = "the game runs at 30 frames a second already",
    };

    /// <summary>Controls of the immediate GUI that are not touched, by window and label, with the reason.</summary>
    private static readonly Dictionary<string, string> s_untouchedInGui = new()
    {
        ["GM/Tests/Screen/Set to 2340x1080"] = "it resizes the window, under a walk that has found the controls where they were",
    };

    /// <summary>
    /// Controls that leave the screen for good, and are taken on the player's road instead, the language switches by
    /// <see cref="SwitchLanguage"/>.
    /// </summary>
    private static readonly HashSet<string> s_road =
    [
        "Login/btn_start", "Login/btn_language", "HomeHud/btn_fly", "Settings/btn_lang_en", "Settings/btn_lang_cn",
        "Victory/btn_home",
    ];

    private IEnumerator<int>? _walk;
    private int _waitFrames = SettleFrames;

    /// <summary>Which of the two roads is walked; the startup hook chooses it.</summary>
    public string Road { get; set; } = ScreensRoad;

    private static InputFeed Feed => Input.Feed;

    protected override void EndFrame()
    {
        if (Feed.HasPending || --_waitFrames > 0)
            return;

        _walk ??= Walk(Road switch { MenuRoad => MenuLegs(), GmRoad => GmLegs(), _ => ScreensLegs() }).GetEnumerator();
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

    private static IEnumerable<int> Walk(IEnumerable<int>[] road)
    {
        foreach (IEnumerable<int> leg in road)
        {
            foreach (int wait in leg)
                yield return wait;
        }

        MM.sdk.TDEvent(Done);
    }

    private static IEnumerable<int>[] ScreensLegs() =>
    [
        Until("Login"), WalkScreen("Login"), WalkKeyboard("Login", "account"),
        WalkOverlay("Login", "btn_news", "LoginNoticePanel"),
        WalkAlert(() => RunLua("require('Screens.Login').shown:showServers({})"), then: "Login"),
        WalkAlert(() => RunLua("require('Screens.Login').shown:finish('the walk made it fail')")),
        LogIn(), BackWhileLoading(), Until("HomeHud"), WalkScreen("HomeHud"),
        WalkOverlay("HomeHud", "btn_dragon", "DragonPanel"), WalkOverlay("HomeHud", "btn_settings", "Settings"),
        Open("HomeHud", "btn_fly", "FlightHud"), WalkScreen("FlightHud"),
        // The back key on the reward flies home, as its button does, which the walk takes by the button.
        Fast(Until("BattleHud")), WalkScreen("BattleHud"), Fast(Win()), WalkControls("Victory"),
        Open("Victory", "btn_home", "HomeHud"), WalkAlert(DropConnection, then: "HomeHud"),
        WalkAlert(() => SimpleAlert.Show("One button")), WalkAlert(() => SimpleAlert.Show("Two buttons", "Yes", "No")),
        SwitchLanguage(),
    ];

    /// <summary>At home, where the menu's reconnection test has a connection to drop.</summary>
    private static IEnumerable<int>[] MenuLegs() =>
    [
        Until("Login"), LogIn(), Until("HomeHud"),
        SetQuality(), WalkGui("menu", OpenMenu, levels: 2), WalkGui("console", OpenConsole, levels: 1),
    ];

    /// <summary>At home, where the GM window has its commands; its tabs have pages, whose controls are walked too.</summary>
    private static IEnumerable<int>[] GmLegs() =>
    [
        Until("Login"), LogIn(), Until("HomeHud"), SetQuality(), WalkGui("GM", OpenGmWindow, levels: 3),
    ];

    /// <summary>
    /// Switches to the other language in the settings and back on the login screen. Each switch closes the connection on
    /// purpose and starts the game again on its login screen, which must then speak the language chosen.
    /// </summary>
    private static IEnumerable<int> SwitchLanguage()
    {
        string from = App.lang_id ?? "en", to = from == "cn" ? "en" : "cn";
        foreach (int wait in Open("HomeHud", "btn_settings", "Settings"))
            yield return wait;
        foreach (int wait in Restart(Control("Settings", $"btn_lang_{to}"), to))
            yield return wait;
        foreach (int wait in Restart(Control("Login", "btn_language"), from))
            yield return wait;
    }

    private static IEnumerable<int> Restart(UINode? control, string language)
    {
        Tap(control.OrNull() ?? throw new InvalidOperationException($"No control switches to {language}; up were {PanelsUp()}."));
        for (int frame = 0; App.lang_id != language; frame++)
        {
            if (frame == PatienceFrames)
                throw new TimeoutException($"The game did not switch to {language}; up were {PanelsUp()}.");
            yield return 1;
        }

        foreach (int wait in Until("Login"))
            yield return wait;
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
        Tap(Control(panel, control).OrNull() ?? throw new InvalidOperationException($"{panel} has no {control}."));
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
    private static IEnumerable<int> WalkScreen(string panel) => WalkControls(panel).Concat(Back(panel));

    private static IEnumerable<int> WalkControls(string panel, string? except = null)
    {
        foreach (UINode node in ControlsOf(panel))
        {
            string key = $"{panel}/{node.name}";
            if (node.name == except || s_road.Contains(key) || !IsReachable(node))
                continue;

            for (int frame = 0; frame < PatienceFrames && IsRecharging(panel); frame++)
                yield return 1;

            string before = Sight(), up = PanelsUp();
            bool isQuiet = s_quiet.ContainsKey(key) || IsBackdrop(node) || !CanScroll(node, key);
            foreach (int wait in Activate(node).Concat(isQuiet ? [] : UntilChanged(before)))
                yield return wait;
            if (Sight() == before && !isQuiet)
                EngineLog.Error($"Activating {key} changed nothing in sight.");
            foreach (int wait in CloseAllBut(up, key))
                yield return wait;
        }
    }

    /// <summary>
    /// Presses the back key, which must leave the panels as they were once the quit question that it may ask has been
    /// cancelled by the back key again.
    /// </summary>
    private static IEnumerable<int> Back(string panel)
    {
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

    /// <summary>
    /// Presses the back key as soon as the loading screen is up, which asks whether to quit over the loading game; the
    /// question is answered by its Cancel, and the loading must go on to the screen that it leads to.
    /// </summary>
    private static IEnumerable<int> BackWhileLoading()
    {
        foreach (int wait in UntilTrue(() => UIManager.FindPanel<BigLoadingPanelNew>() != null, "The loading screen did not show"))
            yield return wait;

        PressBack();
        foreach (int wait in UntilTrue(() => NativeDialog.Current != null, "The back key during the loading asked nothing"))
            yield return wait;

        NativeDialog question = NativeDialog.Current!;
        if (UIManager.FindPanel<BigLoadingPanelNew>() == null)
            EngineLog.Error($"The loading screen went before the back key pressed under it asked '{question.Message}'.");
        int cancel = question.Buttons.ToList().IndexOf(LocalLang.GetLang("btn_cancel"));
        if (cancel < 0)
            throw new InvalidOperationException($"The question '{question.Message}' has no Cancel: {string.Join(", ", question.Buttons)}.");
        question.Press(cancel);
        yield return 1;
    }

    /// <summary>
    /// Opens a field's on-screen keyboard and types into it twice: the back key must only cancel the keyboard, asking
    /// nothing and leaving the field's text as it was; the keyboard's OK must end the editing with the text typed.
    /// </summary>
    private static IEnumerable<int> WalkKeyboard(string panel, string name)
    {
        InputField field = Shown(panel).OrNull()?.node.FindInputField(name) ?? throw new InvalidOperationException($"{panel} has no field {name}.");
        string key = $"{panel}/{name}", before = field.Text ?? "", typed = before + "walk";
        string up = PanelsUp();
        foreach (bool confirms in new[] { false, true })
        {
            Tap(Control(panel, name).OrNull() ?? throw new InvalidOperationException($"{key} cannot be touched."));
            foreach (int wait in UntilTrue(() => Input.InputMethod.IsEditing, $"The touch on {key} started no editing"))
                yield return wait;
            // A desktop has no on-screen keyboard: the field shows the typing itself, and Enter keeps it.
            Feed.Type("walk");
            foreach (int wait in UntilTrue(() => field.Text == typed, $"The field {key} did not show what was typed"))
                yield return wait;

            if (confirms)
            {
                Feed.Press(Key.Enter);
                Feed.Release(Key.Enter);
            }
            else
            {
                PressBack();
            }

            string how = confirms ? "Enter" : "The back key";
            foreach (int wait in UntilTrue(() => !Input.InputMethod.IsEditing, $"{how} did not end the editing of {key}"))
                yield return wait;
            yield return SettleFrames;

            if (NativeDialog.Current is { } question)
            {
                EngineLog.Error($"{how} in the field {key} asked '{question.Message}'.");
                question.Press(question.BackButton ?? 0);
                yield return SettleFrames;
            }

            string expected = confirms ? typed : before;
            if (field.Text != expected)
                EngineLog.Error($"{how} in the field {key} left '{field.Text}' in it rather than '{expected}'.");
            if (PanelsUp() != up)
                EngineLog.Error($"{how} in the field {key} changed the panels from {up}to {PanelsUp()}.");
        }

        field.Text = before;
        yield return SettleFrames;
    }

    /// <summary>Runs frames until the game is in a state, and stops the walk if it never is.</summary>
    private static IEnumerable<int> UntilTrue(Func<bool> state, string failure)
    {
        for (int frame = 0; !state(); frame++)
        {
            if (frame == PatienceFrames)
                throw new TimeoutException($"{failure}; up were {PanelsUp()}.");
            yield return 1;
        }
    }

    /// <summary>
    /// Runs frames until the sight differs from what it was, for an effect that waits on the server or on a load, which a
    /// busy machine delays by more frames than it takes when idle.
    /// </summary>
    private static IEnumerable<int> UntilChanged(string before)
    {
        for (int frame = 0; frame < ChangePatienceFrames && Sight() == before; frame++)
            yield return 1;
    }

    /// <summary>
    /// Opens a panel over a screen and walks it, then checks that its return button closes it, and that the back key, once
    /// it is open again, closes it as well, with one press that asks nothing.
    /// </summary>
    private static IEnumerable<int> WalkOverlay(string screen, string opener, string panel)
    {
        string up = PanelsUp();
        foreach (int wait in Open(screen, opener, panel).Concat(WalkControls(panel, except: "btn_return")))
            yield return wait;

        Tap(Control(panel, "btn_return").OrNull() ?? throw new InvalidOperationException($"{panel} has no way back."));
        yield return SettleFrames;
        if (Shown(panel) != null)
            EngineLog.Error($"The return button did not close {panel}.");

        foreach (int wait in Open(screen, opener, panel))
            yield return wait;
        PressBack();
        yield return SettleFrames;
        if (NativeDialog.Current is { } question)
        {
            EngineLog.Error($"The back key on {panel} asked '{question.Message}'.");
            PressBack();
            yield return SettleFrames;
        }

        if (PanelsUp() != up)
            EngineLog.Error($"The back key on {panel} left {PanelsUp()}in place of {up}.");
    }

    /// <summary>Casts the skills by turns, each when it is ready, until the reward shows.</summary>
    private static IEnumerable<int> Win()
    {
        bool fireball = false;
        for (int frame = 0; Shown("Victory") == null; frame += SettleFrames)
        {
            if (frame > PatienceFrames * 4)
                throw new TimeoutException("The battle was not won.");
            if (Control("BattleHud", (fireball = !fireball) ? "btn_fireball" : "btn_breath").OrNull() is { } skill)
                Tap(skill);
            yield return SettleFrames;
        }

        foreach (int wait in Until("Victory"))
            yield return wait;
    }

    /// <summary>
    /// Brings up an alert again for each of its buttons, each of which must take it away. At its first showing the back
    /// key, which an alert leaves to the quit question, must leave it up. A button that leads elsewhere, as a retry or a
    /// reconnection does, has that panel waited for before the next showing.
    /// </summary>
    private static IEnumerable<int> WalkAlert(Action open, string? then = null)
    {
        string[]? buttons = null;
        for (int index = 0; buttons == null || index < buttons.Length; index++)
        {
            open();
            for (int frame = 0; AlertUp() == null; frame++)
            {
                if (frame == PatienceFrames)
                    throw new TimeoutException($"No alert showed; up were {PanelsUp()}.");
                yield return 1;
            }

            yield return SettleFrames;
            SimpleAlert alert = AlertUp()!;
            string text = alert.txt_desc ?? "";
            if (buttons == null)
            {
                buttons = [.. ControlsOf(alert.Name).Where(node => !IsBackdrop(node)).Select(node => node.name)];
                if (buttons.Length == 0)
                    throw new InvalidOperationException($"The alert '{text}' has no button.");
                foreach (int wait in Back(alert.Name))
                    yield return wait;
            }

            Tap(Control(alert.Name, buttons[index]).OrNull() ?? throw new InvalidOperationException($"The alert '{text}' lost {buttons[index]}."));
            for (int frame = 0; AlertUp() != null; frame++)
            {
                if (frame == PatienceFrames)
                {
                    EngineLog.Error($"{buttons[index]} of the alert '{text}' did not close it.");
                    yield break;
                }

                yield return 1;
            }

            foreach (int wait in then == null ? [SettleFrames] : Until(then))
                yield return wait;
        }
    }

    private static SimpleAlert? AlertUp() => UIManager.FindPanel<SimpleAlert>().OrNull() is { Visible: true } alert ? alert : null;

    /// <summary>Drops the connection to the game server from the client's side, as the developer menu's test does.</summary>
    private static void DropConnection() => NetworkPlugin.instance.CloseMain("the walk drops the connection");

    /// <summary>Runs a chunk of the game's Lua, to bring about what the walk cannot reach by touch.</summary>
    private static void RunLua(string chunk) => ScriptHost.LuaManager.DoString(chunk);

    /// <summary>Each opening starts from a game with no window of the immediate GUI open.</summary>
    private static IEnumerable<int> CloseGui()
    {
        GCheatManager.menuVisible = false;
        PluginMM.gmt!.ShowGmtPanel(false, false);
        LogConsole.instance!.IsWindowOpen = false;
        yield return GuiFrames;
    }

    private static IEnumerable<int> OpenMenu()
    {
        foreach (int wait in CloseGui())
            yield return wait;
        GCheatManager.menuVisible = true;
        yield return GuiFrames;

        // The menu keeps the page that was last chosen: its first tab brings back the one that it opens on.
        Tap(GuiToScreen(Gui.DrawnControls[0].Center));
        yield return GuiSettleFrames;
    }

    /// <summary>The window keeps the tab that was last chosen, and so does that tab: the first of each is chosen again.</summary>
    private static IEnumerable<int> OpenGmWindow()
    {
        foreach (int wait in CloseGui())
            yield return wait;
        PluginMM.gmt!.ShowGmtPanel(true, false);
        yield return GuiFrames;
        foreach (int wait in TapLabel("Commands").Concat(TapLabel("GM commands")))
            yield return wait;
    }

    /// <summary>
    /// The log is filled beyond what its view shows, so that its scroll bar shows even after Clear has emptied it.
    /// </summary>
    private static IEnumerable<int> OpenConsole()
    {
        foreach (int wait in CloseGui())
            yield return wait;
        LogConsole console = LogConsole.instance!;
        for (int line = console.Lines.Count(); line < ConsoleLines; line++)
            EngineLog.Info($"The walk fills the console's log: line {line}.");
        console.IsWindowOpen = true;
        yield return GuiFrames;
    }

    private static IEnumerable<int> TapLabel(string label)
    {
        Rect control = Gui.DrawnControls.FirstOrDefault(drawn => LabelOf(drawn) == label);
        if (control.Width == 0)
            throw new InvalidOperationException($"No control of the immediate GUI says '{label}'.");
        Tap(GuiToScreen(control.Center));
        yield return GuiSettleFrames;
    }

    /// <summary>Which windows of the immediate GUI are open.</summary>
    private static string WindowsUp() => $"{GCheatManager.menuVisible} {PluginMM.gmt!.IsGmtVisible()} {LogConsole.instance.OrNull()?.IsWindowOpen}";

    /// <summary>
    /// Each walk of the tools starts from the middle quality with anti-aliasing, whatever the machine was rated, so that
    /// every choice among them has something to change.
    /// </summary>
    private static IEnumerable<int> SetQuality()
    {
        QualitySettings.Level = 1;
        QualitySettings.AntiAliasing = 2;
        yield return GuiFrames;
    }

    /// <summary>
    /// Opens a window of the immediate GUI again for each of its controls, and touches that control. One that brings up
    /// other controls, as a tab does, has those that are new walked in turn while levels remain.
    /// </summary>
    private static IEnumerable<int> WalkGui(string window, Func<IEnumerable<int>> open, int levels, Rect[]? known = null)
    {
        foreach (int wait in open())
            yield return wait;

        Rect[] controls = [.. Gui.DrawnControls];
        Dictionary<Rect, string> names = controls.Distinct().ToDictionary(drawn => drawn, NameOf);
        HashSet<string> walked = [];

        // A scroll bar moves what the others are found at, so it comes last.
        foreach (Rect first in controls.Except(known ?? []).OrderBy(IsScrollBar))
        {
            if (!Gui.DrawnControls.SequenceEqual(controls) || Input.InputMethod.IsEditing)
            {
                foreach (int wait in open())
                    yield return wait;
            }

            // An earlier control may have moved this one, as a longer label moves those beside it, and is then found by its
            // name; what it took away, as Clear takes the console's scroll bar, cannot be touched.
            Rect control = Gui.DrawnControls.Contains(first) ? first
                : Gui.DrawnControls.Except(controls).FirstOrDefault(drawn => NameOf(drawn) == names[first]);
            if (control.Width == 0)
                continue;

            string key = $"{window}/{names[first]}";
            if (!walked.Add(key) || s_untouchedInGui.ContainsKey(key))
                continue;

            string up = PanelsUp(), windows = WindowsUp();
            var moved = new StrongBox<bool>();
            foreach (int wait in ActivateInGui(control, moved))
                yield return wait;
            if (!moved.Value && !s_quietInGui.ContainsKey(key))
                EngineLog.Error($"Activating {key} changed nothing in sight.");
            // The window was replaced by another, as the menu by the GM window: no field of the new one may have the keyboard.
            if (Input.InputMethod.IsEditing && !Gui.DrawnControls.Intersect(controls).Any())
                EngineLog.Error($"The touch on {key} focused a field of what it brought up.");

            // A tab stays where it was and shows new controls; a button that opens another window leaves its own.
            bool showsOthers = Gui.DrawnControls.Contains(control) && Gui.DrawnControls.Except(controls).Any();
            if (PanelsUp() != up)
            {
                foreach (int wait in CloseGui().Concat(SettleBack(up, key)))
                    yield return wait;
            }
            else if (levels > 1 && showsOthers && WindowsUp() == windows)
            {
                Func<IEnumerable<int>> reopen = () => OpenAndTap(open, control);
                foreach (int wait in WalkGui(key, reopen, levels - 1, controls))
                    yield return wait;
            }
        }

        foreach (int wait in CloseGui())
            yield return wait;
    }

    /// <summary>Closes what a control brought up by the buttons of its panels, and waits for the game to be back.</summary>
    private static IEnumerable<int> SettleBack(string up, string key)
    {
        for (int frame = 0; PanelsUp() != up || UIManager.FindPanel<BigLoadingPanelNew>() != null; frame++)
        {
            if (frame == PatienceFrames)
            {
                EngineLog.Error($"What {key} opened could not be closed: {PanelsUp()}instead of {up}.");
                yield break;
            }

            // An alert that has none of the usual closers, such as the one that offers to reconnect, has a single button.
            UINode? closer = null;
            UIManager.FindPanel(panel =>
            {
                if (UIManager.IsPanelVisible(panel) && !up.Contains(panel.Name + " ", StringComparison.Ordinal))
                {
                    if (closer == null)
                        closer = s_closers.Select(name => panel.node.FindChild(name, raise_error: false)).FirstOrDefault(IsReachable).OrNull()
                            ?? (panel.OrNull() is SimpleAlert && Shown(panel.Name) != null
                                ? ControlsOf(panel.Name).FirstOrDefault(node => !IsBackdrop(node)) : null);
                }

                return false;
            });
            if (closer != null)
                Tap(closer);
            yield return closer != null ? SettleFrames : 1;
        }
    }

    /// <summary>The label of a control, or what it is; controls without one are told apart by their size.</summary>
    private static string NameOf(Rect control) =>
        LabelOf(control) ?? (IsScrollBar(control) ? "scroll bar" : $"{control.Width:F0}x{control.Height:F0}");

    private static bool IsScrollBar(Rect control) => control.Height > ScrollBarShape * control.Width;

    /// <summary>
    /// Touches a control of the immediate GUI at its middle, and tells whether that changed the sight. The pointer rests
    /// there first, so that the control's look under it is not taken for a change. A press on a scroll bar beside its
    /// thumb brings the thumb there, and the thumb may cover the middle, so a bar is pressed at its near end and, if its
    /// thumb lies there, at its far end: one of them moves it.
    /// </summary>
    private static IEnumerable<int> ActivateInGui(Rect control, StrongBox<bool> moved)
    {
        var inset = new Vector2(0, control.Width / 2);
        Vector2[] points = IsScrollBar(control)
            ? [new Vector2(control.Center.X, control.YMin) + inset, new Vector2(control.Center.X, control.YMax) - inset]
            : [control.Center];
        foreach (Vector2 point in points)
        {
            Feed.MoveMouse(GuiToScreen(point));
            yield return HoverFrames;
            string before = Sight();
            Tap(GuiToScreen(point));
            yield return GuiSettleFrames;
            if (moved.Value = Sight() != before)
                yield break;
        }
    }

    private static IEnumerable<int> OpenAndTap(Func<IEnumerable<int>> open, Rect control)
    {
        foreach (int wait in open())
            yield return wait;
        Tap(GuiToScreen(control.Center));
        yield return GuiSettleFrames;
    }

    /// <summary>The first text drawn inside a control, or starting in it, which is its label; a field may have none.</summary>
    private static string? LabelOf(Rect control) =>
        Gui.DrawnTexts.FirstOrDefault(text => control.Contains(text.Area.Center) || control.Contains(text.Area.Position + s_textInset))
            .Text?.Split('\n')[0];

    private static Vector2 GuiToScreen(Vector2 point) => new(point.X, Screen.Height - point.Y);

    /// <summary>
    /// Whether a control that scrolls has content beyond a side of its view. One that has more must cut it off at its sides;
    /// one that has none must show all of its items, since no drag can bring one that it hides into view.
    /// </summary>
    private static bool CanScroll(UINode node, string key)
    {
        if (node._input is not ScrollRect scroll)
            return true;

        scroll.ForceUpdateBounds();
        if (scroll.GetCanMoveFlags() != Side.None)
        {
            // What lies beyond the sides would be drawn over the panel around the view.
            if (node._mask == null)
                EngineLog.Error($"{key} scrolls, but does not cut off what lies beyond its sides.");
            return true;
        }

        RectTransform? content = scroll.GetContentRT();
        for (int index = 0; content != null && index < content.ChildCount; index++)
        {
            SceneObject item = content.GetChild(index).SceneObject;
            if (item.IsActive && !scroll.IsTargetVisible(item, ItemSlack))
                EngineLog.Error($"{key} cannot scroll, but its item {item.Name} lies outside it.");
        }

        return false;
    }

    /// <summary>
    /// A scroll view is dragged by most of its height or width, towards a side beyond which it has more to show; any other
    /// control is touched.
    /// </summary>
    private static IEnumerable<int> Activate(UINode node)
    {
        Vector2 centre = CentreOf(node);
        if (node._input is not ScrollRect scroll)
        {
            Tap(centre);
            yield return SettleFrames;
            yield break;
        }

        // The content follows the finger: dragging it up brings what lies below the view into it.
        Side more = scroll.GetCanMoveFlags();
        Vector2 size = (ScreenPointOf(node, node.rt.Rect.Max) - ScreenPointOf(node, node.rt.Rect.Min)) * 0.4f;
        Vector2 way = scroll._vert
            ? new Vector2(0, (more & Side.Bottom) != 0 ? size.Y : -size.Y)
            : new Vector2((more & Side.Right) != 0 ? -size.X : size.X, 0);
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
                if (closer == null && UIManager.IsPanelVisible(panel) && !up.Contains(panel.Name + " ", StringComparison.Ordinal))
                    closer = s_closers.Select(name => panel.node.FindChild(name, raise_error: false)).FirstOrDefault(IsReachable);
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
    private static bool IsBackdrop(UINode node) => UIManager.FindPanel(node).OrNull() is { } panel && panel.node == node;

    /// <summary>Whether a skill's shade still darkens its button, which then does nothing until it is ready.</summary>
    private static bool IsRecharging(string panel) =>
        Shown(panel).OrNull() is { } shown && shown.node.GetAllInChildren<UINode>().Any(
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
            .Append(LogConsole.instance.OrNull()?.Lines.LastOrDefault()).Append('|').Append(LogConsole.instance.OrNull()?.Lines.Count())
            .Append('|').Append(Input.InputMethod.IsEditing).Append('|');
        foreach (Rect control in Gui.DrawnControls)
            sight.Append(control.ToString());
        foreach ((Rect area, Texture2D texture, Color32 color, _, _) in Gui.DrawnImages)
            sight.Append(area.ToString()).Append(texture.InstanceId).Append(color.ToString());
        foreach ((Rect area, string text, Color color, _, _, _, _) in Gui.DrawnTexts)
            sight.Append(text).Append(area.Position.ToString()).Append(color.ToString());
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
        Shown(panel).OrNull()?.node.FindChild(name, raise_error: false).OrNull() is { } node && node.SceneObject.IsActive ? node : null;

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
