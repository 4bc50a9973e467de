namespace Vexa.Engine;

internal enum NodeKind
{
    Control,
    Space,
    Row,
    Column,

    /// <summary>A column whose children are placed in the coordinates of a scrolled content rectangle.</summary>
    ScrollView,

    /// <summary>A column with a rectangle of its own, which takes no room in its parent.</summary>
    Area,
}

/// <summary>
/// A control or a group in automatic layout. Demands are gathered from the leaves up and room is dealt out from the
/// root down, first for widths and then for heights, since wrapped text is as high as its width makes it.
/// </summary>
internal sealed class LayoutNode(GuiStyle style)
{
    private const int X = 0, Y = 1;
    private const float SmallestScrollView = 48;

    private readonly Demand[] _demand = new Demand[2];
    private Demand _content;
    private Vector2 _position;
    private Vector2 _size;
    private Vector2 _contentSize;
    private Vector2 _scrollbars;

    public NodeKind Kind { get; private set; }

    public GuiStyle Style { get; private set; } = style;

    public GuiOptions Options { get; private set; }

    /// <summary>The text whose wrapped height replaces a control's own.</summary>
    public string? WrappedText { get; set; }

    public List<LayoutNode> Children { get; } = [];

    /// <summary>How many children the current pass has visited.</summary>
    public int Visited { get; set; }

    public bool IsGroup => Kind is not (NodeKind.Control or NodeKind.Space);

    public Rect Rect => new(_position, _size);

    /// <summary>A scroll view's content.</summary>
    public Rect ContentRect => new(Vector2.Zero, _contentSize);

    private int MainAxis => Kind == NodeKind.Row ? X : Y;

    public void Reset(NodeKind kind, GuiStyle style, in GuiOptions options)
    {
        (Kind, Style, Options) = (kind, style, options);
        _demand[X] = _demand[Y] = default;
        _position = _size = _contentSize = _scrollbars = default;
        WrappedText = null;
        Visited = 0;
        Children.Clear();
    }

    public void SetDemand(Demand width, Demand height) => (_demand[X], _demand[Y]) = (width, height);

    /// <summary>The thickness of a scroll view's vertical (x) and horizontal (y) bar.</summary>
    public void SetScrollbars(Vector2 thickness) => _scrollbars = thickness;

    /// <summary>Lays the tree out. An area fills the room; any other root takes no more of it than it prefers.</summary>
    public void Solve(Vector2 room)
    {
        for (int axis = X; axis <= Y; axis++)
        {
            Measure(axis);
            var demand = _demand[axis];
            Place(axis, 0, Kind == NodeKind.Area ? room[axis] : Math.Clamp(room[axis], demand.Min, demand.Preferred));
        }
    }

    private void Measure(int axis)
    {
        if (IsGroup)
            _demand[axis] = MeasureGroup(axis);
        else if (axis == Y && WrappedText != null)
            _demand[Y] = Demand.AtLeast(Style.MeasureHeight(WrappedText, _size.X), expands: false);

        var options = Options;
        _demand[axis] = axis == X
            ? _demand[X].Override(
                options.Width ?? Fixed(Style.FixedWidth), options.MinWidth, options.MaxWidth, options.ExpandWidth)
            : _demand[Y].Override(
                options.Height ?? Fixed(Style.FixedHeight), options.MinHeight, options.MaxHeight, options.ExpandHeight);

        static float? Fixed(float size) => size > 0 ? size : null;
    }

    private Demand MeasureGroup(int axis)
    {
        foreach (var child in Children)
            child.Measure(axis);

        _content = SumChildren(axis);
        if (Kind != NodeKind.ScrollView)
            return _content;

        // Room for the vertical bar is always asked for, as heights are not known yet.
        bool hasBar = axis == X || _contentSize.X > _size.X;
        float preferred = _content.Preferred + (hasBar ? _scrollbars[axis] : 0);
        return new Demand(Math.Min(SmallestScrollView, preferred), preferred, Expands: true);
    }

    private Demand SumChildren(int axis)
    {
        float min = 0, preferred = 0;
        bool expands = false;
        foreach (var child in Children)
        {
            var demand = child._demand[axis];
            float margin = Both(child.Style.Margin, axis);
            min = axis == MainAxis ? min + demand.Min + margin : Math.Max(min, demand.Min + margin);
            preferred = axis == MainAxis ? preferred + demand.Preferred + margin : Math.Max(preferred, demand.Preferred + margin);
            expands |= demand.Expands;
        }

        float padding = Both(Style.Padding, axis);
        return new Demand(min + padding, preferred + padding, expands);
    }

    private void Place(int axis, float position, float size)
    {
        _position[axis] = MathF.Round(position);
        _size[axis] = MathF.Round(position + size) - _position[axis];
        if (Kind == NodeKind.ScrollView)
            PlaceScrolledContent(axis);
        else if (IsGroup)
            PlaceChildren(axis, _position[axis], _size[axis]);
    }

    private void PlaceScrolledContent(int axis)
    {
        // Content that scrolls sideways has brought up the horizontal bar, which takes its height from the view.
        bool hasBar = axis == X || _contentSize.X > _size.X;
        float view = _size[axis] - (hasBar ? _scrollbars[axis] : 0);
        _contentSize[axis] = Math.Max(view, axis == X ? _content.Min : _content.Preferred);
        PlaceChildren(axis, 0, _contentSize[axis]);
    }

    private void PlaceChildren(int axis, float start, float size)
    {
        start += Leading(Style.Padding, axis);
        if (axis == MainAxis)
        {
            PlaceInSequence(axis, start, size);
            return;
        }

        foreach (var child in Children)
        {
            var margin = child.Style.Margin;
            float room = size - Both(Style.Padding, axis) - Both(margin, axis);
            child.Place(axis, start + Leading(margin, axis), child._demand[axis].FitInto(room));
        }
    }

    private void PlaceInSequence(int axis, float position, float size)
    {
        var total = _content;
        float slack = total.Preferred - total.Min;
        float granted = slack > 0 ? Math.Clamp((size - total.Min) / slack, 0, 1) : 1;
        float share = FairShare(axis, size - total.Preferred);

        foreach (var child in Children)
        {
            var demand = child._demand[axis];
            float childSize = float.Lerp(demand.Min, demand.Preferred, granted) + Math.Min(share, demand.Appetite);
            child.Place(axis, position + Leading(child.Style.Margin, axis), childSize);
            position += childSize + Both(child.Style.Margin, axis);
        }
    }

    /// <summary>The extra size for each expanding child, raised until what the sated ones leave is used up too.</summary>
    private float FairShare(int axis, float spare)
    {
        float share = 0;
        for (int round = 0; round < Children.Count && spare > 0; round++)
        {
            float left = spare;
            int hungry = 0;
            foreach (var child in Children)
            {
                float appetite = child._demand[axis].Appetite;
                left -= Math.Min(share, appetite);
                hungry += appetite > share ? 1 : 0;
            }

            if (hungry == 0 || left < 0.5f)
                break;
            share += left / hungry;
        }

        return share;
    }

    private static float Leading(EdgeOffsets edges, int axis) => axis == X ? edges.Left : edges.Top;

    private static float Both(EdgeOffsets edges, int axis) => axis == X ? edges.Horizontal : edges.Vertical;
}
