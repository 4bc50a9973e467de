/*
 * Builds a UI tree by adding ready-made child rects: containers that arrange their children, and
 * widgets that carry a draw handler. Each public builder ends in Add, which attaches the child and
 * returns it. Callers can therefore adjust the new rect or add to it in turn.
 */
namespace imgui;

public partial class UIRect
{
    private static readonly Vector2 s_widget_size = new(200, 50);

    public UIRect AddBox(bool is_horz, Align align, int gap) =>
        Add(new UIRect { Id = "box", arrange = is_horz ? Arrange.Horz : Arrange.Vert, align = align, gap = gap });

    public UIRect AddGrid(bool is_horz, int column, Align align, int gap) => Add(new UIRect
    {
        Id = "grid",
        arrange = is_horz ? Arrange.GridHorz : Arrange.GridVert,
        columns = column,
        align = align,
        gap = gap,
    });

    /// <summary>A grid seen through a window of its base size. It lines up only as a direct child of the stage.</summary>
    public UIRect AddGridScrollView(bool is_horz, int column, Align align, int gap)
    {
        var grid = AddGrid(is_horz, column, align, gap);
        grid.Id = "grid scroll view";
        // The two handlers are set as a pair, because a scroll view that is begun must also be
        // ended. The window's bsize is left for the caller to set on the returned grid.
        grid.handler = BeginScrollView;
        grid.end_handler = EndScrollView;
        return grid;
    }

    public UIRect AddButton(string id, string? text) => AddWidget(id, text, DrawButton);

    public UIRect AddLabel(string id, string? text) => AddWidget(id, text, DrawLabel);

    public UIRect AddTextField(string id, string? text) => AddWidget(id, text, DrawTextField);

    public UIRect AddToggleGroup(string id, int sel, string[] texts) => AddToggles(id, sel, texts, DrawToggleGroup);

    public UIRect AddToggleGroupWidthBox(string id, int sel, string[] texts) =>
        AddToggles(id, sel, texts, DrawToggleGroupWidthBox);

    private UIRect AddWidget(string id, string? text, DrawHandler draw) =>
        Add(new UIRect { Id = id, text = text, handler = draw, bsize = s_widget_size });

    /// <summary>
    /// Reserves one widget width per text, so three texts give a base size of 600 by 50.
    /// </summary>
    private UIRect AddToggles(string id, int sel, string[] texts, DrawHandler draw) => Add(new UIRect
    {
        Id = id,
        sel_idx = sel,
        sel_texs = texts,
        handler = draw,
        bsize = new Vector2(s_widget_size.X * texts.Length, s_widget_size.Y),
        arrange = Arrange.Horz,
        align = Align.Left,
    });

    /// <summary>
    /// Returns the child and not this rect, so chained calls nest deeper; to add siblings, call the
    /// parent again.
    /// </summary>
    private UIRect Add(UIRect child)
    {
        AddChild(child);
        return child;
    }
}
