using standard;

namespace fast_ui;

/// <summary>
/// A carousel: scales items by their distance from the middle of the view, and bends their line into an arc if the scroll view
/// has a child "pivot" to bend it round.
/// </summary>
[Script]
public sealed class CircleLayoutModifier : LayoutModifier
{
    private const float MinScale = 0.1f;
    private const float MinCenterMove = 0.1f;
    private const int FirstSortingOrder = 10;

    /// <summary>The scale at the edges of the view, and in its middle.</summary>
    public float _scale1 = 1, _scale2 = 1;

    /// <summary>Draw larger items over smaller ones.</summary>
    public bool _sort;

    public bool _lookAtCenter;

    /// <summary>In degrees.</summary>
    public float _lookAtAngleOffset;

    private UINode? _pivot;

    /// <summary>The arc's centre as an item's position.</summary>
    private Vector3 _center;

    /// <summary>Where the arc meets the two ends of the view, in radians.</summary>
    private float _angle1, _angle2;

    private float _radius;

    public override CompId cid => CompId.CircleLayoutModifier;

    public override bool CheckDirty()
    {
        Vector3 center = _pivot != null ? ToItemPosition(_pivot.rt) : Sr != null ? ToItemPosition(Sr.view_rt) : _center;
        if (Vector3.Distance(center, _center) <= MinCenterMove)
            return base.CheckDirty();

        _center = center;
        return true;
    }

    public override bool CalculateParams()
    {
        if (!base.CalculateParams())
            return false;

        _pivot = BindBrother("pivot");
        if (_pivot == null)
            return _scale1 != 1 || _scale2 != 1;

        _center = ToItemPosition(_pivot.rt);
        (_angle1, _angle2) = (AngleOf(PosA), AngleOf(PosB));

        // To the left of the centre the angles jump by a full turn, and the arc has to run through there.
        if (_angle2 < _angle1 && _center.X > 0 && !IsHorz)
            _angle2 += MathF.Tau;

        int across = IsHorz ? Axes.Vert : Axes.Horz;
        _radius = MathF.Abs(Owner.rt.Rect.Center[across] - _center[across]);
        return true;
    }

    public override void ModifyItem(UINode node, float rate)
    {
        float scale = MathF.Max(MinScale, Maths.LerpUnclamped(_scale2, _scale1, MathF.Abs(rate - 0.5f) * 2));
        node.rt.LocalScale = new Vector3(scale, scale, 1);
        if (_pivot == null)
            return;

        // Items that are more than a view away wait there, or a long list would wrap round into sight.
        float angle = Maths.LerpUnclamped(_angle1, _angle2, Maths.Clamp(rate, -1, 2));
        node.rt.AnchoredPosition = (Vector2)_center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * _radius;
        if (_lookAtCenter)
            node.rt.LocalEulerAngles = new Vector3(0, 0, angle * Maths.Rad2Deg + _lookAtAngleOffset);
    }

    public override void PostModify(List<UINode> children)
    {
        if (!_sort)
            return;

        SortUtils.InsertionSort(children, static (a, b) => a.rt.LocalScale.X >= b.rt.LocalScale.X ? 1 : -1);
        for (int i = 0; i < children.Count; i++)
        {
            Canvas canvas = children[i].EnsureOwnCanvas();
            (canvas.OverrideSorting, canvas.SortingOrder) = (true, FirstSortingOrder + i);
        }
    }

    public override void Write(BinWriter bw)
    {
        bw.writer.Write(_scale1);
        bw.writer.Write(_scale2);
        bw.writer.Write(_sort);
        bw.writer.Write(_lookAtCenter);
        bw.writer.Write(_lookAtAngleOffset);
    }

    public override void Read(BinReader br)
    {
        _scale1 = br.reader.ReadSingle();
        _scale2 = br.reader.ReadSingle();
        _sort = br.reader.ReadBoolean();
        _lookAtCenter = br.reader.ReadBoolean();
        _lookAtAngleOffset = br.reader.ReadSingle();
    }

    private Vector3 ToItemPosition(Transform other) =>
        Owner.rt.InverseTransformPoint(other.Position) + (Vector3)GetPivotOffset();

    private float AngleOf(Vector3 contentPoint)
    {
        Vector3 ray = contentPoint + (Vector3)GetPivotOffset() - _center;
        return MathF.Atan2(ray.Y, ray.X);
    }
}
