/// <summary>An object that can be put away and taken out of a pool again.</summary>
public interface IDispose
{
    void dispose(bool isReuse);

    void onOutPool();
}

/// <summary>A behaviour that is initialised whenever it starts to run, and that ignores disposal once the application quits.</summary>
public class BehaviourBase : Behaviour, IDispose
{
    protected bool _inited;
    protected bool _isAppQuit;
    protected bool _disposed;

    public SceneObject go => SceneObject;

    public Transform trans => Transform;

    public override string ToString() => $"{(IsDestroyed ? "null" : Name)} <{GetType().Name}>";

    public virtual void onOutPool() => onInit();

    public virtual void dispose(bool isReuse)
    {
        if (_isAppQuit)
            return;

        disposeImpl(isReuse);
        _inited = false;
        disableScript();
        _disposed = true;
    }

    protected virtual void onAwake() { }

    protected virtual void onInit() => _disposed = false;

    protected virtual void disposeImpl(bool isReuse) { }

    protected virtual void disableScript() => _inited = false;

    protected virtual void onDestroy() { }

    protected override void OnCreate()
    {
        onAwake();
        InitOnce();
    }

    protected override void OnEnable() => InitOnce();

    protected override void OnDisable()
    {
        if (_isAppQuit)
            return;

        _inited = false;
        disableScript();
    }

    protected override void OnQuit() => _isAppQuit = true;

    protected override void OnDestroy() => onDestroy();

    private void InitOnce()
    {
        if (_inited)
            return;

        _inited = true;
        onInit();
    }
}
