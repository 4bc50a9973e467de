using System.Collections;
using fast_ui;
using standard;

namespace mygui;

/// <summary>
/// The logic behind a node: a whole panel, or a part of one. It loads its content, is initialised once, then shown and
/// hidden with its object, and gets the events of the nodes below it.
/// </summary>
public abstract partial class UILogic : FrameRelay, IEventHandler, IMyEventHandler
{
    protected static readonly Log2 Log = Log2.Empty;

    /// <summary>Shows within the manager's call, if the content is at hand, and not in the next frame.</summary>
    [Script] public bool _sync_show;

    private bool _has_awake;
    private bool _has_init;
    private bool _has_show;
    private UINode? _node;
    private TaskGroup? _tasks;

    /// <param name="res_id">The content's panel id, "!" and a path of the built-in resources, or empty for no content.</param>
    protected UILogic(string? res_id) => _res_id = res_id;

    [Script]
    public UINode node => _node != null ? _node : AttachToNode();

    [Script]
    public bool HasAwake => _has_awake;

    [Script]
    public bool HasInit => _has_init;

    [Script]
    public virtual bool Visible => _has_show;

    [Script]
    public bool IsValid => !IsDestroyed;

    public virtual bool IsAlive => IsValid;

    public virtual bool CanReceive => _has_show;

    [Script]
    public override string ToString() => GetType().Name;

    /// <summary>Goes as far towards being shown as it can: loading, then initialising, then showing.</summary>
    public void CheckInitShow()
    {
        if (!CanInit())
            return;

        CheckLoading();
        if (!_has_load || !node.HasBind || LoadError is not null)
            return;

        if (!_has_init)
        {
            _has_init = true;
            OnInit();
        }

        if (!_has_show)
        {
            _has_show = true;
            ProcessPrepShow();
            OnShow();
        }
    }

    [Script]
    public void CheckSyncShow()
    {
        if (_sync_show)
            CheckInitShow();
    }

    public void CheckHide()
    {
        if (!_has_show)
            return;

        _has_show = false;
        OnHide();
    }

    public void CheckTerm()
    {
        if (!_has_init)
            return;

        _has_init = false;
        OnTerm();
    }

    /// <summary>Starts a routine in place of any other of that name. It advances only while the logic is shown.</summary>
    public Task StartTask(string name, IEnumerator fn) => (_tasks ??= new TaskGroup()).AddTask(name, fn);

    public Task? GetTask(string name) => _tasks?.GetTask(name, false);

    public bool IsTaskRuning(string name) => GetTask(name) is { IsRunning: true };

    public void StopTask(string name) => _tasks?.Stop(name);

    public void StopTasks() => _tasks?.Stop();

    public void UpdateTasks() => _tasks?.Update();

    /// <summary>Calls one of the logic's methods later, in place of a call of it that is still pending.</summary>
    public void DelayCall(string func_name, float delay)
    {
        CancelCalls(func_name);
        CallAfter(func_name, delay);
    }

    public static void Trace(string fmt, params ReadOnlySpan<object?> args) => Log.LogInfo(fmt, args);

    protected virtual bool CanInit() => true;

    /// <summary>Called once, when the content is there and bound.</summary>
    protected virtual void OnInit() => Script?.Call(ScriptCallbacks.Init);

    /// <summary>Called before every <see cref="OnShow"/>.</summary>
    protected virtual void ProcessPrepShow() { }

    protected virtual void OnShow() => Script?.Call(ScriptCallbacks.Show);

    protected virtual void OnHide() => Script?.Call(ScriptCallbacks.Hide);

    protected virtual void OnTerm() { }

    /// <summary>Called every frame while the logic is shown.</summary>
    protected new virtual void OnUpdate() { }

    protected override void OnCreate()
    {
        _has_awake = true;
        AttachToNode();
    }

    protected override void OnEnable() => CheckInitShow();

    protected override void Update()
    {
        CheckInitShow();
        if (!_has_show)
            return;

        OnUpdate();
        UpdateTasks();
    }

    protected override void OnDisable()
    {
        if (!AppUtils.IsAppQuit)
            CheckHide();
    }

    protected override void OnDestroy()
    {
        if (AppUtils.IsAppQuit)
            return;

        ClearLoading();
        CheckHide();
        CheckTerm();
        StopTasks();
        if (_node != null && ReferenceEquals(_node._event_handler, this))
            _node._event_handler = null;
    }

    private UINode AttachToNode()
    {
        _node = SceneObject.GetOrAddComponent<UINode>();
        _node._event_handler = this;
        return _node;
    }
}
