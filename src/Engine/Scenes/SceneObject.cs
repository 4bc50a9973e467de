using System.Globalization;
using System.Runtime.InteropServices;

namespace Vexa.Engine;

/// <summary>
/// A named node of the scene graph: a transform and the components that give it a look and a behaviour.
/// A tree that lies in no scene is a template: it is never active and gets no callbacks, but it can be changed and copied.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private Transform _transform;
    private int _layer;
    private bool _isActiveSelf = true;

    /// <summary>The form that scripts can call, since they cannot pass a span.</summary>
    public SceneObject(string name) : this(name, components: [])
    {
    }

    /// <summary>Creates an active root of the active scene.</summary>
    public SceneObject(string name = "New Object", params ReadOnlySpan<Type> components)
        : this(name, components.Contains(typeof(RectTransform)) ? new RectTransform() : new Transform())
    {
        Enter(Scenes.Active);
        foreach (Type type in components)
            Add(type);
    }

    private SceneObject(string name, Transform transform)
    {
        Name = name;
        _transform = transform;
        transform.BindTo(this);
        _components.Add(transform);
    }

    public Transform Transform
    {
        get
        {
            ThrowIfDestroyed();
            return _transform;
        }
    }

    /// <summary>The scene that holds the object; null for a template.</summary>
    public Scene? Scene { get; private set; }

    public bool IsTemplate => Scene is null;

    /// <summary>One of the 32 <see cref="Layers"/>. Any other number is refused with an error line.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            ThrowIfDestroyed();
            if (value is >= 0 and < Layers.Count)
                _layer = value;
            else
                EngineLog.Error(
                    string.Create(
                        CultureInfo.InvariantCulture, $"'{Name}' cannot be put on layer {value}: layers run from 0 to {Layers.Count - 1}."));
        }
    }

    public string Tag { get; set; } = Untagged;

    /// <summary>The object's own flag, whatever its ancestors say.</summary>
    public bool IsActiveSelf
    {
        get
        {
            ThrowIfDestroyed();
            return _isActiveSelf;
        }
    }

    /// <summary>Whether the object is in a scene and it and all its ancestors are switched on.</summary>
    public bool IsActive { get; private set; }

    /// <summary>The components in the order of their adding, the transform first. Valid until one is added or destroyed.</summary>
    public ReadOnlySpan<Component> Components => CollectionsMarshal.AsSpan(_components);

    /// <summary>Creates the root of a template. This needs no running engine and may happen on any thread.</summary>
    public static SceneObject CreateTemplate(string name, bool withRectTransform = false) =>
        new(name, withRectTransform ? new RectTransform() : new Transform());

    /// <summary>Sets the object's own flag. The enable and disable callbacks of the whole tree run before this returns.</summary>
    public void SetActive(bool active)
    {
        if (IsActiveSelf == active)
            return;

        _isActiveSelf = active;
        RefreshActivity();
    }

    /// <summary>Makes this root, with its descendants, outlive scene loads. A child shares its root's fate, whatever it asks.</summary>
    public void KeepAcrossScenes()
    {
        if (Transform.Parent == null && !IsTemplate)
            MoveTo(Scenes.Persistent);
    }

    /// <summary>Moves a root to the end of another scene's roots.</summary>
    public void MoveTo(Scene scene)
    {
        if (Transform.Parent != null)
            throw new InvalidOperationException($"'{Name}' is not a root, so it cannot move to another scene.");

        if (scene == Scene)
            return;

        Scene?.RootList.Remove(_transform);
        Enter(scene);
    }

    public T Add<T>() where T : Component => (T)Add(typeof(T));

    /// <summary>Adds the component class of that full name; null, after an error line, when there is none.</summary>
    public Component? Add(string className)
    {
        if (ComponentType.Find(className) is { } type)
            return Add(type);

        EngineLog.Error($"There is no component class '{className}' to add to '{Name}'.");
        return null;
    }

    /// <summary>
    /// Adds a component after those it requires, and runs its creation and enable callbacks.
    /// A <see cref="RectTransform"/> takes the place of the plain transform, which is destroyed.
    /// </summary>
    public Component Add(Type type)
    {
        ThrowIfDestroyed();
        if (type.IsAssignableTo(typeof(Transform)))
            return type.IsInstanceOfType(_transform) ? _transform : ReplaceTransform(new RectTransform());

        foreach (Type required in ComponentType.Of(type).Required)
        {
            if (Get(required) == null)
                Add(required);
        }

        Component component = Attach(type);
        if (!IsTemplate)
        {
            component.Create();
            component.Reconcile();
        }

        return component;
    }

    /// <summary>Adds a component and nothing else: no requirements, no callbacks.</summary>
    internal Component Attach(Type type)
    {
        if (!type.IsAssignableTo(typeof(Component)) || type.IsAbstract)
            throw new ArgumentException($"{type} is not a component class that can be added.", nameof(type));

        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        component.BindTo(this);
        _components.Add(component);
        return component;
    }

    internal void Detach(Component component) => _components.Remove(component);

    /// <summary>A template node with this object's name and flags, and no components but a transform of the same kind.</summary>
    internal SceneObject CreateBlankCopy(Transform? parent)
    {
        SceneObject copy = CreateTemplate(Name, _transform.OrNull() is RectTransform);
        copy._layer = _layer;
        copy._isActiveSelf = _isActiveSelf;
        copy.Tag = Tag;
        copy._transform.Link(parent);
        return copy;
    }

    private Transform ReplaceTransform(Transform replacement)
    {
        Transform old = _transform;
        replacement.BindTo(this);
        _components[0] = _transform = replacement;
        replacement.TakeOver(old);
        old.Release();
        return replacement;
    }
}
