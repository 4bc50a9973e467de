using standard;

namespace fast_ui;

/// <summary>
/// Makes a particle or model effect behave like part of a panel: it follows a node, and is hidden, clipped, faded and sorted with
/// it. It deactivates itself when its time is up or its node has gone, and its manager then takes it back.
/// </summary>
public sealed partial class UIEffect : Behaviour
{
    private const string ClipKeyword = "CLIP_RECT";
    private const float ShortestDuration = 0.01f;
    private const float DepthInFrontOfTarget = -10;

    private static readonly PropertyKey s_clip_rect = "_ClipRect";

    /// <summary>The seconds of game time that it lives once enabled; 0 for as long as its node does.</summary>
    [Script] public float duration;

    [Script] public Vector3 scaleMultiplier = Vector3.One;
    [Script] public bool needClip = true;
    [Script] public bool unScaleTime;

    private readonly Dictionary<Renderer, int> _originalSortingOrderDict = [];
    private bool _initedoriginalSortingOrderDict;
    private UINode? _target;
    private float _time_start;
    private AlphaFollower? _alphaFollower;
    private Renderer[]? _renderers;
    private ParticleSystem? _mParticle;

    /// <summary>The manager's bookkeeping: whether it has counted this use of the effect's resource.</summary>
    public bool HasAddUseCount { get; set; }

    /// <summary>The manager's bookkeeping: whether it has given that use back.</summary>
    public bool HasMinusUseCount { get; set; }

    public string? ResId { get; set; }

    /// <summary>The <see cref="duration"/> that it was made with, which a looping use overwrites.</summary>
    public float TemplateDuration { get; set; }

    /// <summary>The game time at which the manager destroys the effect, if it is still idle.</summary>
    public float TimeDestroy { get; set; }

    /// <summary>
    /// The node that is followed. The effect fades with the canvas group beside the nearest panel effect above it.
    /// </summary>
    [Script]
    public UINode? target
    {
        get => _target;
        set
        {
            _target = value;
            CanvasGroup? group = value == null ? null : value.GetInParent<PanelEffect>(includeInactive: true).OrNull()?.Get<CanvasGroup>();
            if (group != null)
                _alphaFollower ??= new AlphaFollower(this);
            _alphaFollower?.Reset(group);
        }
    }

    private ParticleSystem? RootParticles => _mParticle != null ? _mParticle : _mParticle = Get<ParticleSystem>();

    private bool IsTimeUp => duration > ShortestDuration && AppTime.time >= _time_start + duration;

    [Script]
    public void Play()
    {
        if (_target != null)
            RootParticles.OrNull()?.Play();
    }

    [Script]
    public void setToTargetPos()
    {
        if (_target == null)
            return;

        Vector2 center = _target.rt.Rect.Center;
        Transform.Position = _target.rt.TransformPoint(new Vector3(center.X, center.Y, DepthInFrontOfTarget));
        Transform.LocalScale = _target.rt.LossyScale * scaleMultiplier;
    }

    [Script]
    public void setToTargetRot()
    {
        if (_target != null)
            Transform.LocalRotation = _target.rt.LocalRotation;
    }

    /// <summary>Sorts the particles and trails at this order, plus the one that each was authored with.</summary>
    [Script]
    public void SetSortingOrder(int order)
    {
        foreach (Renderer renderer in FindSortedRenderers())
        {
            _originalSortingOrderDict.TryAdd(renderer, renderer.SortingOrder);
            renderer.SortingOrder = order + _originalSortingOrderDict[renderer];
        }
    }

    [Script]
    public void SetRelativeSortingOrder(UINode? uinode, int order)
    {
        if (uinode != null)
            SetSortingOrder(order + (uinode.firstCanvas == null ? 0 : uinode.firstCanvas.SortingOrder));
    }

    protected override void OnCreate()
    {
        if (_initedoriginalSortingOrderDict)
            return;

        // An effect that was sorted while it was still inactive has the true orders on record already.
        _initedoriginalSortingOrderDict = true;
        foreach (Renderer renderer in FindSortedRenderers())
            _originalSortingOrderDict.TryAdd(renderer, renderer.SortingOrder);
    }

    protected override void OnEnable() => _time_start = AppTime.time;

    protected override void OnUpdate()
    {
        if (unScaleTime)
            RootParticles.OrNull()?.Simulate(Time.UnscaledDelta, withChildren: true, restart: false);
    }

    protected override void OnLateUpdate()
    {
        if (_target == null || !_target.HasBind || IsTimeUp)
        {
            _target = null;
            SceneObject.SetActive(false);
            return;
        }

        if (IsShown(_target))
            Follow(_target.rt);
        else
            Transform.Position = GameObjectRoot.HidePos;

        UpdateClip(needClip ? _target.GetClipRect() : null);
    }

    private static bool IsShown(UINode node) =>
        node.SceneObject.IsActive && node.firstCanvas != null && node.firstCanvas.Root.Enabled;

    private IEnumerable<Renderer> FindSortedRenderers() =>
        [.. GetAllInChildren<ParticleRenderer>(includeInactive: true), .. GetAllInChildren<TrailRenderer>(includeInactive: true)];

    private void Follow(Transform node)
    {
        Transform.Position = node.Position;
        Transform.LocalScale = node.LossyScale * scaleMultiplier;
        Transform.LocalRotation = node.LocalRotation;
        _alphaFollower?.Update();
    }

    private void UpdateClip(Rect? clip)
    {
        _renderers ??= GetAllInChildren<Renderer>(includeInactive: true);
        foreach (Renderer renderer in _renderers)
        {
            if (renderer == null || renderer.Material.OrNull() is not { } material)
                continue;

            material.SetKeyword(ClipKeyword, clip != null);
            if (clip is { } rect)
                material.SetVector(s_clip_rect, new Vector4(rect.XMin, rect.YMin, rect.XMax, rect.YMax));
        }
    }
}
