using System.Runtime.InteropServices;

namespace Vexa.Engine;

public partial class Transform
{
    private readonly List<Transform> _children = [];
    private Transform? _parent;

    /// <summary>Setting it keeps the world placement.</summary>
    public Transform? Parent
    {
        get
        {
            ThrowIfDestroyed();
            return _parent;
        }
        set => SetParent(value);
    }

    public Transform Root => Parent.OrNull() is { } parent ? parent.Root : this;

    public int ChildCount => Children.Length;

    /// <summary>The children in sibling order. Valid only until one of them is added, moved or destroyed.</summary>
    public ReadOnlySpan<Transform> Children
    {
        get
        {
            ThrowIfDestroyed();
            return CollectionsMarshal.AsSpan(_children);
        }
    }

    /// <summary>The place among the parent's children, or among the scene's roots. A value out of range means the last.</summary>
    public int SiblingIndex
    {
        get => Siblings?.IndexOf(this) ?? 0;
        set
        {
            if (Siblings is not { } siblings)
                return;

            int index = value >= 0 && value < siblings.Count ? value : siblings.Count - 1;
            if (ReferenceEquals(siblings[index], this))
                return;

            siblings.RemoveReference(this);
            siblings.Insert(index, this);
            if (_parent != null)
                _parent.SceneObject.Notify(HierarchyChange.Children);
        }
    }

    private List<Transform>? Siblings => _parent != null ? _parent._children : SceneObject.Scene?.RootList;

    public Transform GetChild(int index) => Children[index];

    public void MoveToFirst() => SiblingIndex = 0;

    public void MoveToLast() => SiblingIndex = int.MaxValue;

    /// <summary>A direct child by name or a descendant by "a/b" path, active or not. The empty path is this transform.</summary>
    public Transform? Find(string path) => Find(path.AsSpan());

    /// <summary>Whether this is <paramref name="ancestor"/> or lies below it.</summary>
    public bool IsChildOf(Transform ancestor) =>
        ReferenceEquals(this, ancestor) || (Parent.OrNull() is { } parent && parent.IsChildOf(ancestor));

    /// <summary>Makes this the last child of <paramref name="parent"/>, or a root, at once.</summary>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (parent == null)
            parent = null;

        if (ReferenceEquals(parent, Parent) || SceneObject.IsDying)
            return;

        if (parent != null && parent.IsChildOf(this))
        {
            EngineLog.Error($"'{Name}' cannot become a child of itself or of its descendant '{parent.Name}'.");
            return;
        }

        Transform? oldParent = _parent;
        Adopt(parent, keepWorldPlacement);
        if (!IsDestroyed)
            NotifyParentChanged();

        if (oldParent != null)
            oldParent.SceneObject.Notify(HierarchyChange.Children);
    }

    /// <summary>Moves the tree under a parent, whose scene and activity it takes on.</summary>
    internal void Adopt(Transform? parent, bool keepWorldPlacement)
    {
        Matrix4x4 world = LocalToWorld;
        (Vector3 position, Quaternion rotation) = (_worldPosition, _worldRotation);

        Unlink();
        Link(parent);
        if (parent != null)
            SceneObject.SetScene(parent.SceneObject.Scene);

        if (keepWorldPlacement)
        {
            SetPositionAndRotation(position, rotation);
            LocalScale = ScaleThatGives(world);
        }

        FitToParent();
        if (!IsDestroyed)
            SceneObject.RefreshActivity();

        if (parent != null)
            parent.SceneObject.Notify(HierarchyChange.Children);
    }

    internal void Link(Transform? parent)
    {
        _parent = parent;
        Siblings?.Add(this);
        Invalidate();
    }

    /// <summary>Leaves the list of siblings and returns the former parent.</summary>
    internal Transform? Unlink()
    {
        // Trees are mostly taken apart from the end.
        if (Siblings is { } siblings && siblings.LastIndexOf(this) is >= 0 and int index)
            siblings.RemoveAt(index);

        Transform? parent = _parent;
        _parent = null;
        return parent;
    }

    /// <summary>Steps into the place of the transform that the object had until now.</summary>
    internal void TakeOver(Transform old)
    {
        (_parent, _rotation, _scale, _version) = (old._parent, old._rotation, old._scale, old._version);
        if (Siblings is { } siblings)
            siblings[siblings.IndexOf(old)] = this;

        _children.AddRange(old._children);
        foreach (Transform child in _children)
            child._parent = this;

        LocalPosition = old._position;
        FitToParent();
    }

    private protected override void Dismantle() =>
        EngineLog.Error($"The transform of '{Name}' cannot be destroyed; destroy its scene object instead.");

    private Transform? Find(ReadOnlySpan<char> path)
    {
        if (path.IsEmpty)
            return this;

        int slash = path.IndexOf('/');
        ReadOnlySpan<char> name = slash < 0 ? path : path[..slash];
        ReadOnlySpan<char> rest = slash < 0 ? [] : path[(slash + 1)..];
        foreach (Transform child in Children)
        {
            if (name.SequenceEqual(child.Name) && child.Find(rest).OrNull() is { } found)
                return found;
        }

        return null;
    }

    private Vector3 ScaleThatGives(in Matrix4x4 world) =>
        new(ScaleAlong(Vector3.Right, world), ScaleAlong(Vector3.Up, world), ScaleAlong(Vector3.Forward, world));

    private float ScaleAlong(Vector3 axis, in Matrix4x4 world)
    {
        Vector3 inWorld = world.TransformVector(axis);
        return Vector3.Dot(_parent == null ? inWorld : _parent.InverseTransformVector(inWorld), _rotation * axis);
    }

    private void NotifyParentChanged()
    {
        if (!SceneObject.IsActive)
            return;

        using var _ = TempList.Rent(out List<Component> components);
        SceneObject.GetAllInChildren(components);
        foreach (Component component in components)
            component.Notify(HierarchyChange.Parent);
    }
}
