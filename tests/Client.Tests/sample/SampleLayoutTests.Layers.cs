using fast_ui;
using gmt;
using imgui;
using mygui;

namespace Vexa.Client.Tests;

public sealed partial class SampleLayoutTests
{
    /// <summary>
    /// How much of what lies under it a plate or a window's backdrop must hide for that to be out of sight, and not seen
    /// through faintly: through the developer windows' old backdrop, 85% opaque, the words under them still showed. The
    /// panels' plates and the developer windows are held to this one share.
    /// </summary>
    private const float OpaqueShare = 0.97f;

    /// <summary>Points across each side of an overlap at which a plate over it is weighed.</summary>
    private const int PlateSamples = 5;

    /// <summary>Half a pixel of rounding at each edge, and as much again for the glyphs' own soft edges.</summary>
    private const float EdgeRounding = 1;

    /// <summary>
    /// Texts, controls and pictures that lie over one another across everything drawn, bottom first: within a panel a text
    /// over a control (a button, a toggle, a field) that is not its own, and two controls over each other; across panels
    /// any text or control over another, unless the lower one is out of sight under an opaque plate of a panel that also
    /// takes the taps there. A plate of a panel that lets taps through, as the floating tips do, hides a control that the
    /// player is still using, and covers the picture of the screen that the player is on. A picture drawn over a text
    /// hides it. A text drawn on a picture that is not its own lies wholly on it or off it. And a text whose glyphs leave
    /// the picture that it is laid out on, the button, plate or field that holds it, and the frames around that, past whose
    /// sides nothing hangs; or that runs past the column of the row nearest above or below it.
    /// </summary>
    private static IEnumerable<string> LayerFaults()
    {
        List<Mark> marks = [.. Marks()];
        Dictionary<UINode, Rect> extents = ExtentsOf(marks);
        foreach (Mark text in marks)
        {
            if (text.IsText && PastItsPictures(text) is { } fault)
                yield return fault;
            if (text.IsText && PastItsColumn(text, extents) is { } column)
                yield return column;
        }

        for (int i = 0; i < marks.Count; i++)
        {
            Mark below = marks[i];
            for (int j = i + 1; j < marks.Count; j++)
            {
                Mark above = marks[j];
                if (Overlap(below.Area, above.Area) && !IsWithin(below.Node, above.Node) && !IsWithin(above.Node, below.Node)
                    && PairFault(below, above, marks, j) is { } fault)
                    yield return fault;
            }
        }

        foreach (string fault in ImmediateLayerFaults(marks))
            yield return fault;
    }

    /// <summary>What is wrong with one mark drawn over another, neither holding the other, or null.</summary>
    private static string? PairFault(Mark below, Mark above, List<Mark> marks, int upTo)
    {
        bool isAcross = below.Panel != above.Panel;
        bool isBelowSeen = below.IsText || below.IsControl, isAboveSeen = above.IsText || above.IsControl;
        Rect both = Rect.Intersect(below.Area, above.Area);
        if (isBelowSeen && isAboveSeen)
        {
            // Two texts of one panel are the panel's own check, which knows the shadows and outlines that belong together.
            if ((!isAcross && below.IsText && above.IsText) || (isAcross && IsOutOfSight(below, both, marks, upTo)))
                return null;
            return $"{Describe(above)} at {above.Area} is drawn over {Describe(below)} at {below.Area}.";
        }

        // A panel that takes the taps over another, as an alert does, may veil it or hide it: the player is done with it
        // until the alert is. One that lets them through covers what the player still uses.
        if (isBelowSeen)
        {
            return (!isAcross || TapReaches(below.Panel, both)) && Hides(above, both)
                ? $"{PathOf(above.Node)} at {above.Area} is drawn over {Describe(below)} at {below.Area}, and hides it there."
                : null;
        }

        // A text on a picture of its panel that holds it whole stands on it, as a label stands on a plate laid behind it.
        // Over another panel's, a text stands on its own panel's plate or on the screen as it is, where it must stand out.
        if (above.IsText)
        {
            return !isAcross && !Encloses(Grown(below.Area, EdgeRounding), above.Area) && Hides(below, both)
                ? $"{Describe(above)} at {above.Area} runs off {PathOf(below.Node)} at {below.Area}, on which it is drawn."
                : null;
        }

        return isAcross && !above.IsControl && TapReaches(below.Panel, both) && Hides(above, both)
            ? $"{PathOf(above.Node)} at {above.Area} covers {PathOf(below.Node)} at {below.Area}, though a tap there goes through it to {below.Panel.Name}."
            : null;
    }

    /// <summary>Whether a mark's picture hides anything of what lies under it anywhere in a part of the screen.</summary>
    private static bool Hides(Mark mark, Rect part)
    {
        for (int y = 0; y < PlateSamples; y++)
        {
            for (int x = 0; x < PlateSamples; x++)
            {
                if (OpacityAt(mark, SamplePoint(part, x, y)) > NoCover)
                    return true;
            }
        }

        return false;
    }

    private static Vector2 SamplePoint(Rect part, int x, int y) =>
        new(part.XMin + (x + 0.5f) * part.Width / PlateSamples, part.YMin + (y + 0.5f) * part.Height / PlateSamples);

    /// <summary>Whether a tap in the middle of a part of the screen reaches the panel.</summary>
    private static bool TapReaches(MyPanel panel, Rect part)
    {
        Vector2 middle = part.Center;
        return UIManager.HitTest(new Vector2(middle.X, Screen.Height - middle.Y), out UINode? hit, out _) && hit != null
            && UIManager.FindPanel(hit) == panel;
    }

    private static Rect Grown(Rect rect, float by) => new(rect.X - by, rect.Y - by, rect.Width + 2 * by, rect.Height + 2 * by);

    /// <summary>
    /// A text that reads from one side keeps to the column of the row nearest above or below it, as a story keeps to the
    /// list of skills under it: its glyphs end where the column ends, and do not run on over what stands beside it. A row
    /// of like things, as the buttons of a setting, makes one column; what stands beside it, as a list's scroll bar does,
    /// is not of it. Rows are the text's siblings, each with the pictures and controls drawn within it.
    /// </summary>
    private static string? PastItsColumn(Mark text, Dictionary<UINode, Rect> extents)
    {
        float start = UIUtils.GetTextAnchorPivot(text.Node.text!._align).X;
        UINode? parent = text.Node._parent;
        if (start is not (0 or 1) || parent == null)
            return null;

        Rect box = Unclipped(text.Node, UIUtils.GetScreenRect(text.Node)), ink = text.Area;
        List<(UINode Node, Rect Extent)> rows = [];
        foreach (Transform child in parent.Transform.Children)
        {
            if (child.SceneObject.TryGet(out UINode? sibling) && sibling != text.Node && extents.TryGetValue(sibling, out Rect extent))
                rows.Add((sibling, extent));
        }

        // The nearest row above or below whose span the text's shares, of a width that the text could keep to: an icon
        // over the start of a paragraph is no column.
        (UINode Node, Rect Extent)? nearest = null;
        float gap = float.MaxValue;
        foreach (var (row, extent) in rows)
        {
            if (extent.Width < box.Width / 2)
                continue;
            float apart = extent.YMin >= ink.YMax - EdgeRounding ? extent.YMin - ink.YMax : extent.YMax <= ink.YMin + EdgeRounding ? ink.YMin - extent.YMax : -1;
            if (apart >= -EdgeRounding && apart < gap && extent.XMax > ink.XMin && extent.XMin < ink.XMax)
                (nearest, gap) = ((row, extent), apart);
        }

        if (nearest is not var (under, column))
            return null;

        foreach (var (other, beside) in rows)
        {
            if (other != under && IsAlike(other, under) && beside.YMin < column.YMax && beside.YMax > column.YMin)
                column = Union(column, beside) with { Y = column.Y, Height = column.Height };
        }

        // A text that starts beyond the column's end stands beside it and not in it.
        bool isPast = start == 0
            ? ink.XMax > column.XMax + EdgeRounding && box.XMin < column.XMax
            : ink.XMin < column.XMin - EdgeRounding && box.XMax > column.XMin;
        return isPast ? $"{Describe(text)} is drawn at {ink}, past the end of the column of {PathOf(under)} at {column} next to it." : null;
    }

    /// <summary>
    /// The pictures and controls drawn of each node and within it, for the nodes that have any. Texts make no column: a short
    /// title stands over a longer line as a matter of course.
    /// </summary>
    private static Dictionary<UINode, Rect> ExtentsOf(List<Mark> marks)
    {
        Dictionary<UINode, Rect> extents = [];
        foreach (Mark mark in marks)
        {
            if (mark.IsText)
                continue;
            for (UINode? part = mark.Node; part != null; part = part._parent)
                extents[part] = extents.TryGetValue(part, out Rect found) ? Union(found, mark.Area) : mark.Area;
        }

        return extents;
    }

    private static Rect Union(Rect a, Rect b) =>
        Rect.FromEdges(MathF.Min(a.XMin, b.XMin), MathF.Min(a.YMin, b.YMin), MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax));

    /// <summary>Two of a row's things are alike when they are laid out the same size and made of the same parts.</summary>
    private static bool IsAlike(UINode a, UINode b) =>
        a.rt.Rect.Size == b.rt.Rect.Size && a._input?.GetType() == b._input?.GetType() && a._graphic?.GetType() == b._graphic?.GetType();

    /// <summary>
    /// The immediate GUI's windows, which are drawn over every panel: a text of theirs over a panel's text or control that
    /// their backdrops do not hide, as the version showed faintly under the edge of the developer menu.
    /// </summary>
    private static IEnumerable<string> ImmediateLayerFaults(List<Mark> marks)
    {
        (Rect Area, Texture2D Texture, Color32 Tint, Rect Clip, int Border)[] images = [.. Gui.DrawnImages];
        foreach (DrawnText drawn in Gui.DrawnTexts)
        {
            Rect area = Rect.Intersect(drawn.Area, drawn.Clip);
            foreach (Mark below in marks)
            {
                if ((below.IsText || below.IsControl) && Overlap(area, below.Area)
                    && LeastBackdropOpacity(Rect.Intersect(area, below.Area), images) < OpaqueShare)
                    yield return $"\"{drawn.Text}\" at {drawn.Area} is drawn over {Describe(below)} at {below.Area}, which shows through.";
            }
        }
    }

    /// <summary>
    /// The checks across panels see what a player would, at home in the smallest window that the game is made for: a floating
    /// tip over the way to the arena, whose plate lets the taps through to it, while a plate that takes the taps hides it;
    /// the version over that button moved under it; the hint's text under it within its own panel; a label too wide for
    /// the round button that it is drawn on; a window of the immediate GUI through whose backdrop the version shows; and the
    /// hint in type too small to read there.
    /// </summary>
    [Fact]
    public void ATipOverAButtonATextOverAnotherPanelsButtonATextUnderASiblingALabelOffItsButtonAWindowSeenThroughAndTinyTypeAreFaults()
    {
        const int Width = 960, Height = 540;
        using TestGame game = TestGame.AtStage("home", game => game.Engine.Host.Size = new Vector2Int(Width, Height));
        MyPanel home = Shown(game, "HomeHud");
        var view = new Rect(0, 0, Width, Height);
        Assert.Empty(LayerFaults());
        Assert.Empty(TextAndButtonFaults(view));

        UINode fly = home.FindChild("btn_fly")!;
        game.Run("CS.BaseMM.notice:ShowTip(CS.Lang.GetString('login_server_closed'))");
        NoticePanel tips = game.WaitForPanel<NoticePanel>();
        game.WaitUntil(() => tips.HasTipOnScreen);
        game.Engine.FrameSeconds = 0.05;
        game.Client.Step(20);
        string said = Lang.GetString("login_server_closed");
        UINode tip = tips.node.GetAllInChildren<UINode>().First(node => node.text?._text == said && node.SceneObject.IsActive)._parent!;
        MoveOnto(tip, fly);
        game.Client.Step();
        Assert.Contains(LayerFaults(), fault => fault.StartsWith("notice_alert/item", StringComparison.Ordinal) && fault.Contains(" is drawn over home_hud/btn_fly at "));
        tips.mouseEnabled = true;
        game.Client.Step();
        Assert.Empty(LayerFaults());
        UIManager.HidePanel<NoticePanel>();
        game.Client.Step(2);

        UINode version = UIManager.FindPanel<AppInfoPanelNew>()!.node.GetAllInChildren<UINode>().First(node => node.name == "versionTxt");
        Vector2 place = fly.rt.AnchoredPosition;
        fly.rt.AnchoredPosition = new Vector2(0, 0);
        game.Client.Step();
        Assert.Contains(LayerFaults(), fault => fault.StartsWith($"{PathOf(version)} \"", StringComparison.Ordinal) && fault.Contains(" is drawn over home_hud/btn_fly at "));
        fly.rt.AnchoredPosition = place;

        UINode hint = home.FindChild("hint")!;
        Vector2 low = hint.rt.AnchoredPosition;
        MoveOnto(hint, fly);
        game.Client.Step();
        Assert.Contains(LayerFaults(), fault => fault.StartsWith("home_hud/btn_fly at ", StringComparison.Ordinal) && fault.Contains(" is drawn over home_hud/hint/hint_text \""));
        hint.rt.AnchoredPosition = low;

        // Its own box holds it, wider than the button.
        UINode label = home.FindChild("place/title")!.Clone(home.FindChild("btn_dragon"));
        label.rt.SizeDelta = new Vector2(220, 0);
        game.Client.Step();
        Assert.DoesNotContain(TextAndButtonFaults(view), fault => fault.StartsWith("home_hud/btn_dragon/", StringComparison.Ordinal));
        Assert.Contains(LayerFaults(), fault => fault.StartsWith("home_hud/btn_dragon/title(Clone) \"", StringComparison.Ordinal) && fault.Contains(", past the left side of home_hud/btn_dragon at "));
        label.SetActive(false);

        // A window of the immediate GUI over the version: on a backdrop half opaque the version shows through its label.
        Action? draw = null;
        GuiScript.Show(game.Engine, () => draw?.Invoke());
        Rect corner = UIUtils.GetScreenRect(version);
        foreach (float opacity in new[] { 0.5f, 1 })
        {
            var backdrop = new GuiStyle { Normal = { Background = Texture2D.OfColor(new Color(0, 0, 0, opacity)) } };
            draw = () =>
            {
                Gui.Box(corner, null, backdrop);
                Gui.Label(corner, "Over the version");
            };
            game.Client.Step(2);
            Assert.Equal(opacity < 1, LayerFaults().Any(fault => fault.StartsWith("\"Over the version\" at ", StringComparison.Ordinal)
                && fault.Contains($" is drawn over {PathOf(version)} \"", StringComparison.Ordinal)));
        }

        draw = null;
        // The least size holds for a text's own size, and a run of its markup can still set type below it.
        Text hintText = home.FindChild("hint/hint_text")!.text!;
        hintText._is_rich = true;
        hintText.SetText($"<size=10>{hintText._text}</size>");
        game.Client.Step();
        Assert.Contains(TextAndButtonFaults(view), fault => fault.StartsWith("home_hud/hint/hint_text \"", StringComparison.Ordinal) && fault.EndsWith(" px high.", StringComparison.Ordinal));
    }

    /// <summary>
    /// The checks across what is drawn see what a player would, at the login in a window of 1280x720: a floating tip where
    /// the form's note stands, over the picture of the screen it lets the taps through to; a server list whose view, moved, reaches
    /// past the well that holds it, which its mask does not cut; two toggles over each other with no
    /// word on either; a label that runs off a plate laid behind it, and a plate laid over a label. And in My Dragon, the
    /// story as wide as the view of its list and not as its rows, which runs on over the scroll bar's column.
    /// </summary>
    [Fact]
    public void ATipOverTheScreenAListPastItsWellTogglesOnTogglesALabelOffItsPlateAPlateOverALabelAndAStoryPastItsColumnAreFaults()
    {
        const int Width = 1280, Height = 720;
        using TestGame game = TestGame.AtLoginScreen();
        game.Engine.Host.Size = new Vector2Int(Width, Height);
        game.WaitUntil(() => UIManager.GetPanel("Login").OrNull()?.node.At("form").SceneObject.IsActive == true);
        game.Client.Step(2);
        MyPanel login = UIManager.GetPanel("Login")!;
        Assert.Empty(LayerFaults());

        game.Run("CS.BaseMM.notice:ShowTip(CS.Lang.GetString('login_need_account'))");
        NoticePanel tips = game.WaitForPanel<NoticePanel>();
        game.WaitUntil(() => tips.HasTipOnScreen);
        // Until it has faded in.
        double pace = game.Engine.FrameSeconds;
        game.Engine.FrameSeconds = 0.05;
        game.Client.Step(20);
        game.Engine.FrameSeconds = pace;
        Assert.Contains(LayerFaults(), fault => fault.StartsWith("notice_alert/item", StringComparison.Ordinal)
            && fault.Contains(" covers login/picture at ", StringComparison.Ordinal) && fault.EndsWith(" goes through it to Login.", StringComparison.Ordinal));
        UIManager.HidePanel<NoticePanel>();
        game.Client.Step(2);
        Assert.Empty(LayerFaults());

        // The view and its mask moved to the right, so that the rows reach past the well's side and are not cut there.
        UINode view = login.node.At("form/well/view");
        Vector2 viewAt = view.rt.AnchoredPosition;
        view.rt.AnchoredPosition = viewAt + new Vector2(100, 0);
        game.Client.Step(2);
        Assert.Contains(LayerFaults(), fault => fault.StartsWith("login/form/well/view/servers/", StringComparison.Ordinal)
            && fault.Contains(", past the right side of login/form/well at ", StringComparison.Ordinal));
        view.rt.AnchoredPosition = viewAt;

        // Without their words, only the toggles themselves lie over each other.
        UINode row = login.node.At<fast_ui.List>("servers").ItemList[1]!;
        UINode twin = row.Clone(login.node.At("form"));
        foreach (UINode part in twin.GetAllInChildren<UINode>().Where(part => part.text != null))
            part.text!.SetText("");
        MoveOnto(twin, login.node.At("form/btn_start"));
        game.Client.Step(2);
        Assert.DoesNotContain(TextAndButtonFaults(new Rect(0, 0, Width, Height)), fault => fault.Contains("(Clone) at ", StringComparison.Ordinal) && fault.Contains(" overlaps ", StringComparison.Ordinal));
        Assert.Contains(LayerFaults(), fault => fault.StartsWith("login/form/New Item 1(Clone) at ", StringComparison.Ordinal) && fault.Contains(" is drawn over login/form/btn_start at ", StringComparison.Ordinal));
        twin.SetActive(false);

        // The news' title moved until its middle lies on the left edge of a plate laid behind it, and then one laid over it.
        UINode title = login.node.At("news/news_title");
        UINode plate = login.node.At("form/ribbon").Clone(login.node.At("news"));
        foreach (UINode part in plate.GetAllInChildren<UINode>().Where(part => part != plate))
            part.SetActive(false);
        plate.Transform.MoveToFirst();
        game.Client.Step();
        Vector2 titleAt = title.rt.AnchoredPosition;
        for (int step = 0; step < 3; step++)
        {
            Rect under = UIUtils.GetScreenRect(plate), place = UIUtils.GetScreenRect(title);
            Vector2 by = (new Vector2(under.XMin, under.Center.Y) - InkOf(title, place)!.Value.Center) * (title.rt.Rect.Width / place.Width);
            title.rt.AnchoredPosition += new Vector2(by.X, -by.Y);
            game.Client.Step();
        }

        List<string> faults = [.. LayerFaults()];
        Assert.True(faults.Any(fault => fault.StartsWith("login/news/news_title \"", StringComparison.Ordinal) && fault.Contains(" runs off login/news/ribbon(Clone) at ", StringComparison.Ordinal)), string.Join('\n', faults));
        plate.Transform.MoveToLast();
        game.Client.Step(2);
        Assert.Contains(LayerFaults(), fault => fault.StartsWith("login/news/ribbon(Clone) at ", StringComparison.Ordinal) && fault.Contains(" is drawn over login/news/news_title \"", StringComparison.Ordinal));
        plate.SetActive(false);
        title.rt.AnchoredPosition = titleAt;
        game.Client.Step(2);
        Assert.Empty(LayerFaults());

        game.LogIn().WaitFor(TestGame.HomeShown);
        game.Tap(Shown(game, "HomeHud").FindChild("btn_dragon")!);
        MyPanel dragon = Shown(game, "DragonPanel");
        Assert.Empty(LayerFaults());
        UINode story = dragon.FindChild("frame/story")!;
        story.rt.SizeDelta = story.rt.SizeDelta with { X = dragon.FindChild("frame/view")!.rt.SizeDelta.X };
        game.Client.Step(2);
        Assert.Contains(LayerFaults(), fault => fault.StartsWith("dragon_panel/frame/story \"", StringComparison.Ordinal)
            && fault.Contains(", past the end of the column of dragon_panel/frame/view at ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each developer window opened over the screen as it stands: its words over the panels are seen only through a backdrop
    /// that hides them, speak the game's language and fit their controls. Where <paramref name="withPairs"/>, each window
    /// lies over each other one too, as they are checked at home. The GM window is there once the player is logged in.
    /// </summary>
    private static List<string> DeveloperWindowsOverTheScreen(TestGame game, string language, bool withPairs)
    {
        List<string> faults = [];
        if (PluginMM.gmt.OrNull() is not GmtControl gm || BaseApp.server_region == null)
            return faults;

        game.Run("CS.PluginMM.gmt:ProcessGMCommand('./gmt')");
        game.Client.Step(2);
        gm.gmtMainPanel.Hide();
        DevWindow[] windows = DeveloperWindows();
        foreach (DevWindow window in windows)
        {
            window.Open();
            var drawer = new SceneObject("Developer window").Add<WindowDrawer>();
            drawer.Draw = window.Draw;
            game.Client.Step(3);
            // The console's lines quote what was logged, and the GM window's switches name the scenes' layers.
            HashSet<string> lines = [.. LogConsole.instance!.Lines];
            faults.AddRange(ImmediateLayerFaults([.. Marks()]).Concat(DrawnTextFaults(language, text => lines.Contains(text) || IsLayerName(text)))
                .Select(fault => $"{window.Name}: {fault}"));
            EngineObject.Destroy(drawer.SceneObject);
            window.Shut();
            game.Client.Step();
        }

        foreach (DevWindow lower in withPairs ? windows : [])
        {
            foreach (DevWindow upper in windows)
            {
                if (lower.Kind != upper.Kind)
                    faults.AddRange(StackFaults(game, lower, upper).Select(fault => $"{upper.Name} over {lower.Name}: {fault}"));
            }
        }

        return faults;
    }

    /// <summary>Moves a node, by its anchored place, until its middle lies on the middle of another on the screen.</summary>
    private static void MoveOnto(UINode node, UINode target)
    {
        Rect place = UIUtils.GetScreenRect(node);
        Vector2 by = (UIUtils.GetScreenRect(target).Center - place.Center) * (node.rt.Rect.Width / place.Width);
        node.rt.AnchoredPosition += new Vector2(by.X, -by.Y);
    }

    /// <summary>
    /// The login's form as the player fills it: the start tapped with no name, which says why it does not start, a name
    /// typed, a closed server tried and the servers scrolled. Left with the field empty and the first server picked again.
    /// </summary>
    private static void CheckTheForm(TestGame game, MyPanel login, Action<string, Func<Rect, IEnumerable<string>>?> check)
    {
        InputField field = login.node.FindInputField("form/field/account")!;
        field.Text = "";
        game.Tap(login.node.At("form/btn_start"));
        game.Client.Step(30);
        check("login, no name", null);

        field.Text = "Ringo";
        game.Client.Step(2);
        check("login, a name typed", null);

        // A server that is closed picked, which the start says it cannot go to, and the servers scrolled to the last.
        fast_ui.List servers = login.node.At<fast_ui.List>("servers");
        game.Tap(servers.ItemList[ClosedServer]!);
        game.Tap(login.node.At("form/btn_start"));
        game.Client.Step(30);
        check("login, a closed server picked", null);
        ScrollRect view = login.node.At("form/well/view").FindComponent<ScrollRect>()!;
        view.MoveToLast();
        game.Client.Step(30);
        check("login, the servers scrolled to the end", null);
        view.MoveToFirst();
        game.Client.Step(30);
        game.Tap(servers.ItemList[0]!);
        field.Text = "";
        game.Client.Step(2);
    }

    /// <summary>The place in the sample's list of the server that is closed for maintenance.</summary>
    private const int ClosedServer = 4;

    /// <summary>A text's glyphs, or a control's box, or a picture, as drawn: what of it its masks leave seen, in draw order.</summary>
    private sealed record Mark(UINode Node, MyPanel Panel, int Order, Rect Area, bool IsText, bool IsControl);

    /// <summary>Every text, control and picture of the shown panels, in the order in which they are drawn.</summary>
    private static IEnumerable<Mark> Marks()
    {
        int order = 0;
        MyPanel[] panels = [.. ShownPanels().OrderBy(panel => panel.canvas.SortingOrder).ThenBy(panel => panel.Transform.SiblingIndex)];
        foreach (MyPanel panel in panels)
        {
            foreach (UINode node in InDrawOrder(panel.node))
            {
                Rect place = UIUtils.GetScreenRect(node);
                bool isText = node.text is { } text && !string.IsNullOrWhiteSpace(text._text) && text.show_text && text._color.A > 0;
                Rect? area = isText ? InkOf(node, place) : place;
                if (area is not { } drawn || Unclipped(node, drawn) is not { Width: > 0, Height: > 0 } seen)
                    continue;

                // A panel's root takes the taps around its content, and a control that draws nothing is a place to tap, as a
                // battle's field is: neither is seen.
                bool isDrawn = node._graphic != null && DrawnElement(node) != null && DrawnElement(node)!.Alpha > 0;
                bool isControl = node._input != null && node != panel.node && (isDrawn || isText);
                bool isPicture = !isText && isDrawn;
                if (isText || isControl || isPicture)
                    yield return new Mark(node, panel, order++, seen, isText, isControl);
            }
        }
    }

    /// <summary>The nodes under a panel's root that are drawn, parents before children, as the canvas lists them.</summary>
    private static IEnumerable<UINode> InDrawOrder(UINode root)
    {
        Stack<Transform> waiting = new([root.Transform]);
        while (waiting.TryPop(out Transform? next))
        {
            if (!next.SceneObject.IsActive || !next.SceneObject.TryGet(out UINode? node) || !IsSeen(node))
                continue;

            yield return node;
            ReadOnlySpan<Transform> children = next.Children;
            for (int i = children.Length - 1; i >= 0; i--)
                waiting.Push(children[i]);
        }
    }

    private static CanvasElement? DrawnElement(UINode node) =>
        node.SceneObject.TryGet(out CanvasElement? element) && element.IsActiveAndEnabled && element.HasSomethingToDraw ? element : null;

    /// <summary>
    /// Whether the part of a lower mark under an upper one is out of sight and out of reach: a plate drawn after it, up to
    /// the upper mark, hides every point of it, and a tap there reaches nothing of the lower mark's panel.
    /// </summary>
    private static bool IsOutOfSight(Mark below, Rect both, List<Mark> marks, int upTo)
    {
        Vector2 middle = both.Center;
        if (UIManager.HitTest(new Vector2(middle.X, Screen.Height - middle.Y), out UINode? hit, out _) && hit != null
            && UIManager.FindPanel(hit) == below.Panel)
            return false;

        for (int y = 0; y < PlateSamples; y++)
        {
            for (int x = 0; x < PlateSamples; x++)
            {
                Vector2 point = SamplePoint(both, x, y);
                float through = 1;
                for (int k = below.Order + 1; k <= upTo && k < marks.Count; k++)
                    through *= 1 - OpacityAt(marks[k], point);
                if (1 - through < OpaqueShare)
                    return false;
            }
        }

        return true;
    }

    /// <summary>How much of what lies behind a point of the screen a mark's picture hides there, from its triangles and texture.</summary>
    private static float OpacityAt(Mark mark, Vector2 point)
    {
        CanvasElement? element = mark.IsText || !mark.Area.Contains(point) ? null : DrawnElement(mark.Node);
        if (element == null)
            return 0;

        // The element's vertices lie in the node's own units, which grow upwards.
        Rect place = UIUtils.GetScreenRect(mark.Node), own = mark.Node.rt.Rect;
        if (place.Width <= 0 || place.Height <= 0)
            return 0;
        var local = new Vector2(own.XMin + (point.X - place.X) * own.Width / place.Width, own.YMax - (point.Y - place.Y) * own.Height / place.Height);
        Texture2D? texture = CanvasCover.PictureOf(element) as Texture2D;
        ReadOnlySpan<CanvasVertex> vertices = element.Vertices;
        float through = 1;
        for (int sub = 0; sub < element.SubMeshCount; sub++)
        {
            ReadOnlySpan<int> triangles = element.GetTriangles(sub);
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                var (a, b, c) = (vertices[triangles[t]], vertices[triangles[t + 1]], vertices[triangles[t + 2]]);
                if (Barycentric(local, a.Position, b.Position, c.Position) is not { } w)
                    continue;

                float alpha = (w.X * a.Color.A + w.Y * b.Color.A + w.Z * c.Color.A) / 255f * element.Alpha;
                if (texture != null)
                {
                    Vector2 uv = w.X * a.Uv + w.Y * b.Uv + w.Z * c.Uv;
                    alpha *= texture.GetPixelBilinear(uv.X, uv.Y).A;
                }

                through *= 1 - Math.Clamp(alpha, 0, 1);
            }
        }

        return (1 - through) * GroupAlpha(mark.Node);
    }

    /// <summary>The weights of a point in a triangle of the plane, or null if it lies outside.</summary>
    private static Vector3? Barycentric(Vector2 p, Vector3 a, Vector3 b, Vector3 c)
    {
        float d = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
        if (MathF.Abs(d) < 1e-6f)
            return null;
        float wa = ((b.Y - c.Y) * (p.X - c.X) + (c.X - b.X) * (p.Y - c.Y)) / d;
        float wb = ((c.Y - a.Y) * (p.X - c.X) + (a.X - c.X) * (p.Y - c.Y)) / d;
        float wc = 1 - wa - wb;
        const float Edge = -1e-4f;
        return wa >= Edge && wb >= Edge && wc >= Edge ? new Vector3(wa, wb, wc) : null;
    }

    /// <summary>The alpha that the groups over a node, its panel's included, leave it.</summary>
    private static float GroupAlpha(UINode node)
    {
        float alpha = 1;
        for (Transform? part = node.Transform; part != null; part = part.Parent)
        {
            if (part.SceneObject.TryGet(out CanvasGroup? group) && group.IsActiveAndEnabled)
                alpha *= group.Alpha;
        }

        return alpha;
    }

    /// <summary>
    /// Where a text's glyphs leave a picture that it is laid out on: each around it whose box holds the middle of the text's
    /// own, the nearest whole, and past that the sides and the bottom, since a ribbon hangs over the top edge of its frame.
    /// A caption that hangs beside a picture, under a round button or along a bar, stands beside it and not on it.
    /// </summary>
    private static string? PastItsPictures(Mark text)
    {
        const float Rounding = 1;
        Vector2 middle = UIUtils.GetScreenRect(text.Node).Center;
        bool isNearest = true;
        // Within a scroll view the glyphs are weighed as far as its mask shows them, against the pictures inside it and
        // those that hold the view.
        for (UINode? above = text.Node._parent; above != null; above = above._parent)
        {
            if (above._graphic == null || above.text != null || DrawnElement(above) == null)
                continue;

            Rect box = UIUtils.GetScreenRect(above), ink = text.Area;
            if (!box.Contains(middle))
                continue;

            string? edge = ink.YMax > box.YMax + Rounding ? "bottom" : ink.YMin < box.YMin - Rounding && isNearest ? "top"
                : ink.XMin < box.XMin - Rounding ? "left side" : ink.XMax > box.XMax + Rounding ? "right side" : null;
            if (edge != null)
                return $"{Describe(text)} is drawn at {ink}, past the {edge} of {PathOf(above)} at {box}, on which it stands.";
            isNearest = false;
        }

        return null;
    }

    private static string Describe(Mark mark) => mark.IsText ? $"{PathOf(mark.Node)} \"{mark.Node.text!._text}\"" : PathOf(mark.Node);

    /// <summary>Whether a node is the other or lies inside it.</summary>
    private static bool IsWithin(UINode node, UINode other)
    {
        for (UINode? part = node; part != null; part = part._parent)
        {
            if (part == other)
                return true;
        }

        return false;
    }
}
