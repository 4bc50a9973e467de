using fast_ui;
using mygui;

namespace Vexa.Client.Tests;

public sealed partial class SampleLayoutTests
{
    /// <summary>How much of what lies under it a plate must hide for that to be out of sight, and not seen through faintly.</summary>
    private const float OpaqueShare = 0.95f;

    /// <summary>Points across each side of an overlap at which a plate over it is weighed.</summary>
    private const int PlateSamples = 5;

    /// <summary>
    /// Texts and controls that lie over one another across everything drawn, bottom first: within a panel a text over a
    /// control (a button, a toggle, a field) that is not its own, and across panels any text or control over another,
    /// unless the lower one is out of sight under an opaque plate of a panel that also takes the taps there. A plate of a panel that
    /// lets taps through, as the floating tips do, hides a control that the player is still using. And a text whose
    /// glyphs leave the picture that it is drawn on: the button, plate or field that holds it, and the frames around
    /// that, past whose sides nothing hangs.
    /// </summary>
    private static IEnumerable<string> LayerFaults()
    {
        List<Mark> marks = [.. Marks()];
        foreach (Mark text in marks)
        {
            if (text.IsText && PastItsPictures(text) is { } fault)
                yield return fault;
        }

        for (int i = 0; i < marks.Count; i++)
        {
            Mark below = marks[i];
            for (int j = i + 1; j < marks.Count; j++)
            {
                Mark above = marks[j];
                // Two texts of one panel, or two of its controls, are the panel's own checks.
                bool isPair = (below.IsText || below.IsControl) && (above.IsText || above.IsControl)
                    && (below.Panel != above.Panel || below.IsText != above.IsText);
                if (!isPair
                    || !Overlap(below.Area, above.Area) || IsWithin(below.Node, above.Node) || IsWithin(above.Node, below.Node))
                    continue;

                Rect both = Rect.Intersect(below.Area, above.Area);
                if (below.Panel != above.Panel && IsOutOfSight(below, both, marks, j))
                    continue;

                yield return $"{Describe(above)} at {above.Area} is drawn over {Describe(below)} at {below.Area}.";
            }
        }

        foreach (string fault in ImmediateLayerFaults(marks))
            yield return fault;
    }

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

    /// <summary>Moves a node, by its anchored place, until its middle lies on the middle of another on the screen.</summary>
    private static void MoveOnto(UINode node, UINode target)
    {
        Rect place = UIUtils.GetScreenRect(node);
        Vector2 by = (UIUtils.GetScreenRect(target).Center - place.Center) * (node.rt.Rect.Width / place.Width);
        node.rt.AnchoredPosition += new Vector2(by.X, -by.Y);
    }

    /// <summary>
    /// The login's form as the player fills it: the start tapped with no name, which says why it does not start, and then a
    /// name typed. Left with the field empty again.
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
        field.Text = "";
        game.Client.Step(2);
    }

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
                var point = new Vector2(both.XMin + (x + 0.5f) * both.Width / PlateSamples, both.YMin + (y + 0.5f) * both.Height / PlateSamples);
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
        for (UINode? above = text.Node._parent; above != null; above = above._parent)
        {
            if (above._mask != null)
                return null;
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
