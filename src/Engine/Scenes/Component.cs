namespace Vexa.Engine;

/// <summary>
/// A part of a scene object. It is told when it starts and stops running; see <see cref="Behaviour"/> for frame callbacks.
/// An exception in a callback is logged and goes no further.
/// </summary>
public abstract partial class Component : EngineObject
{
    [Stored] private bool _enabled = true;
    private SceneObject? _owner;
    private bool _isCreated;

    /// <summary>The object that carries this component. It is not known yet while the constructor runs.</summary>
    public SceneObject SceneObject
    {
        get
        {
            ThrowIfDestroyed();
            if (_owner == null)
                throw new InvalidOperationException($"This {GetType().Name} is on no scene object; use Add.");
            return _owner;
        }
    }

    public Transform Transform => SceneObject.Transform;

    /// <summary>The name of the scene object.</summary>
    public sealed override string Name
    {
        get => _owner == null ? "" : _owner.Name;
        set => SceneObject.Name = value;
    }

    public bool Enabled
    {
        get
        {
            ThrowIfDestroyed();
            return _enabled;
        }
        set
        {
            ThrowIfDestroyed();
            _enabled = value;
            Reconcile();
        }
    }

    /// <summary>Whether the component runs: true from just before its enable callback until just before its disable callback.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    /// <summary>Runs the validate callback, as an editor does after changing a stored field.</summary>
    public void Validate() => Guard.Run(this, static self => self.OnValidate());

    /// <summary>Runs once: when the component is added or, for a copied or loaded one, when its object is first active.</summary>
    protected virtual void OnCreate() { }

    protected virtual void OnEnable() { }

    protected virtual void OnDisable() { }

    /// <summary>Runs once, after the disable callback, and only if the creation callback ran.</summary>
    protected virtual void OnDestroy() { }

    protected virtual void OnValidate() { }

    /// <summary>Runs on an active object when it or one of its ancestors has got another parent.</summary>
    protected virtual void OnParentChanged() { }

    /// <summary>Runs on an active object when a direct child has come, gone or changed its place.</summary>
    protected virtual void OnChildrenChanged() { }

    /// <summary>Runs on an active object when the size of its rectangle transform has changed.</summary>
    protected virtual void OnRectSizeChanged() { }

    internal void BindTo(SceneObject owner) => _owner = owner;

    internal void Create()
    {
        if (_isCreated || IsDying)
            return;

        _isCreated = true;
        Guard.Run(this, static self => self.OnCreate());
    }

    internal void CreateIfActive()
    {
        if (_owner.OrNull() is { IsActive: true })
            Create();
    }

    /// <summary>
    /// Starts or stops the component if its flags call for that. Every change of state ends here, and the test is made
    /// afresh each time, which is what lets callbacks change the hierarchy in the middle of an activation.
    /// </summary>
    internal void Reconcile()
    {
        bool shouldRun = _isCreated && _enabled && !IsDying && _owner.OrNull() is { IsActive: true };
        if (shouldRun == IsActiveAndEnabled)
            return;

        IsActiveAndEnabled = shouldRun;
        if (shouldRun)
        {
            Schedule();
            Guard.Run(this, static self => self.OnEnable());
        }
        else
        {
            Guard.Run(this, static self => self.OnDisable());
        }
    }

    internal void Notify(HierarchyChange change)
    {
        if (!_isCreated || IsDying)
            return;

        switch (change)
        {
            case HierarchyChange.Parent:
                Guard.Run(this, static self => self.OnParentChanged());
                break;
            case HierarchyChange.Children:
                Guard.Run(this, static self => self.OnChildrenChanged());
                break;
            case HierarchyChange.RectSize:
                Guard.Run(this, static self => self.OnRectSizeChanged());
                break;
        }
    }

    /// <summary>Stops the component for good and runs its last callbacks. It stays usable until it is released.</summary>
    internal void Retire()
    {
        if (IsDying)
            return;

        IsDying = true;
        Reconcile();
        OnRetired();
        if (_isCreated)
            Guard.Run(this, static self => self.OnDestroy());
    }

    /// <summary>The object has become inactive, whether or not this component was enabled.</summary>
    internal virtual void OnObjectDeactivated() { }

    /// <summary>The component is about to run, and may ask for its frame callbacks.</summary>
    private protected virtual void Schedule() { }

    /// <summary>The component has stopped for good; what was kept for it may go.</summary>
    private protected virtual void OnRetired() { }

    private protected override void Dismantle()
    {
        Retire();
        if (_owner != null)
            _owner.Detach(this);
        Release();
    }
}

internal enum HierarchyChange
{
    Parent,
    Children,
    RectSize,
}
