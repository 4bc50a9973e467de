namespace Vexa.Engine;

/// <summary>An ordered set of root objects that are loaded and unloaded together.</summary>
public sealed class Scene
{
    internal Scene(string name) => Name = name;

    public string Name { get; }

    public bool IsLoaded { get; internal set; } = true;

    public int RootCount => RootList.Count;

    internal List<Transform> RootList { get; } = [];

    public SceneObject[] GetRoots() => [.. RootList.Select(root => root.SceneObject)];

    public override string ToString() => Name;
}

/// <summary>Whether a scene replaces those that are loaded or joins them.</summary>
public enum SceneLoadMode
{
    Single,
    Additive,
}

/// <summary>Somewhere scenes are loaded from by name, such as an open bundle.</summary>
public interface ISceneSource
{
    bool ContainsScene(string name);

    /// <summary>Starts whatever of the reading can be done in the background; an asynchronous load waits for it.</summary>
    AsyncOperation? Preload(string name) => null;

    /// <summary>Builds the roots as fresh templates, which the scene takes over; null when they cannot be read.</summary>
    IReadOnlyList<SceneObject>? ReadScene(string name);
}
