namespace Vexa.Engine;

public sealed partial class TimelineDirector
{
    [Stored] private List<NamedObject> _bindings = [];
    [Stored] private List<NamedObject> _references = [];

    // Code binds a track itself and not its name, which others may share.
    private readonly Dictionary<TimelineTrack, EngineObject?> _boundByCode = [];

    /// <summary>
    /// What a track acts on: what code has set, else what the director stores under its name, else its own target.
    /// </summary>
    public EngineObject? GetBinding(TimelineTrack track)
    {
        if (_boundByCode.TryGetValue(track, out EngineObject? bound))
            return bound == null ? null : bound;

        return AsComponent(Find(_bindings, track.Name, track.Target), track.BindingType);
    }

    /// <summary>The object of <see cref="GetBinding"/>, whether that is the object itself or one of its components.</summary>
    public SceneObject? GetBoundObject(TimelineTrack track) => ObjectOf(GetBinding(track));

    /// <summary>Binds a track to an object or a component, also in the middle of a play.</summary>
    public void SetBinding(TimelineTrack track, EngineObject? target)
    {
        _boundByCode[track] = target;
        Graph?.Rebind(track);
    }

    /// <summary>
    /// The entry of that name in the table of references, else the object below the director with that path or name.
    /// </summary>
    public T? Resolve<T>(ExposedReference reference) where T : EngineObject
    {
        EngineObject? found = reference.Name is { Length: > 0 } name ? Find(_references, name, name) : null;
        if (found.OrNull() is T wanted)
            return wanted;
        return AsComponent(ObjectOf(found), typeof(T)) as T;
    }

    public void SetReference(string name, EngineObject? target)
    {
        _references.RemoveAll(entry => entry.Name == name);
        _references.Add(new NamedObject { Name = name, Target = target });
    }

    private static SceneObject? ObjectOf(EngineObject? target) =>
        target.OrNull() is Component component ? component.SceneObject : target as SceneObject;

    private static EngineObject? AsComponent(EngineObject? target, Type? type) =>
        target.OrNull() is SceneObject owner && typeof(Component).IsAssignableFrom(type)
            && owner.Get(type).OrNull() is { } found ? found : target;

    private EngineObject? Find(List<NamedObject> table, string name, string? fallbackPath)
    {
        foreach (NamedObject entry in table)
        {
            if (entry.Name == name)
                return entry.Target == null ? null : entry.Target;
        }

        return fallbackPath switch
        {
            null => null,
            TimelineTrack.OwnObject => SceneObject,
            _ => TemplateReader.FindInner(SceneObject, fallbackPath),
        };
    }

    [Stored]
    private sealed class NamedObject
    {
        public string Name = "";
        public EngineObject? Target;
    }
}
