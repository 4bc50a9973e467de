using System.Globalization;
using System.Text;

namespace imgui;

/// <summary>Draws a rect, given its place on the screen in pixels.</summary>
public delegate void DrawHandler(UIRect rect, Rect screen_rc);

/// <summary>
/// A node of a screen drawn with the immediate-mode GUI: a widget, or a box or grid that arranges its children.
/// </summary>
[Script]
public partial class UIRect : ILayoutable
{
    public const int GAP = 4;

    private static readonly Queue<UIRect> s_q = [];

    protected string? Id;
    protected UIStage? Stage;
    protected readonly Layout Layout;
    private UIRect? _parent;
    private List<UIRect>? _children;
    private bool _layout_children_dirty;
    private List<Layout>? _layout_children;

    /// <summary>Runs before the children are drawn.</summary>
    public DrawHandler? handler;

    /// <summary>Runs after the children are drawn.</summary>
    public DrawHandler? end_handler;

    public string? text;

    /// <summary>For the screen's own use.</summary>
    public object? data;

    /// <summary>The options of a toggle group.</summary>
    public string[]? sel_texs;

    /// <summary>The selected option, or -1.</summary>
    public int sel_idx = -1;

    public UIRect() => Layout = new Layout(this);

    public string? id => Id;

    public UIRect? parent => _parent;

    public UIStage? stage => Stage;

    public string? sel_text => sel_idx < 0 ? null : sel_texs?[sel_idx];

    public Vector2 bsize { get => Layout._bsize; set => Change(ref Layout._bsize, value, value != bsize); }

    public Vector2 psize { get => Layout._psize; set => Change(ref Layout._psize, value, value != psize); }

    public Arrange arrange { get => Layout._arrange; set => Change(ref Layout._arrange, value, value != arrange); }

    public Align align { get => Layout._align; set => Change(ref Layout._align, value, value != align); }

    public Align anchor { get => Layout._anchor; set => Change(ref Layout._anchor, value, value != anchor); }

    public int gap { get => Layout._gap; set => Change(ref Layout._gap, value, value != gap); }

    public int columns { get => Layout._columns; set => Change(ref Layout._columns, value, value != columns); }

    public virtual void SetLayoutDirty() => Stage?.SetLayoutDirty();

    public void AddChild(UIRect rc)
    {
        rc._parent?.RemoveChild(rc);
        (_children ??= []).Add(rc);
        Adopt(rc, this);
    }

    public void RemoveChild(UIRect rc)
    {
        if (_children?.Remove(rc) == true)
            Adopt(rc, null);
    }

    public List<Layout>? GetLayoutChildren()
    {
        if (_layout_children_dirty)
        {
            _layout_children_dirty = false;
            _layout_children = _children?.ConvertAll(child => child.Layout);
        }

        return _layout_children;
    }

    /// <summary>The shallowest rect with the id, this one included.</summary>
    public UIRect? Find(string id)
    {
        s_q.Enqueue(this);
        UIRect? rect;
        while (s_q.TryDequeue(out rect) && rect.Id != id)
            rect._children?.ForEach(static child => s_q.Enqueue(child));

        s_q.Clear();
        return rect;
    }

    /// <summary>Writes the subtree's layout to the log.</summary>
    public void Dump()
    {
        var lines = new StringBuilder();
        Dump(lines, "");
        EngineLog.Info(lines.ToString());
    }

    private void Dump(StringBuilder lines, string indent)
    {
        lines.Append(
            CultureInfo.InvariantCulture, $"{indent}{Id}, pos:{Layout._pos}, size:{Layout._size}, csize:{Layout._csize}\n");
        _children?.ForEach(child => child.Dump(lines, indent + "  "));
    }

    private void Adopt(UIRect child, UIRect? new_parent)
    {
        child._parent = new_parent;
        child.SetStage(new_parent?.Stage);
        _layout_children_dirty = true;
        SetLayoutDirty();
    }

    private void SetStage(UIStage? value)
    {
        Stage = value;
        _children?.ForEach(child => child.SetStage(value));
    }

    private void Change<T>(ref T field, T value, bool differs)
    {
        if (!differs)
            return;

        field = value;
        SetLayoutDirty();
    }
}
