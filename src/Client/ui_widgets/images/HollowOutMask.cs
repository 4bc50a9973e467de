/*
 * Cuts a rectangular hole into a sheet and keeps it for the touch tests as well. SetTarget and
 * SetRectWithSceneBounds each measure their object, bring it into the node's space and go through
 * SetPaddedRect to SetRect, which stores the two corners and marks the graphic dirty. OnBuild lays
 * the sheet around the hole and the frame over it, while HitTest and IsContainScreenPos compare
 * touches with the same corners. Since those corners are relative to the node, OnBind measures the
 * kept target again.
 */
namespace fast_ui;

/// <summary>
/// The sheet of a guide screen: it covers its node and takes every touch, except in a framed hole around a target.
/// </summary>
public sealed partial class HollowOutMask : Graphic
{
    [Script] public Sprite? _outerSp;
    [Script] public string? _outerSpId;

    /// <summary>The frame around the hole, a nine-slice.</summary>
    [Script] public Sprite? _innerSp;

    [Script] public string? _innerSpId;

    /// <summary>How much wider than the touchable hole the drawn one is, on every side.</summary>
    [Script] public int innerSpAddWid;

    /// <summary>The colour of the frame.</summary>
    [Script] public Color _color2 = Color.White;

    /// <summary>
    /// Read only when SetTarget or SetRectWithSceneBounds places the hole, so a later change shows
    /// at their next call; SetRect takes its corners unpadded.
    /// </summary>
    [Script] public float paddingLeft, paddingTop, paddingRight, paddingBottom;
    [Script] public bool blockAllClick;

    /// <summary>Takes the touches inside the hole instead of those outside.</summary>
    [Script] public bool inverseClickArea;

    private RectTransform? _target;
    /// <summary>
    /// The hole in the node's space, padding included but without innerSpAddWid, which widens only
    /// the drawing.
    /// </summary>
    private Vector3 _targetMin;
    private Vector3 _targetMax;

    public override CompId cid => CompId.HollowOutMask;

    [Script]
    public Vector3 targetMin => _targetMin;

    [Script]
    public Vector3 targetMax => _targetMax;

    /// <summary>Puts the hole where the target is now. It does not follow.</summary>
    [Script]
    public void SetTarget(RectTransform? target)
    {
        _target = target;
        if (target == null)
            return;

        Span<Vector3> corners = stackalloc Vector3[4];
        target.GetWorldCorners(corners);
        foreach (ref var corner in corners)
            corner = Owner.rt.InverseTransformPoint(corner);

        // The target may be turned relative to this node, so the extremes are searched for after
        // the conversion and not taken from fixed indices.
        var (min, max) = Extremes(corners);
        SetPaddedRect(min, max);
    }

    /// <summary>Sets the corners of the hole, in the node's space.</summary>
    [Script]
    public void SetRect(Vector3 tarMin, Vector3 tarMax)
    {
        if (_targetMin == tarMin && _targetMax == tarMax)
            return;

        (_targetMin, _targetMax) = (tarMin, tarMax);
        SetAllDirty();
    }

    /// <summary>Puts the hole over a box in the scene, as the main camera sees it. The given camera is the UI's.</summary>
    [Script]
    public void SetRectWithSceneBounds(Bounds bound, Camera? camera)
    {
        var main = Camera.Main;
        if (main == null)
            return;

        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < corners.Length; i++)
        {
            // The three low bits of i choose the X, Y and Z side of the box, which gives all eight
            // corners: 5 is binary 101, so max X, min Y, max Z.
            corners[i] = main.WorldToScreenPoint(new Vector3(
                ((i & 1) == 0 ? bound.Min : bound.Max).X,
                ((i & 2) == 0 ? bound.Min : bound.Max).Y,
                ((i & 4) == 0 ? bound.Min : bound.Max).Z));
        }

        // Taken on the screen, because the box's own min and max corners need not be the outermost
        // ones once projected.
        var (low, high) = Extremes(corners);
        SetPaddedRect(ToLocal(low, camera), ToLocal(high, camera));
    }

    [Script]
    public void ClearRect() => (_target, _targetMin, _targetMax) = (null, Vector3.Zero, Vector3.Zero);

    [Script]
    public void SetOuterSprite(Sprite? sp) => Replace(ref _outerSp, sp);

    [Script]
    public void SetInnerSprite(Sprite? sp) => Replace(ref _innerSp, sp);

    public override float GetBestSize(int axis)
    {
        var sprite = GetSprite(_outerSp);
        return sprite == null ? 0 : sprite.Rect.Size[axis];
    }

    public override void OnBind(UINode node)
    {
        base.OnBind(node);
        SetTarget(_target);
    }

    public override void OnClear()
    {
        base.OnClear();
        _outerSp = null;
        ClearRect();
    }

    public override void ReloadResources(IResourceLoader loader)
    {
        loader.GetSprite(_outerSpId, ref _outerSp);
        loader.GetSprite(_innerSpId, ref _innerSp);
    }

    public override bool OnBuild(IGraphicBuilder gb)
    {
        var material = materialForRendering;
        if (material == null || _outerSp == null || _outerSp.Texture == null)
            return false;

        var hole = Rect.FromEdges(
            _targetMin.X - innerSpAddWid, _targetMin.Y - innerSpAddWid,
            _targetMax.X + innerSpAddWid, _targetMax.Y + innerSpAddWid);
        var vh = gb.AddDrawCall(material, _outerSp.Texture, GetDrawFlags());
        AddSheet(vh, _outerSp.OuterUv, hole);

        if (_innerSp != null && _innerSp.Texture != null)
        {
            // A draw call has one texture, so the frame joins the sheet's call when both sprites
            // share it and otherwise gets its own, added later.
            if (_innerSp.Texture != _outerSp.Texture)
                vh = gb.AddDrawCall(material, _innerSp.Texture, GetDrawFlags());

            SpriteDrawHelper.Begin(_color2);
            SpriteDrawHelper.GenerateScale9(vh, hole, _innerSp, fill_center: true, fix_border: true);
        }

        return true;
    }

    public override void Write(BinWriter bw)
    {
        base.Write(bw);
        bw.WriteObject(_outerSp);
        bw.Write(_outerSpId);
        bw.WriteObject(_innerSp);
        bw.Write(_innerSpId);
        bw.writer.Write(innerSpAddWid);
        bw.Write(_color2);
    }

    public override void Read(BinReader br)
    {
        base.Read(br);
        _outerSp = br.ReadObject<Sprite>();
        _outerSpId = br.reader.ReadString();
        _innerSp = br.ReadObject<Sprite>();
        _innerSpId = br.reader.ReadString();
        innerSpAddWid = br.reader.ReadInt32();
        _color2 = br.ReadColor();
    }

    /// <summary>Four bands between the corners of the node and those of the hole.</summary>
    private void AddSheet(VertexBuffer vh, Vector4 uv, Rect hole)
    {
        var sheet = Owner.rt.Rect;
        var texture = Rect.FromEdges(uv.X, uv.Y, uv.Z, uv.W);
        int first = vh.CurrentVertexId;
        foreach (var ring in (ReadOnlySpan<Rect>)[sheet, hole])
        {
            // Clockwise from the upper left in both rings, so that the index of a hole corner is
            // that of its sheet corner plus 4.
            ReadOnlySpan<Vector2> corners = [new(ring.XMin, ring.YMax), ring.Max, new(ring.XMax, ring.YMin), ring.Min];
            foreach (var corner in corners)
            {
                var offset = corner - sheet.Min;
                // The texture is spread over the whole sheet, and a hole corner takes the spot
                // where it lies: 50 into a sheet 200 wide is a quarter of the way. Unclamped, so
                // the scale holds for a hole that reaches past the sheet.
                var corner_uv = standard.RectUtils.LerpUnclamped(texture, offset.X / sheet.Width, offset.Y / sheet.Height);
                vh.AddVert(corner, _color, corner_uv);
            }
        }

        for (int side = 0; side < 4; side++)
        {
            // The modulo closes the ring: side 3 joins corners 3 and 0 with the triangles 7, 3, 0
            // and 7, 0, 4, counted from first.
            int outer = first + side, next_outer = first + (side + 1) % 4;
            vh.AddTriangle(outer + 4, outer, next_outer);
            vh.AddTriangle(outer + 4, next_outer, next_outer + 4);
        }
    }

    /// <summary>
    /// With min (10, 20), left 5 and bottom 3 the hole starts at (5, 17); negative padding shrinks
    /// it.
    /// </summary>
    private void SetPaddedRect(Vector3 min, Vector3 max) =>
        SetRect(min - new Vector3(paddingLeft, paddingBottom, 0), max + new Vector3(paddingRight, paddingTop, 0));

    private void Replace(ref Sprite? slot, Sprite? sprite)
    {
        if (SetLook(ref slot, sprite))
            SetAllDirty();
    }

    private Vector2 ToLocal(Vector2 screen_point, Camera? camera)
    {
        ScreenPoint.TryToLocal(Owner.rt, screen_point, camera, out var local);
        return local;
    }

    private static (Vector3 Min, Vector3 Max) Extremes(ReadOnlySpan<Vector3> points)
    {
        // Starting from zero instead would pull the result towards the origin. The span must not
        // be empty.
        var (min, max) = (points[0], points[0]);
        foreach (var point in points)
            (min, max) = (Vector3.Min(min, point), Vector3.Max(max, point));
        return (min, max);
    }
}
