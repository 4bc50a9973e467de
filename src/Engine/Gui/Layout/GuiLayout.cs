namespace Vexa.Engine;

/// <summary>
/// The controls of <see cref="Gui"/>, placed automatically: top to bottom from the top left, or as their groups say.
/// </summary>
public static class GuiLayout
{
    // How narrow text that wraps or scrolls may be squeezed, and how wide an empty field is, in line heights.
    private const float NarrowestText = 3;
    private const float PreferredSliderWidth = 100;

    /// <summary>The rectangle of the last control, or of the group just ended. Empty during the layout event.</summary>
    public static Rect LastRect => Tree.LastRect;

    private static LayoutTree Tree => GuiModule.InPass.Layout;

    public static void Label(string? text, GuiStyle? style = null, GuiOptions options = default, string? tooltip = null)
    {
        style ??= Gui.Skin.Label;
        Gui.Label(Reserve(text, style, options), text, style, tooltip);
    }

    public static void Box(string? text, GuiStyle? style = null, GuiOptions options = default)
    {
        style ??= Gui.Skin.Box;
        Gui.Box(Reserve(text, style, options), text, style);
    }

    public static bool Button(string? text, GuiStyle? style = null, GuiOptions options = default)
    {
        style ??= Gui.Skin.Button;
        return Gui.Button(Reserve(text, style, options), text, style);
    }

    public static bool Toggle(bool value, string? text, GuiStyle? style = null, GuiOptions options = default)
    {
        style ??= Gui.Skin.Toggle;
        var size = Tree.IsRecording ? style.Measure(text) + new Vector2(style.LineHeight, 0) : default;
        return Gui.Toggle(Reserve(size, style, options), value, text, style);
    }

    public static int Toolbar(int selected, ReadOnlySpan<string> texts, GuiStyle? style = null, GuiOptions options = default)
    {
        style ??= Gui.Skin.Button;
        Vector2 cell = default;
        if (Tree.IsRecording)
        {
            foreach (string text in texts)
                cell = Vector2.Max(cell, style.Measure(text));
        }

        var size = new Vector2((cell.X + Gui.ToolbarGap) * texts.Length, cell.Y);
        return Gui.Toolbar(Reserve(size, style, options), selected, texts, style);
    }

    public static string TextField(string? text, GuiStyle? style = null, GuiOptions options = default)
    {
        style ??= Gui.Skin.TextField;
        return Gui.TextField(ReserveField(text, style, options), text, style);
    }

    public static string TextArea(string? text, GuiStyle? style = null, GuiOptions options = default)
    {
        style ??= Gui.Skin.TextArea;
        return Gui.TextArea(ReserveField(text, style, options), text, style);
    }

    public static float Slider(float value, float left, float right, GuiOptions options = default)
    {
        var style = Gui.Skin.Slider;
        float height = style.LineHeight + style.Padding.Vertical;
        var node = Tree.Next(NodeKind.Control, style, options);
        var width = new Demand(2 * height, Math.Max(2 * height, PreferredSliderWidth), Expands: true);
        node.SetDemand(width, Demand.AtLeast(height, expands: false));
        return Gui.Slider(node.Rect, value, left, right);
    }

    public static void Space(float size) => AddSpace(Demand.Exactly(Math.Max(size, 0)));

    /// <summary>Takes a share of the room that the group has left over.</summary>
    public static void FlexibleSpace() => AddSpace(Demand.AtLeast(0, expands: true));

    public static void BeginHorizontal(GuiStyle? style = null, GuiOptions options = default) =>
        BeginGroup(NodeKind.Row, style, options);

    public static void EndHorizontal() => Tree.EndGroup();

    public static void BeginVertical(GuiStyle? style = null, GuiOptions options = default) =>
        BeginGroup(NodeKind.Column, style, options);

    public static void EndVertical() => Tree.EndGroup();

    /// <summary>Starts a layout of its own inside a fixed rectangle, whose corner becomes the origin.</summary>
    public static void BeginArea(Rect area, GuiStyle? style = null)
    {
        if (style != null)
            Gui.Box(area, null, style);
        Tree.BeginArea(area.Size, style ?? Tree.Plain);
        Gui.BeginGroup(area);
    }

    public static void EndArea()
    {
        Gui.EndGroup();
        Tree.EndGroup();
    }

    /// <returns>The scroll position to pass next time.</returns>
    public static Vector2 BeginScrollView(Vector2 scroll, GuiStyle? style = null, GuiOptions options = default)
    {
        var view = BeginGroup(NodeKind.ScrollView, style, options);
        view.SetScrollbars(Gui.ScrollbarThickness);
        return Gui.BeginScrollView(view.Rect, scroll, view.ContentRect);
    }

    public static void EndScrollView()
    {
        Gui.EndScrollView();
        Tree.EndGroup();
    }

    /// <summary>Makes room for a text in a style, for a control that the caller draws.</summary>
    public static Rect Reserve(string? text, GuiStyle style, GuiOptions options = default) =>
        ReserveText(text, style, options, isField: false);

    /// <summary>Makes room of at least the given size, for a control that the caller draws.</summary>
    public static Rect Reserve(Vector2 size, GuiStyle style, GuiOptions options = default)
    {
        var node = Tree.Next(NodeKind.Control, style, options);
        node.SetDemand(Demand.AtLeast(size.X, style.ExpandWidth), Demand.AtLeast(size.Y, expands: false));
        return node.Rect;
    }

    private static Rect ReserveField(string? text, GuiStyle style, in GuiOptions options) =>
        ReserveText(text, style, options, isField: true);

    private static Rect ReserveText(string? text, GuiStyle style, in GuiOptions options, bool isField)
    {
        var node = Tree.Next(NodeKind.Control, style, options);
        if (!Tree.IsRecording)
            return node.Rect;

        var size = style.Measure(text);
        float narrowest = NarrowestText * style.LineHeight;
        float preferred = isField ? Math.Max(size.X, narrowest) : size.X;
        float min = isField || style.WordWrap ? Math.Min(preferred, narrowest) : preferred;
        node.SetDemand(new Demand(min, preferred, style.ExpandWidth), Demand.AtLeast(size.Y, expands: false));
        node.WrappedText = style.WordWrap ? text : null;
        return node.Rect;
    }

    private static void AddSpace(Demand demand)
    {
        bool inRow = Tree.IsInRow;
        Tree.Next(NodeKind.Space, Tree.Plain, default).SetDemand(inRow ? demand : default, inRow ? default : demand);
    }

    private static LayoutNode BeginGroup(NodeKind kind, GuiStyle? style, in GuiOptions options)
    {
        var group = Tree.BeginGroup(kind, style ?? Tree.Plain, options);
        if (style != null)
            Gui.Box(group.Rect, null, style);
        return group;
    }
}
