/// <summary>An object that can be put away and taken out of a pool again.</summary>
public interface IDispose
{
    void Dispose(bool isReuse);

    void OnOutPool();
}

/// <summary>A behaviour that is initialised whenever it starts to run, and that ignores disposal once the application quits.</summary>
public class BehaviourBase : Behaviour, IDispose
{
    protected bool Inited;
    protected bool IsAppQuit;
    protected bool Disposed;

    public SceneObject Go => SceneObject;

    public Transform Trans => Transform;

    public override string ToString() => $"{(IsDestroyed ? "null" : Name)} <{GetType().Name}>";

    public virtual void OnOutPool() => OnInit();

    public virtual void Dispose(bool isReuse)
    {
        if (IsAppQuit)
            return;

        DisposeImpl(isReuse);
        Inited = false;
        DisableScript();
        Disposed = true;
    }

    protected virtual void OnAwake() { }

    protected virtual void OnInit() => Disposed = false;

    protected virtual void DisposeImpl(bool isReuse) { }

    protected virtual void DisableScript() => Inited = false;

    protected virtual void OnDestroying() { }

    protected override void OnCreate()
    {
        OnAwake();
        InitOnce();
    }

    protected override void OnEnable() => InitOnce();

    protected override void OnDisable()
    {
        if (IsAppQuit)
            return;

        Inited = false;
        DisableScript();
    }

    protected override void OnQuit() => IsAppQuit = true;

    protected override void OnDestroy() => OnDestroying();

    private void InitOnce()
    {
        if (Inited)
            return;

        Inited = true;
        OnInit();
    }
}
