using fast_ui;
using standard;

namespace light_ui;

/// <summary>
/// Draws a whole item template as one mesh, so that a row of a long list costs one node and not a tree of them.
/// </summary>
[Script]
public sealed class LightGraphic : Graphic
{
    private const int Never = -2;

    /// <summary>Where a lifted finger is taken to be.</summary>
    private static readonly Vector3 s_far_away = new(-5000, -5000, -5000);

    /// <summary>The item template.</summary>
    public SceneObject? _pfb;

    /// <summary>Where this item lies within the outermost one that is being built.</summary>
    [NotStored] public Vector3 builder_offset;

    private Delegate? _handler;
    private Vector2Int _last_size;
    private int _touch_fc = Never;
    private Vector3 _touch_pos;
    private int _inner_fc = Never;
    private string? _inner_id;
    private List<InnerRect>? _inner_rc_list;
    private RenderTexture? _tmp_rt;

    public override CompId cid => CompId.LightGraphic;

    public void SetHandler<T>(T data, UpdateUIHandler<T>? handler) => SetHandler(data, (Delegate?)handler);

    /// <param name="handler">An <see cref="UpdateUIHandler{T}"/> that fills the template from <paramref name="data"/>.</param>
    public void SetHandler(object? data, Delegate? handler)
    {
        (Owner.data, _handler) = (data, handler);
        SetAllDirty();
    }

    /// <summary>Always false: the item is handed to the renderer from the builder of its own.</summary>
    public override bool OnBuild(IGraphicBuilder gb)
    {
        if (_pfb == null)
            return false;

        LightBuilder.Rebuild(this, out Vector2 size, out bool hasAnim);
        RememberSize(new Vector2Int(Maths.CeilToInt(size.X), Maths.CeilToInt(size.Y)));
        if (hasAnim)
            SetGraphicDirty();

        return false;
    }

    public override float GetBestSize(int axis) =>
        _pfb == null ? base.GetBestSize(axis)
        : _last_size[axis] > 0 ? _last_size[axis]
        : (int)((RectTransform)_pfb.Transform).Rect.Size[axis];

    public override void OnFontChanged() => SetGraphicDirty();

    public override void OnClear()
    {
        _inner_rc_list = null;
        ReleaseRT(ref _tmp_rt);
        base.OnClear();
    }

    /// <summary>The texture that a bitmap filter within the item draws into.</summary>
    public RenderTexture GetRT(int width, int height) => GetRT(ref _tmp_rt, width, height);

    /// <summary>
    /// Where a part of the template lay in the last build, in the node's space. A new path gives the whole item, and is
    /// measured from the next build on.
    /// </summary>
    public Rect GetInnerRect(string path)
    {
        foreach (InnerRect known in _inner_rc_list ??= [])
        {
            if (known.path == path)
                return known.rc;
        }

        _inner_rc_list.Add(new InnerRect(path) { rc = Owner.rt.Rect });
        SetGraphicDirty();
        return Owner.rt.Rect;
    }

    /// <summary>Follows a finger, so that the button under it is drawn pressed.</summary>
    public void Update(TouchInfo t)
    {
        t.TryGetLocal(Owner.rt, out Vector2 point);
        (_touch_fc, _touch_pos) = (Time.FrameCount, t.IsLifted ? s_far_away : (Vector3)point);
        SetGraphicDirty();
    }

    /// <summary>
    /// The button that was drawn pressed in this frame or the last; a click comes a frame after the last such build.
    /// </summary>
    public override string? GetInnerId() => Time.FrameCount <= _inner_fc + 1 ? _inner_id : null;

    public override void ReloadResources(IResourceLoader loader) => loader.LoadPrefab(_pfb);

    public override void Write(BinWriter bw)
    {
        base.Write(bw);
        bw.WriteObject(_pfb);
    }

    public override void Read(BinReader br)
    {
        base.Read(br);
        _pfb = br.ReadObject<SceneObject>();
    }

    /// <summary>Makes a seed show this item.</summary>
    internal void FillSeed(UINode seed)
    {
        seed.SetInitStatus();
        seed.rt.SetSize(RectAxis.Horizontal, Owner.rt.Rect.Width);
        seed.rt.SetSize(RectAxis.Vertical, Owner.rt.Rect.Height);
        UIUtils.InvokeUpdateUIHandler(_handler, seed, data);
    }

    /// <summary>Whether a finger is on a part of the seed in this frame. If so, that part becomes the inner id.</summary>
    internal bool TryPress(UINode part, Vector3 offset)
    {
        if (_touch_fc != Time.FrameCount || !part.rt.Rect.Contains((Vector2)(_touch_pos - offset)))
            return false;

        (_inner_id, _inner_fc) = (part._name, Time.FrameCount);
        return true;
    }

    internal void EndBuild(UINode seed)
    {
        if (_inner_rc_list == null)
            return;

        foreach (InnerRect inner in _inner_rc_list)
        {
            if (seed.FindChild(inner.path).OrNull() is { } part)
                inner.rc = Measure(seed, part);
        }
    }

    /// <summary>The rectangle around a part and what shows below it. To the engine, all of a seed is inactive.</summary>
    private static Rect Measure(UINode seed, UINode part)
    {
        using var loan = ListPool<UINode>.Borrow(out List<UINode> shown);
        part.CollectEnabledNodes(shown);
        Bounds bounds = seed.rt.GetBounds(part.rt);
        foreach (UINode piece in shown)
            bounds.Encapsulate(seed.rt.GetBounds(piece.rt));

        return new Rect(bounds.Min, bounds.Size);
    }

    private void RememberSize(Vector2Int size)
    {
        if (size == _last_size)
            return;

        _last_size = size;
        if (Node.OrNull() is { _element._use_content: not UseContentSize.None })
            SetLayoutDirty();
    }

    private sealed class InnerRect(string path)
    {
        public readonly string path = path;
        public Rect rc;
    }
}
