namespace Vexa.Engine;

// Activation and destruction. Both first settle the flags of the whole tree and only then run callbacks, from a
// snapshot, so that a callback sees a consistent hierarchy and is free to change it.
public sealed partial class SceneObject
{
    /// <summary>Brings a template root to life as the last root of a scene.</summary>
    internal void Enter(Scene scene)
    {
        scene.RootList.Add(_transform);
        SetScene(scene);
        RefreshActivity();
    }

    /// <summary>Brings a template root to life under a parent, or in the active scene.</summary>
    internal void Enter(Transform? parent, bool keepWorldPlacement)
    {
        if (parent == null)
            Enter(Scenes.Active);
        else
            _transform.Adopt(parent, keepWorldPlacement);
    }

    internal void SetScene(Scene? scene)
    {
        if (scene == Scene)
            return;

        Scene = scene;
        foreach (Transform child in _transform.Children)
            child.SceneObject.SetScene(scene);
    }

    internal void RefreshActivity()
    {
        bool parentIsActive = _transform.Parent.OrNull() is { } parent ? parent.SceneObject.IsActive : !IsTemplate;
        bool active = parentIsActive && _isActiveSelf && !IsDying;
        if (active == IsActive)
            return;

        using var _ = TempList.Rent(out List<Component> affected);
        SpreadActivity(active, affected);
        if (!active)
        {
            foreach (Component component in affected)
                component.OnObjectDeactivated();
        }

        RunCallbacks(affected);
    }

    /// <summary>Activates the roots of a loaded scene as if they were one tree.</summary>
    internal static void ActivateTogether(IEnumerable<SceneObject> roots)
    {
        List<Component> affected = [];
        foreach (SceneObject root in roots.Where(root => root._isActiveSelf))
            root.SpreadActivity(true, affected);

        RunCallbacks(affected);
    }

    internal void Notify(HierarchyChange change)
    {
        for (int i = 1; IsActive && i < _components.Count; i++)
            _components[i].Notify(change);
    }

    private protected override void Dismantle()
    {
        using var objects = TempList.Rent(out List<SceneObject> tree);
        Condemn(tree);
        RefreshActivity();
        foreach (SceneObject member in tree)
            member.RetireComponents();

        // The callbacks may have hung new children into the tree, which would be left without a parent.
        foreach (SceneObject member in tree)
            member.DestroyLivingChildren();

        Transform? parent = IsDestroyed ? null : _transform.Unlink();
        for (int i = tree.Count - 1; i >= 0; i--)
            tree[i].ReleaseWithComponents();

        if (parent != null)
            parent.SceneObject.Notify(HierarchyChange.Children);
    }

    // All creation callbacks come before the first enable callback.
    private static void RunCallbacks(List<Component> affected)
    {
        foreach (Component component in affected)
            component.CreateIfActive();

        foreach (Component component in affected)
            component.Reconcile();
    }

    private void SpreadActivity(bool active, List<Component> affected)
    {
        IsActive = active;
        affected.AddRange(Components[1..]);
        foreach (Transform child in _transform.Children)
        {
            SceneObject next = child.SceneObject;
            if (next._isActiveSelf && next.IsActive != active)
                next.SpreadActivity(active, affected);
        }
    }

    private void Condemn(List<SceneObject> tree)
    {
        IsDying = true;
        tree.Add(this);
        foreach (Transform child in _transform.Children)
            child.SceneObject.Condemn(tree);
    }

    private void RetireComponents()
    {
        using var _ = TempList.Rent(out List<Component> components);
        components.AddRange(Components);
        var listener = FrameWorkScope.Listener;
        foreach (Component component in components)
        {
            using (FrameWorkScope.Begin(listener, FrameWork.Destruction, component))
                component.Retire();
        }
    }

    private void DestroyLivingChildren()
    {
        for (int i = IsDestroyed ? -1 : _transform.ChildCount - 1; i >= 0; i--)
        {
            if (i < _transform.ChildCount)
                DestroyImmediate(_transform.GetChild(i).SceneObject);
        }
    }

    private void ReleaseWithComponents()
    {
        for (int i = _components.Count - 1; i >= 0; i--)
            _components[i].Release();

        _components.Clear();
        Release();
    }
}
