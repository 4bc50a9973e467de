using System.Reflection;
using fast_ui;
using gmt;
using imgui;
using mygui;
using standard;

namespace Vexa.Client.Tests;

/// <summary>The developer windows as a tester has them open together, each over each of the others.</summary>
public sealed partial class SampleLayoutTests
{
    /// <summary>
    /// How much of what lies behind a developer window its backdrop must hide, over the whole of the window: through the
    /// skin's box, 85% opaque, the red banner and the ping showed between the GM window's tabs, and the GM window's words
    /// between the console's lines.
    /// </summary>
    private const float SmallestWindowOpacity = 0.97f;

    /// <summary>Less than this over a text is no cover at all: the text is seen as it is, and must then not be drawn over.</summary>
    private const float NoCover = 0.03f;

    /// <summary>
    /// How much room a button keeps clear beside its word at each end, in the heights of its line: the GM window's
    /// "最大化" ran from edge to edge of its button, and with a third of a line it looked squeezed at 400x700.
    /// </summary>
    private const float SmallestButtonRoom = 0.5f;

    /// <summary>The height of a line of type, in the heights of its letters, about as the font sets it.</summary>
    private const float LineHeightEms = 1.2f;

    private static readonly MethodInfo s_onGui = typeof(Behaviour).GetMethod("OnGui", BindingFlags.NonPublic | BindingFlags.Instance)!;

    public static TheoryData<string, int, int> LanguagesAtTwoSizes => new()
    {
        { "en", 1280, 720 }, { "en", 400, 700 }, { "cn", 1280, 720 }, { "cn", 400, 700 },
    };

    /// <summary>
    /// Each developer window over each other one, in both orders: the developer menu, the log console, the GM window small
    /// and maximised, and the start's status line, which the GM window stays under through a reconnect. Each stands on a backdrop through which nothing shows anywhere within it, what lies under it is
    /// hidden where it lies and seen whole where it does not, no word of one window stands on the words of another, and
    /// every button keeps room beside its word.
    /// </summary>
    [Theory]
    [MemberData(nameof(LanguagesAtTwoSizes))]
    public void EveryDeveloperWindowHidesWhatLiesUnderItWhicheverLiesOnTop(string language, int width, int height)
    {
        using TestGame game = TestGame.AtStage("home", game => game.Engine.Host.Size = new Vector2Int(width, height), language);
        game.Run("CS.PluginMM.gmt:ProcessGMCommand('./gmt')");
        game.Client.Step(2);
        ((GmtControl)PluginMM.gmt!).gmtMainPanel.Hide();
        DevWindow[] windows = DeveloperWindows();
        List<string> faults = [];
        foreach (DevWindow lower in windows)
        {
            foreach (DevWindow upper in windows)
            {
                if (lower.Kind == upper.Kind)
                    continue;

                faults.AddRange(StackFaults(game, lower, upper).Select(fault => $"{upper.Name} over {lower.Name}: {fault}"));
            }
        }

        Assert.True(faults.Count == 0, $"At {width}x{height}:\n{string.Join('\n', faults.Distinct())}");
    }

    /// <summary>
    /// The overlay's figures along the top of the screen, the ping and the frame rate, are seen whole beside a developer
    /// window or hidden whole under it: the small GM window's bar cut the top off "ping 17".
    /// </summary>
    [Theory]
    [MemberData(nameof(LanguagesAtTwoSizes))]
    public void EveryDeveloperWindowLeavesTheOverlaysFiguresWholeOrHidesThemWhole(string language, int width, int height)
    {
        using TestGame game = TestGame.AtStage("home", game => game.Engine.Host.Size = new Vector2Int(width, height), language);
        App.config.show_fps_draw = true;
        ((network.ProxySocket)PluginApp.network!.GetMainSocket()!).pingTime = 17;
        PluginMM.gmt!.ShowGmtPanel(false, false);
        game.Client.Step(3);
        AppInfoPanelNew overlay = UIManager.FindPanel<AppInfoPanelNew>()!;
        UINode[] figures = [.. overlay.GetAllInChildren<UINode>().Where(node => node.text is { show_text: true } text
            && !string.IsNullOrWhiteSpace(text._text) && node.SceneObject.IsActive && IsSeen(node))];
        Assert.Contains(figures, node => node.name == "label" && node._parent != null && node._parent.name == "ping");

        GmtMainPanel gm = ((GmtControl)PluginMM.gmt).gmtMainPanel;
        LogConsole console = LogConsole.instance!;
        (string Name, Action Open, Action Shut)[] windows =
        [
            ("the small GM window", () => game.Run("CS.PluginMM.gmt:ShowGmtPanel(true, true)"), gm.Hide),
            ("the GM window", () => game.Run("CS.PluginMM.gmt:ProcessGMCommand('./gmt')"), gm.Hide),
            ("the console", () => console.IsWindowOpen = true, () => console.IsWindowOpen = false),
            ("the developer menu", () => GCheatManager.menuVisible = true, () => GCheatManager.menuVisible = false),
        ];
        List<string> faults = [];
        foreach (var (name, open, shut) in windows)
        {
            open();
            game.Client.Step(2);
            if (ExtentOf([.. Gui.DrawnTexts], [.. Gui.DrawnImages]) is { } window)
            {
                foreach (UINode figure in figures)
                {
                    Rect place = UIUtils.GetScreenRect(figure);
                    if (InkOf(figure, place) is { } ink && Overlap(ink, window) && !Encloses(window, ink))
                        faults.Add($"{name} at {window} covers part of \"{figure.text!._text}\" at {ink}.");
                }
            }

            shut();
            game.Client.Step(2);
        }

        Assert.True(faults.Count == 0, $"At {width}x{height}:\n{string.Join('\n', faults)}");
    }

    /// <summary>
    /// The developer window that opened last lies on top of the others, whichever it is, and so it stays when the game has
    /// started again, as a reconnect's way on and a change of language start it: the console once opened under the GM
    /// window after a reconnect, whose rows then covered the log.
    /// </summary>
    [Fact]
    public void TheDeveloperWindowOpenedLastLiesOnTopBeforeAndAfterARestart()
    {
        using TestGame game = TestGame.AtStage("home");
        List<string> faults = [.. OrderFaults(game, "before the restart")];

        game.Run("CS.LuaUIUtil.restartGame(false, false, false)");
        game.WaitFor(TestGame.LoginShown, times: 2).LogIn().WaitFor(TestGame.HomeShown, times: 2);
        game.Client.Step(2);
        faults.AddRange(OrderFaults(game, "after the restart"));

        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    /// <summary>
    /// Opens each pair of the developer windows, one after the other, as a tester does, and tells where the one opened first
    /// is drawn over the one opened after it. Each window's words are drawn together, so the later words lie on top.
    /// </summary>
    private static IEnumerable<string> OrderFaults(TestGame game, string when)
    {
        LogConsole console = LogConsole.instance!;
        (string Name, string Word, Action Open, Action Shut)[] windows =
        [
            ("the developer menu", LocalLang.GetLang("dev_tab_general"), () => GCheatManager.menuVisible = true, () => GCheatManager.menuVisible = false),
            ("the console", LocalLang.GetLang("dev_run"), () => console.IsWindowOpen = true, () => console.IsWindowOpen = false),
            ("the GM window", LocalLang.GetLang("gm_max_size"), () => game.Run("CS.PluginMM.gmt:ShowGmtPanel(true, true)"), () => PluginMM.gmt!.ShowGmtPanel(false, false)),
        ];
        foreach (var window in windows)
            window.Shut();
        game.Client.Step(2);

        List<string> faults = [];
        foreach (var first in windows)
        {
            foreach (var second in windows)
            {
                if (first.Name == second.Name)
                    continue;

                first.Open();
                game.Client.Step(2);
                second.Open();
                game.Client.Step(2);
                string[] words = [.. Gui.DrawnTexts.Select(drawn => drawn.Text)];
                int under = Array.IndexOf(words, first.Word), over = Array.IndexOf(words, second.Word);
                if (under < 0 || over < 0)
                    faults.Add($"{when}, {second.Name} opened after {first.Name}: \"{first.Word}\" or \"{second.Word}\" is not drawn.");
                else if (over < under)
                    faults.Add($"{when}, {second.Name} opened after {first.Name} lies under it.");
                second.Shut();
                first.Shut();
                game.Client.Step(2);
            }
        }

        return faults;
    }

    /// <summary>
    /// The checks of windows that lie over each other see what a tester would: a window whose backdrop lies only under its
    /// rows and lets the screen show between and beside them, a window whose backdrop lets the words of the one under it
    /// show through, words drawn on the words of the window under them, a window with no backdrop of its own over which
    /// another opaque one lies (which no longer counts as its backdrop), and a word that fills its button.
    /// </summary>
    [Fact]
    public void GapsInABackdropWordsSeenThroughAnotherWindowWordsOnWordsAndACrampedButtonAreFaults()
    {
        using TestGame game = TestGame.AtStage("home", game => game.Engine.Host.Size = new Vector2Int(1280, 720));
        var opaque = new GuiStyle { Normal = { Background = Texture2D.OfColor(Color.Black) } };
        var translucent = new GuiStyle { Normal = { Background = Texture2D.OfColor(new Color(0, 0, 0, 0.85f)) } };
        var label = new Rect(100, 100, 300, 40);
        DevWindow Window(string name, Action draw) => new(name, name, () => { }, draw, () => { });

        DevWindow underneath = Window("underneath", () =>
        {
            Gui.Box(new Rect(50, 50, 600, 300), null, opaque);
            Gui.Label(label, "Under the other");
        });
        DevWindow rows = Window("rows", () =>
        {
            // A backdrop under each row, none between them.
            Gui.Box(new Rect(700, 100, 400, 40), null, opaque);
            Gui.Box(new Rect(700, 150, 400, 40), null, opaque);
            Gui.Label(new Rect(700, 100, 400, 40), "First row");
            Gui.Label(new Rect(700, 150, 400, 40), "Second row");
        });
        Assert.Contains(StackFaults(game, underneath, rows), fault => fault.StartsWith("rows stands on a backdrop ", StringComparison.Ordinal));

        DevWindow seeThrough = Window("see-through", () =>
        {
            Gui.Box(new Rect(0, 0, 1280, 400), null, translucent);
            Gui.Label(new Rect(500, 200, 300, 40), "On top");
        });
        Assert.Contains(StackFaults(game, underneath, seeThrough), fault => fault.StartsWith("\"Under the other\" at ", StringComparison.Ordinal)
            && fault.Contains(" shows through see-through ", StringComparison.Ordinal));

        DevWindow wordsOnWords = Window("words on words", () =>
        {
            Gui.Box(new Rect(1000, 500, 200, 100), null, opaque);
            Gui.Label(label with { X = label.X + 20 }, "Over the other");
        });
        Assert.Contains(StackFaults(game, underneath, wordsOnWords), fault => fault.StartsWith("\"Over the other\" at ", StringComparison.Ordinal)
            && fault.Contains(" is drawn over \"Under the other\"", StringComparison.Ordinal));

        DevWindow bare = Window("bare", () => Gui.Label(label, "On nothing"));
        DevWindow cover = Window("cover", () => Gui.Box(new Rect(0, 0, 1280, 720), null, opaque));
        Assert.Contains(StackFaults(game, bare, cover), fault => fault.StartsWith("bare stands on a backdrop 0% opaque", StringComparison.Ordinal));

        string word = "最大化";
        DevWindow cramped = Window("cramped", () =>
        {
            GuiStyle button = Gui.Skin.Button.Clone();
            button.Padding = new EdgeOffsets(1, 1, 3, 3);
            Gui.Box(new Rect(0, 500, 400, 200), null, opaque);
            Gui.Button(new Rect(10, 510, button.Measure(word).X, 40), word, button);
        });
        Assert.Contains(StackFaults(game, underneath, cramped), fault => fault.StartsWith($"\"{word}\" at ", StringComparison.Ordinal)
            && fault.Contains(" keeps only ", StringComparison.Ordinal));
        Assert.DoesNotContain(StackFaults(game, underneath, cover), fault => !fault.StartsWith("cover ", StringComparison.Ordinal));
    }

    /// <summary>
    /// A developer window, drawn as its own callback draws it, wherever the test puts it, with what opens it and shuts it.
    /// </summary>
    /// <param name="Kind">The window that this is a state of: a window lies over the others, never over itself.</param>
    private sealed record DevWindow(string Name, string Kind, Action Open, Action Draw, Action Shut);

    /// <summary>
    /// The developer windows, each drawn by a callback of the test's, in the order in which the test puts them: the game
    /// draws them in the order in which their behaviours came in. While one is open here its own behaviour draws nothing,
    /// and the others see it open, as they do in the game.
    /// </summary>
    private static DevWindow[] DeveloperWindows()
    {
        GCheatManager menu = EngineObject.FindAllLoaded<GCheatManager>().Single(found => found.IsActiveAndEnabled);
        LogConsole console = LogConsole.instance!;
        GmtMainPanel gm = ((GmtControl)PluginMM.gmt!).gmtMainPanel;
        StatusPanel? status = null;

        void OpenStatus()
        {
            status = UIPanel.Show<StatusPanel>();
            status.SetText(LocalLang.GetLang("stat_step_stopped", LocalLang.GetLang("stat_get_platform_info")));
            status.Enabled = false;
        }

        void OpenGm(bool small)
        {
            gm.Hide();
            gm.Show(true, is_min_size: small);
            gm.selectGmtLogic(gm.Tabs[0]);
            gm.Host!.Enabled = false;
        }

        void DrawGm()
        {
            SkinUtils.SetupSkin();
            gm.OnGUI();
        }

        return
        [
            new("the developer menu", "menu", () => (GCheatManager.menuVisible, menu.Enabled) = (true, false),
                () => s_onGui.Invoke(menu, null), () => (GCheatManager.menuVisible, menu.Enabled) = (false, true)),
            new("the console", "console", () => (console.IsWindowOpen, console.Enabled) = (true, false),
                () => s_onGui.Invoke(console, null), () => (console.IsWindowOpen, console.Enabled) = (false, true)),
            new("the GM window", "GM", () => OpenGm(small: false), DrawGm, gm.Hide),
            new("the small GM window", "GM", () => OpenGm(small: true), DrawGm, gm.Hide),
            // Not a developer window, but one that the GM window stays open under through a reconnect.
            new("the start's status line", "status", OpenStatus, () => s_onGui.Invoke(status, null), () => status!.Hide()),
        ];
    }

    /// <summary>Draws one window in a callback of its own, and notes which of the repaint's texts and images are its.</summary>
    private sealed class WindowDrawer : Behaviour
    {
        public Action? Draw { get; set; }

        public Range Texts { get; private set; }

        public Range Images { get; private set; }

        protected override void OnGui()
        {
            bool isRepaint = Gui.Event.Kind == GuiEventKind.Repaint;
            (int texts, int images) = isRepaint ? (Gui.DrawnTexts.Count(), Gui.DrawnImages.Count()) : (0, 0);
            Draw?.Invoke();
            if (isRepaint)
                (Texts, Images) = (texts..Gui.DrawnTexts.Count(), images..Gui.DrawnImages.Count());
        }
    }

    /// <summary>Opens one window, then the other over it, and tells what is wrong with the two as they are drawn.</summary>
    private static List<string> StackFaults(TestGame game, DevWindow lower, DevWindow upper)
    {
        lower.Open();
        upper.Open();
        WindowDrawer[] drawers = [.. new[] { lower, upper }.Select(window =>
        {
            var drawer = new SceneObject("Developer window").Add<WindowDrawer>();
            drawer.Draw = window.Draw;
            return drawer;
        })];
        game.Client.Step(3);

        DrawnText[] texts = [.. Gui.DrawnTexts];
        (Rect Area, Texture2D Texture, Color32 Tint, Rect Clip, int Border)[] images = [.. Gui.DrawnImages];
        (Range Texts, Range Images)[] drawn = [.. drawers.Select(drawer => (drawer.Texts, drawer.Images))];
        foreach (WindowDrawer drawer in drawers)
            EngineObject.Destroy(drawer.SceneObject);
        upper.Shut();
        lower.Shut();
        game.Client.Step();

        List<string> faults = [];
        string[] names = [lower.Name, upper.Name];
        for (int window = 0; window < drawn.Length; window++)
        {
            var own = images[drawn[window].Images];
            DrawnText[] words = texts[drawn[window].Texts];
            faults.AddRange(BackdropFaults(names[window], words, own));
            faults.AddRange(ButtonRoomFaults(words, own));
            if (window + 1 == drawn.Length)
                continue;

            var above = images[drawn[window + 1].Images];
            DrawnText[] aboveWords = texts[drawn[window + 1].Texts];
            faults.AddRange(CoverFaults(words, above, aboveWords, names[window + 1]));
            if (ExtentOf(words, own) is { } under && ExtentOf(aboveWords, above) is { } over)
                faults.AddRange(StripFaults(names[window], under, words, names[window + 1], over));
        }

        return faults;
    }

    /// <summary>
    /// A window's own backdrop over the whole of what it draws, the gaps between its controls and rows included: those hold
    /// no text, and a check of the backdrop behind texts alone never weighed them.
    /// </summary>
    private static IEnumerable<string> BackdropFaults(
        string name, DrawnText[] words, (Rect Area, Texture2D Texture, Color32 Tint, Rect Clip, int Border)[] own)
    {
        if (ExtentOf(words, own) is { } extent && LeastBackdropOpacity(extent, own) is var opacity && opacity < SmallestWindowOpacity)
            yield return $"{name} stands on a backdrop {opacity:P0} opaque at its least, within {extent}, through which the screen behind shows.";
    }

    /// <summary>The box around all that a window draws but the words that stand on the game itself; null if it draws nothing.</summary>
    private static Rect? ExtentOf(DrawnText[] words, (Rect Area, Texture2D Texture, Color32 Tint, Rect Clip, int Border)[] own)
    {
        Rect[] parts = [.. own.Select(image => Rect.Intersect(image.Area, image.Clip)),
            .. words.Where(word => !s_drawnOnTheGame.Any(excuse => excuse.Applies(word.Text))).Select(word => Rect.Intersect(word.Area, word.Clip))];
        parts = [.. parts.Where(part => part is { Width: > 0, Height: > 0 })];
        return parts.Length == 0 ? null : parts.Aggregate((all, part) => Rect.FromEdges(
            MathF.Min(all.XMin, part.XMin), MathF.Min(all.YMin, part.YMin), MathF.Max(all.XMax, part.XMax), MathF.Max(all.YMax, part.YMax)));
    }

    /// <summary>
    /// What shows of a window beside the edge of one that lies over the rest of it is at least a line of its words: the GM
    /// window's bottom row showed a strip of 5 px under the console's lower edge, which can be neither read nor taken for
    /// hidden.
    /// </summary>
    private static IEnumerable<string> StripFaults(string lower, Rect under, DrawnText[] words, string upper, Rect over)
    {
        if (!Overlap(under, over) || words.Length == 0)
            yield break;

        // A line of the window's type, which words on more lines than one have several of.
        float line = words.Max(word => word.Pixels) * LineHeightEms;
        bool spansAcross = over.XMin <= under.XMin + 0.5f && over.XMax >= under.XMax - 0.5f;
        bool spansDown = over.YMin <= under.YMin + 0.5f && over.YMax >= under.YMax - 0.5f;
        (string Side, float Shown, bool Applies)[] bands =
        [
            ("above", over.YMin - under.YMin, spansAcross), ("below", under.YMax - over.YMax, spansAcross),
            ("left of", over.XMin - under.XMin, spansDown), ("right of", under.XMax - over.XMax, spansDown),
        ];
        foreach (var (side, shown, applies) in bands)
        {
            if (applies && shown > 0.5f && shown < line)
                yield return $"a strip of {lower} {shown:0.#} px wide shows {side} {upper}'s edge, less than its line of {line:0.#} px.";
        }
    }

    /// <summary>
    /// The texts of the window under another: where the one on top lies over them it hides them, and where it does not they
    /// are seen whole, and its words must not stand on them.
    /// </summary>
    private static IEnumerable<string> CoverFaults(
        DrawnText[] under, (Rect Area, Texture2D Texture, Color32 Tint, Rect Clip, int Border)[] above, DrawnText[] over, string upper)
    {
        foreach (DrawnText word in under)
        {
            Rect shown = Rect.Intersect(word.Area, word.Clip);
            if (shown is not { Width: > 0, Height: > 0 })
                continue;

            float seen = CellOpacities(shown, above).Select(cell => cell.Opacity).Where(cover => cover > NoCover).DefaultIfEmpty(1).Min();
            if (seen < SmallestWindowOpacity)
                yield return $"\"{word.Text}\" at {word.Area} shows through {upper} {seen:P0} opaque over it.";

            foreach (DrawnText top in over)
            {
                Rect common = Rect.Intersect(shown, Rect.Intersect(top.Area, top.Clip));
                if (Overlap(shown, common) && LeastBackdropOpacity(common, above) < SmallestWindowOpacity)
                    yield return $"\"{top.Text}\" at {top.Area} is drawn over \"{word.Text}\" at {word.Area}, which shows beneath it.";
            }
        }
    }

    /// <summary>
    /// A word on a button, the smallest of the window's images that holds it, keeps room at each end: the button's
    /// padding is counted in pixels, and Chinese characters, which fill their width, ran from edge to edge.
    /// </summary>
    private static IEnumerable<string> ButtonRoomFaults(
        DrawnText[] words, (Rect Area, Texture2D Texture, Color32 Tint, Rect Clip, int Border)[] own)
    {
        foreach (DrawnText word in words)
        {
            if (word.IsTyped || word.Needs.X <= 0)
                continue;

            var holders = own.Where(image => Encloses(image.Area, word.Area) && image.Area.Height < 3 * word.Needs.Y).ToArray();
            if (holders.Length == 0)
                continue;

            Rect button = holders.MinBy(image => image.Area.Width * image.Area.Height).Area;
            float room = (button.Width - word.Needs.X) / 2;
            if (room < SmallestButtonRoom * word.Needs.Y)
                yield return $"\"{word.Text}\" at {word.Area} keeps only {room:0.#} px beside it on its button of {button.Size}.";
        }
    }
}
