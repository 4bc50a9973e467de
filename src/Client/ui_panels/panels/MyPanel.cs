using fast_ui;
using standard;

namespace mygui;

/// <summary>
/// A screen that <see cref="UIManager"/> shows, with a canvas of its own. A subclass chooses its settings in its constructor.
/// Hiding destroys a panel, unless it keeps itself for its next showing (<see cref="KeptWhenHidden"/>).
/// </summary>
public abstract partial class MyPanel(string? res_id) : UILogic(res_id)
{
    protected int Depth = UIDefs.PD_NORMAL_3000;
    protected int Thickness = 1;
    protected bool MouseEnabled = true;
    protected bool IgnoreHideUi;
    protected bool HidesWithScene = true;
    protected bool HideWhenClickOutside;
    protected bool Is3d;
    protected float SelfAlpha = 1;
    protected float HideAlpha = 1;
    protected HideFlag HideFlag;
    protected ShowMode ShowMode;
    protected bool NoAutoClose;

    /// <summary>Keeps the content within the screen's safe area.</summary>
    protected bool FixMargins = true;

    /// <summary>
    /// Hiding only deactivates the panel, with what it built and loaded, and the next showing of its class takes it up
    /// again: for a screen that shows at every change of stage. It is destroyed when everything is cleared. Its
    /// <see cref="UILogic.OnShow"/> has to set all that a showing shows, since nothing is built anew.
    /// </summary>
    protected bool KeptWhenHidden;

    private Canvas? _canvas;
    private CanvasGroup? _group;
    private PanelEffect? _effect;
    private HideState _hide_state;
    private string _name = "";
    private int _nameHash;

    private enum HideState
    {
        Shown,
        Hiding,
        Hidden,
    }

    [Script]
    public RectTransform rt => node.rt;

    [Script]
    public Canvas canvas => Own(ref _canvas);

    [Script]
    public CanvasGroup group => Own(ref _group);

    /// <summary>The sort key; see <see cref="PanelDepth"/>.</summary>
    [Script]
    public int depth
    {
        get => Depth;
        set => Change(ref Depth, value, UIManager.SetOrderDirty);
    }

    /// <summary>How much room it takes along the camera's axis, for effects and models between its layers.</summary>
    [Script]
    public int thickness
    {
        get => Thickness;
        set => Change(ref Thickness, value, UIManager.SetOrderDirty);
    }

    /// <summary>Keeps its own alpha under a panel that hides the UI.</summary>
    [Script]
    public bool ignore_hide_ui
    {
        get => IgnoreHideUi;
        set => Change(ref IgnoreHideUi, value, UIManager.SetAlphaDirty);
    }

    [Script]
    public float selfAlpha
    {
        get => SelfAlpha;
        set => Change(ref SelfAlpha, value, UIManager.SetAlphaDirty);
    }

    /// <summary>How strongly <see cref="hideFlag"/> acts, from 0 to 1.</summary>
    [Script]
    public float hideAlpha
    {
        get => HideAlpha;
        set => Change(ref HideAlpha, value, UIManager.SetAlphaDirty);
    }

    [Script]
    public HideFlag hideFlag
    {
        get => HideFlag;
        set => Change(ref HideFlag, value, UIManager.SetAlphaDirty);
    }

    [Script]
    public bool mouseEnabled
    {
        get => MouseEnabled;
        set => MouseEnabled = value;
    }

    [Script]
    public ShowMode showMode
    {
        get => ShowMode;
        set => ShowMode = value;
    }

    [Script]
    public bool HideWhenLeaveScene => HidesWithScene;

    public bool KeepWhenHidden => KeptWhenHidden;

    /// <summary>Whether it places its canvas itself.</summary>
    [Script]
    public bool Is3D => Is3d;

    /// <summary>Whether it stays open when a main screen closes the panels around it.</summary>
    [Script]
    public bool DontAutoClose => NoAutoClose;

    /// <summary>The name of the panel's class, not that of its scene object.</summary>
    [Script]
    public new virtual string Name => GetType().Name;

    /// <summary>
    /// <see cref="Name"/> as it was when first asked for. The manager finds panels by this, and by its hash, which scripts
    /// compute with the same function.
    /// </summary>
    [Script]
    public virtual string GetName()
    {
        if (_name.Length == 0)
        {
            _name = Name;
            _nameHash = ScriptHost.Util.GetStringHash(_name);
        }

        return _name;
    }

    [Script]
    public virtual int GetNameHash()
    {
        GetName();
        return _nameHash;
    }

    /// <summary>A touch began on a panel below this one.</summary>
    [Script]
    public virtual void OnClickBelow(string id)
    {
        if (HideWhenClickOutside)
            PlayHide();
    }

    /// <summary>A touch began on this panel.</summary>
    [Script]
    public virtual void OnClickSelf(string id) { }

    /// <summary>
    /// Closes a main or modal panel, or one that shows its back button, as that button would, and returns whether it did.
    /// </summary>
    [Script]
    public virtual bool OnPressBack()
    {
        bool closes = ShowMode is ShowMode.Main or ShowMode.Modal || HasBackButton();
        if (closes)
            PlayHide();
        return closes;
    }

    /// <summary>
    /// Whether the player sees and touches nothing below it but through it: a main or modal panel, or one whose background
    /// takes the touches or that hides what lies below. The back key goes no further down than such a panel.
    /// </summary>
    internal bool CoversBelow =>
        ShowMode is ShowMode.Main or ShowMode.Modal || BgMode != BackgroundMode.None || HideFlag != HideFlag.None;

    private bool HasBackButton() => FindChild(CompId.BTN_BACK, raise_error: false).OrNull() is { } back && back.SceneObject.IsActive;

    /// <summary>Closes the panel with its sound. It goes at once: no hide timeline is played.</summary>
    public void PlayHide()
    {
        if (_hide_state != HideState.Shown)
            return;

        _hide_state = HideState.Hiding;
        UIManager.PlayHidePanelEvent.Invoke(this);
        HideNow();
    }

    [Script]
    public void PlayHidePublic() => PlayHide();

    /// <summary>
    /// Shows a kept panel again, once it is listed. It is activated at the start of the next frame, and so first drawn and
    /// shown then, as a new panel would be. One hidden earlier in this frame is still active: it hears of its hiding now,
    /// and its next update shows it again.
    /// </summary>
    internal void Reopen()
    {
        ShowPrepared();
        _hide_state = HideState.Shown;
        if (SceneObject.IsActiveSelf)
            CheckHide();
        else if (EngineLoop.CurrentOrNull is { } loop)
            loop.Post(ActivateIfListed);
        else
            ActivateIfListed();
    }

    protected override string LogName => Name;

    /// <summary>
    /// Closes a panel whose content failed to load, so that nothing waits for it or is covered by it, and lets go of it, so
    /// that its next opening tries again. The manager may not list it yet, as loading begins when it is created, so the
    /// closing waits for the next frame.
    /// </summary>
    protected override void OnLoadFailed()
    {
        if (EngineLoop.CurrentOrNull is { } loop)
            loop.Post(CloseFailed);
        else
            CloseFailed();
    }

    private void CloseFailed()
    {
        if (this == null)
            return;

        KeptWhenHidden = false;
        if (UIManager.IsListed(this))
            UIManager.HidePanel(this);
        else
            Destroy(SceneObject);
    }

    /// <summary>Closes the panel without a sound.</summary>
    public void HideNow()
    {
        if (_hide_state == HideState.Hidden)
            return;

        _hide_state = HideState.Hidden;
        UIManager.HidePanel(this);
    }

    /// <summary>
    /// Plays the hide timeline for 0, the show timeline for 1 and the first custom one for 2, if the panel has an effect.
    /// </summary>
    [Script]
    public void PlayPanelEffect(int type, Action? callback)
    {
        if (_effect == null)
            return;

        switch (type)
        {
            case 0: _effect.PlayHide(callback); break;
            case 1: _effect.PlayShow(callback); break;
            case 2: _effect.PlayCustom(1, callback); break;
        }
    }

    [Script]
    public void EnableCanvas(bool enabled)
    {
        if (canvas.Enabled == enabled)
            return;

        canvas.Enabled = enabled;
        OnCanvasEnable(enabled);
    }

    [Script]
    public void TryUpdateCanvasSortingOrder(int order)
    {
        if (canvas.SortingOrder == order)
            return;

        canvas.SortingOrder = order;
        OnCanvasSortingOrderUpdate();
    }

    [Script]
    public float getCanvasScaleFactor() => SceneObject.TryGet(out CanvasScaler? scaler) ? scaler.last_factor : 1;

    /// <summary>Applies the canvas's scale now, and not in the next frame.</summary>
    [Script]
    public void updateCanvasScalerImmediately()
    {
        if (!SceneObject.TryGet(out CanvasScaler? scaler))
            return;

        scaler.Enabled = false;
        scaler.Enabled = true;
    }

    /// <summary>The panel has become visible or invisible through the alpha cascade.</summary>
    protected virtual void OnCanvasEnable(bool enable) { }

    protected override bool ProcessDefaultClick(string id)
    {
        bool is_dismissal = id == CompId.OUTSIDE && HideWhenClickOutside;
        if (is_dismissal || id is CompId.BTN_BACK or CompId.BTN_CANCEL)
            PlayHide();
        return is_dismissal;
    }

    protected override void ProcessPrepShow()
    {
        if (ShowMode == ShowMode.Main)
            UIManager.HideLowMain2Panel(this);

        // Never a second one: it would take the inset offsets for the original ones.
        if (FixMargins && GetContent().OrNull() is { } content)
            content.GetOrAddComponent<MarginFixer>();

        _effect = PanelEffect.Find(SceneObject);
        if (_effect != null)
            _effect.PlayShow(null);
    }

    protected override void OnDestroy()
    {
        objcleaner.Release(ref _screenshot);
        base.OnDestroy();
    }

    // Unless it was hidden again, or destroyed, in the meantime.
    private void ActivateIfListed()
    {
        if (this != null && UIManager.IsListed(this))
            SceneObject.SetActive(true);
    }

    /// <summary>Adds the component again if something has destroyed the one held.</summary>
    private T Own<T>(ref T? component) where T : Component =>
        component != null ? component : component = SceneObject.GetOrAddComponent<T>();

    private void Change<T>(ref T setting, T value, Action<MyPanel> notify)
    {
        if (EqualityComparer<T>.Default.Equals(setting, value))
            return;

        setting = value;
        notify(this);
    }
}
