namespace Vexa.Engine;

/// <summary>
/// The layout of one GUI callback: recorded during the layout event, then replayed for the event that follows it.
/// A callback that draws more in the replay than it recorded (it just opened a tab, say) gets empty rectangles
/// for the surplus, and is complete again at the next event.
/// </summary>
internal sealed class LayoutTree
{
    private readonly List<LayoutNode> _pool = [];
    private readonly List<LayoutNode> _roots = [];
    private readonly Stack<LayoutNode> _open = [];
    private int _used;
    private int _visitedRoots;

    /// <summary>The style of groups and spaces that have none.</summary>
    public GuiStyle Plain { get; } = new();

    public bool IsRecording { get; private set; }

    /// <summary>The control or group that was finished last.</summary>
    public Rect LastRect { get; private set; }

    public bool IsInRow => _open.Peek().Kind == NodeKind.Row;

    public void BeginRecording()
    {
        _used = 0;
        _roots.Clear();
        _roots.Add(NewNode(NodeKind.Column, Plain, default));
        Rewind(recording: true);
    }

    public void BeginReplay(Vector2 screen)
    {
        foreach (var root in _roots)
            root.Solve(new Vector2(root.Options.Width ?? screen.X, root.Options.Height ?? screen.Y));
        Rewind(recording: false);
    }

    /// <summary>A fresh node while recording, afterwards the one that was recorded at this place.</summary>
    public LayoutNode Next(NodeKind kind, GuiStyle style, in GuiOptions options)
    {
        var parent = _open.Peek();
        if (IsRecording)
            parent.Children.Add(NewNode(kind, style, options));

        bool isRecorded = parent.Visited < parent.Children.Count && parent.Children[parent.Visited].Kind == kind;
        var node = isRecorded ? parent.Children[parent.Visited++] : NewNode(kind, style, options);
        LastRect = node.Rect;
        return node;
    }

    public LayoutNode BeginGroup(NodeKind kind, GuiStyle style, in GuiOptions options) => Open(Next(kind, style, options));

    public void BeginArea(Vector2 size, GuiStyle style)
    {
        if (_visitedRoots == _roots.Count)
            _roots.Add(NewNode(NodeKind.Area, style, new GuiOptions { Width = size.X, Height = size.Y }));
        Open(_roots[_visitedRoots++]);
    }

    public void EndGroup()
    {
        if (_open.Count == 1)
            throw new InvalidOperationException("A layout group was ended that had not been begun.");
        LastRect = _open.Pop().Rect;
    }

    private void Rewind(bool recording)
    {
        IsRecording = recording;
        LastRect = default;
        _visitedRoots = 1;
        _open.Clear();
        Open(_roots[0]);
    }

    private LayoutNode Open(LayoutNode group)
    {
        group.Visited = 0;
        _open.Push(group);
        return group;
    }

    private LayoutNode NewNode(NodeKind kind, GuiStyle style, in GuiOptions options)
    {
        if (_used == _pool.Count)
            _pool.Add(new LayoutNode(style));

        var node = _pool[_used++];
        node.Reset(kind, style, options);
        return node;
    }
}
