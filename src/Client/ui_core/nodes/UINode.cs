using myjson;
using standard;

namespace fast_ui;

/// <summary>
/// One rectangle of a panel. Its behaviour lies in plain <see cref="UIComp"/>s, decoded from the node's stored record; they
/// claim roles when the node is bound, and ask for work by setting the dirty flags that the three frame passes read.
/// </summary>
[Script]
[Requires(typeof(RectTransform))]
public sealed partial class UINode : Behaviour
{
    public static readonly LayoutElement s_default_element = new();

    /// <summary>Lets scripts release what they attached to a node that is being cleared.</summary>
    public static Action<UINode>? clearNodeDataAction;

    /// <summary>The components as a record of <see cref="BinIO"/>.</summary>
    public byte[]? _comps_bin;

    /// <summary>The components as typed JSON, which is read only where there is no record.</summary>
    public string? _comps_str;

    /// <summary>The engine objects that either form refers to by index.</summary>
    public EngineObject?[]? _comps_objs;

    public readonly List<UIComp> _comps = [];

    /// <summary>Whatever a script or a widget attaches.</summary>
    public object? data;

    /// <summary>The panel logic that receives the events of this subtree.</summary>
    public IEventHandler? _event_handler;

    [NotStored] public int idata;
    [NotStored] public string _name = "";
    [NotStored] public bool _has_load_data, _has_save_data, _has_load_prefab;
    [NotStored] public bool _has_first_init, _has_bind;

    /// <summary>The node is destroyed rather than returned to <see cref="UINodePool"/>.</summary>
    [NotStored] public bool _dont_cache;

    // The roles. Binding empties them, and a component takes its own in OnBind.
    [NotStored] public LayoutGroup? _group;
    [NotStored] public LayoutElement _element = s_default_element;
    [NotStored] public Graphic? _graphic;
    [NotStored] public RectMask2D? _mask;

    [NotStored] public Interactable? _input;
    [NotStored] public ToggleGroup? _tg;

    [NotStored] public List? _list;

    [NotStored] public BitmapFilter? _bmp_filter;

    /// <summary>The component that decides in each update pass whether the node shows.</summary>
    [NotStored] public UIComp? _check;

    /// <summary>What components ask of their node in OnBind. Only the first two are reset by the next binding.</summary>
    [NotStored] public bool _should_update, _has_post_fx, _hit_test, _trace_visible, _toggle_state;

    private RectTransform? _rt;
    private Canvas? _canvas;
    private Canvas? _first_canvas;
    private CanvasGroup? _canvasGroup;
    private bool _is_get_canvas_group;
    private List<EngineObject>? _obj_created;

    public static bool IsEditMode => !AppUtils.IsPlayingMode;

    public string name => _name;

    public bool HasBind => _has_bind;

    public RectTransform rt => _rt != null ? _rt : _rt = (RectTransform)Transform;

    /// <summary>The canvas on the node's own object.</summary>
    public Canvas? canvas => _canvas;

    /// <summary>The canvas on the node or on its nearest ancestor.</summary>
    public Canvas? firstCanvas => _first_canvas;

    /// <summary>Whether the node is an item of a list.</summary>
    private bool IsListItem => ParentList != null;

    private List? ParentList => _parent != null ? _parent._list : null;

    internal bool HasList => _list != null;

    public void CheckBind()
    {
        if (!_has_bind)
            Bind(null);
    }

    public void SetBindDirty() => _has_bind = false;

    public void AssertBind(string msg)
    {
        if (!_has_bind)
            throw new InvalidOperationException("not bind! " + msg);
    }

    /// <summary>Attaches the components of this node and of all below it, and leaves them due for layout and drawing.</summary>
    public void Bind(UINode? parent)
    {
        if (string.IsNullOrEmpty(_name))
            _name = Name;
        if (!_has_first_init)
            CacheSceneObject();
        if (!_has_load_data)
            LoadData();

        _parent = parent;
        BindComponents();
        _layout_root = !_element._ignore && parent != null && parent._group != null ? parent._layout_root : this;
        _first_canvas = _canvas != null ? _canvas : parent != null ? parent._first_canvas : Canvas.Nearest(rt);
        _check_active |= _check != null;
        if (!_has_first_init)
            InitState();

        _final_active = GetActive();
        CalShouldCheck();
        _rect_dirty = true;
        BindChildren();
        SetAllDirty();
    }

    /// <summary>Opens the way for the update pass from the root down to this node, if the node needs it.</summary>
    public void CalShouldCheck()
    {
        _should_check |= _check != null || _should_update || _event_handler != null;
        if (!_should_check)
            return;

        for (UINode? above = _parent; above != null && !above._should_check; above = above._parent)
            above._should_check = true;
    }

    public T AddComp<T>() where T : UIComp, new()
    {
        var comp = new T();
        _comps.Add(comp);
        if (_has_bind)
            Bind(_parent);

        return comp;
    }

    public void RemoveComp(UIComp c)
    {
        if (!_comps.Remove(c) || !_has_bind)
            return;

        c.OnClear();
        Bind(_parent);
    }

    /// <summary>Makes the node the owner of an object, which is then destroyed with it.</summary>
    public void AddObject(EngineObject obj) => (_obj_created ??= []).Add(obj);

    /// <summary>Marks a node that is built in code, so that binding keeps its components and decodes no record.</summary>
    public void MarkDynamic() => (_comps_objs, _comps_str, _has_load_data) = (null, null, true);

    public void LoadData()
    {
        _has_load_data = true;
        if (!IsEditMode && _comps_bin is { Length: > 0 })
        {
            BinIO.Decode(this, _comps_bin, _comps_objs, _comps);
            return;
        }

        _comps.Clear();
        if (JsonDecoder.Decode<List<UIComp?>>(_comps_str, _comps_objs) is not { } decoded)
            return;

        // A class that no longer exists leaves an empty place.
        foreach (UIComp? comp in decoded)
        {
            if (comp != null)
                _comps.Add(comp);
        }
    }

    /// <summary>Encodes the components into the stored fields, once unless forced.</summary>
    public void SaveData(bool with_children = false, bool force = false)
    {
        if (_has_save_data && !force)
            return;

        _has_save_data = true;

        // A record that was never decoded is still the truth; the empty list must not replace it.
        if (_has_load_data || _comps.Count > 0)
            EncodeComponents();
        if (!with_children)
            return;

        foreach (UINode child in LiveChildren)
            child.SaveData(with_children: true, force);
    }

    /// <summary>Lets each component resolve its sprite, texture, font and text ids.</summary>
    public void ReloadResources(IResourceLoader loader, bool force = false)
    {
        if (force || !_has_load_data)
            LoadData();

        foreach (UIComp comp in _comps)
            comp.ReloadResources(loader);
    }

    /// <summary>Unbinds the node and drops its components. The children are left alone.</summary>
    public void Clear()
    {
        _has_bind = false;
        standard.EventUtils.SafeInvoke(clearNodeDataAction, this);
        data = null;
        _event_handler = null;
        for (int i = 0; i < _comps.Count; i++)
            _comps[i].OnClear();

        _comps.Clear();
        _path = null;
    }

    /// <summary>Lets the subtree hand back pooled items and save selections while it is still whole.</summary>
    public void PrepDestroy()
    {
        if (!_has_bind || AppUtils.IsAppQuit)
            return;

        _list?.PrepDestroy();

        _tg?.PrepDestroy();
        foreach (UINode child in LiveChildren)
            child.PrepDestroy();
    }

    public void Destroy()
    {
        if (_has_bind)
        {
            _has_bind = false;
            if (_parent != null)
                _parent.RemoveChild(this);
        }

        objcleaner.Destroy(SceneObject);
    }

    public float GetCanvasAlpha()
    {
        if (!_is_get_canvas_group)
            (_canvasGroup, _is_get_canvas_group) = (Get<CanvasGroup>(), true);

        return _canvasGroup != null ? _canvasGroup.Alpha : 1;
    }

    /// <summary>Gives the node a canvas, through which it can be drawn out of order, unless it has one.</summary>
    internal Canvas EnsureOwnCanvas()
    {
        if (_canvas != null)
            return _canvas;

        Canvas own = SceneObject.GetOrCreateComponent<Canvas>();
        (_canvas, _dont_cache) = (own, true);
        Bind(_parent);
        return own;
    }

    protected override void OnEnable()
    {
        _enabled = _rect_dirty = true;
        if (_has_bind)
            SetAllDirty();

        for (int i = 0; i < _comps.Count; i++)
            _comps[i].OnEnable();
    }

    protected override void OnDisable()
    {
        _enabled = _final_active = false;
        if (_cr != null)
            _cr.Clear();
        if (_has_bind)
            SetLayoutDirty();

        for (int i = 0; i < _comps.Count; i++)
            _comps[i].OnDisable();
    }

    protected override void OnDestroy()
    {
        if (AppUtils.IsAppQuit)
            return;

        Clear();
        _enabled = false;
        objcleaner.Destroy(ref _obj_created);
        if (mirrorNode != null)
            objcleaner.Destroy(mirrorNode.SceneObject);
    }

    private void CacheSceneObject()
    {
        _canvas = Get<Canvas>();
        _dont_cache |= _canvas != null;
        _init_active = SceneObject.IsActiveSelf;
    }

    private void BindComponents()
    {
        (_group, _element, _graphic, _mask, _check) = (null, s_default_element, null, null, null);

        (_input, _tg, _list, _bmp_filter) = (null, null, null, null);
        _path = null;
        _has_bind = _pos_dirty = true;
        _should_update = _has_post_fx = false;
        for (int i = 0; i < _comps.Count; i++)
            _comps[i].OnBind(this);
    }

    private void InitState()
    {
        _has_first_init = _interactable = true;
        _final_interactable = _parent == null || _parent._final_interactable;
        _trace_visible |= IsListItem;

        // What a mask may cull stays hidden until the layout pass has looked at it.
        _visible = !_trace_visible;
    }

    private void EncodeComponents()
    {
        if (IsEditMode)
        {
            JsonEncoder.Encode(_comps, ignore_default: true, out _comps_str, out EngineObject[]? objects);
            _comps_objs = objects;
            BinIO.Encode(_comps, ref _comps_bin, _comps_objs);
        }
        else
        {
            BinIO.Encode(_comps, ref _comps_bin, ref _comps_objs);
        }
    }
}
