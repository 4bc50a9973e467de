using standard;

namespace fast_ui;

/// <summary>
/// Sits on the row or column that is a scroll view's content, and reshapes each item by where it stands in the view: at rate
/// 0 on the left or top edge, at 1 on the opposite one.
/// </summary>
[Script]
public abstract class LayoutModifier : UIComp
{
    private const float MinViewLength = 0.1f;

    protected ScrollRect? Sr;
    protected bool IsHorz;

    /// <summary>The ends of the view's middle line, in the content's space.</summary>
    protected Vector3 PosA, PosB;

    private HorzOrVertLayoutGroup? _group;

    /// <summary>The view's starting edge, and its length, along that line.</summary>
    private float _a, _range;

    private bool _has_modify;
    private int _last_move_count;

    public override void OnBind(UINode node)
    {
        base.OnBind(node);
        node._should_update = true;
    }

    public override void OnPostLayout() => Modify();

    public override void OnLateUpdate()
    {
        if (_has_modify && CheckDirty())
            Modify();
    }

    /// <summary>Whether the items stand elsewhere in the view than when they were last modified.</summary>
    public virtual bool CheckDirty() => Sr != null && Sr.MoveCount != _last_move_count;

    public abstract void ModifyItem(UINode node, float rate);

    /// <summary>Runs after all items were modified. It may reorder the list.</summary>
    public virtual void PostModify(List<UINode> children) { }

    /// <summary>Measures the view. False leaves the items alone.</summary>
    public virtual bool CalculateParams()
    {
        if (Sr == null || _group == null)
            return false;

        Bounds view = Owner.rt.GetBounds(Sr.view_rt);
        IsHorz = _group.IsHorz;
        (PosA, PosB) = IsHorz
            ? (new Vector3(view.Min.X, view.Center.Y, 0), new Vector3(view.Max.X, view.Center.Y, 0))
            : (new Vector3(view.Center.X, view.Max.Y, 0), new Vector3(view.Center.X, view.Min.Y, 0));
        (_a, _range) = IsHorz ? (PosA.X, view.Size.X) : (PosA.Y, view.Size.Y);
        return _range > MinViewLength;
    }

    /// <param name="pos">In the content's space.</param>
    public float CalculateRate(Vector2 pos) => (IsHorz ? pos.X - _a : _a - pos.Y) / _range;

    /// <summary>
    /// Added to a point of the content's space, it gives an item's position, which counts from the top left corner.
    /// </summary>
    public Vector2 GetPivotOffset() => Owner.rt.Rect.Size * (Owner.rt.Pivot - Vector2.Up);

    private void Modify()
    {
        _has_modify = false;
        Sr = Owner._parent != null ? Owner._parent._input as ScrollRect : null;
        _group = Owner._group as HorzOrVertLayoutGroup;
        if (Sr == null || _group == null)
            return;

        using var loan = ListPool<UINode>.Borrow(out List<UINode> items);
        Owner.CollectLayoutChildren(items);
        if (items.Count == 0 || !CalculateParams())
            return;

        // The rate comes from where the group put an item, so that moving the item does not feed back.
        Vector2 pivotOffset = GetPivotOffset();
        foreach (UINode item in items)
            ModifyItem(item, CalculateRate(item._saved_pos - pivotOffset));

        PostModify(items);
        (_has_modify, _last_move_count) = (true, Sr.MoveCount);
    }
}
