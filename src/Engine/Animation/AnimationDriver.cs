namespace Vexa.Engine;

/// <summary>When an animated object is posed. Its time and its events go on in either case.</summary>
public enum AnimationCulling
{
    AlwaysAnimate,

    /// <summary>Only while a camera sees one of the renderers that were below it when it was enabled.</summary>
    WhenVisible,
}

/// <summary>A component that plays clips on its object's tree, once a frame between the update and the late update.</summary>
public abstract class AnimationDriver : Component
{
    private Renderer[]? _renderers;

    private protected AnimationDriver()
    {
    }

    [field: Stored]
    public AnimationCulling Culling { get; set; }

    /// <summary>Events that a step has passed. They are sent once its pose is in place.</summary>
    internal Queue<ClipEvent> PassedEvents { get; } = new();

    private bool IsSeen
    {
        get
        {
            _renderers ??= GetAllInChildren<Renderer>(includeInactive: true);
            return _renderers.Length == 0 || Array.Exists(_renderers, static renderer => renderer != null && renderer.IsVisible);
        }
    }

    internal void Animate(float deltaTime) => Step(deltaTime, poses: Culling == AnimationCulling.AlwaysAnimate || IsSeen);

    protected override void OnEnable()
    {
        _renderers = null;
        EngineLoop.Module<AnimationModule>().Add(this);
    }

    protected override void OnDisable() => EngineLoop.Module<AnimationModule>().Remove(this);

    private protected abstract void Step(float deltaTime, bool poses);

    private protected void SendEvents()
    {
        while (PassedEvents.TryDequeue(out ClipEvent passed) && !IsDestroyed)
        {
            if (!SceneObject.SendMessage(passed.Method) && SceneObject.IsActive)
                EngineLog.Warning($"No component of '{Name}' has a method '{passed.Method}' for a clip's event.");
        }
    }
}
