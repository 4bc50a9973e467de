namespace Vexa.Engine;

/// <summary>The loaded scenes, in load order. One of them is active and receives new objects.</summary>
public static class Scenes
{
    /// <summary>Raised once a loaded scene's objects have been created and enabled.</summary>
    public static event Action<Scene, SceneLoadMode>? Loaded
    {
        add => Stage.Loaded += value;
        remove => Stage.Loaded -= value;
    }

    public static event Action<Scene>? Unloaded
    {
        add => Stage.Unloaded += value;
        remove => Stage.Unloaded -= value;
    }

    public static event Action<Scene>? ActiveChanged
    {
        add => Stage.ActiveChanged += value;
        remove => Stage.ActiveChanged -= value;
    }

    public static Scene Active
    {
        get => Stage.Active;
        set => Stage.Activate(value);
    }

    public static IReadOnlyList<Scene> All => Stage.Scenes;

    /// <summary>Holds the roots that are kept across loads. It is not one of <see cref="All"/> and never unloads.</summary>
    public static Scene Persistent => Stage.Persistent;

    private static SceneStage Stage => EngineLoop.Current.Stage;

    /// <summary>The first loaded scene of that name.</summary>
    public static Scene? Find(string name) => Stage.Scenes.Find(scene => scene.Name == name);

    /// <summary>Adds an empty scene.</summary>
    public static Scene Create(string name) => Stage.Create(name);

    /// <summary>Loads a scene before returning; null, after an error line, when no source has it.</summary>
    public static Scene? Load(string name, SceneLoadMode mode = SceneLoadMode.Single) => Stage.Load(name, mode);

    /// <summary>Loads a scene at the start of a coming frame; null, after an error line, when no source has it.</summary>
    public static AsyncOperation? LoadAsync(string name, SceneLoadMode mode = SceneLoadMode.Single) => Stage.LoadAsync(name, mode);

    /// <summary>Unloads a scene at the start of a coming frame; null when it is not loaded or is the only one.</summary>
    public static AsyncOperation? UnloadAsync(Scene scene) => Stage.UnloadAsync(scene);

    /// <summary>Offers more scenes. Of two sources with a scene of one name, the later wins.</summary>
    public static void AddSource(ISceneSource source) => Stage.Sources.Add(source);

    public static void RemoveSource(ISceneSource source) => Stage.Sources.RemoveReference(source);

    /// <summary>A snapshot of every active object, scene by scene, in pre-order.</summary>
    internal static List<SceneObject> AllActive()
    {
        List<SceneObject> objects = [];
        foreach (Transform root in All.Append(Persistent).SelectMany(scene => scene.RootList))
            CollectActive(root, objects);

        return objects;
    }

    private static void CollectActive(Transform node, List<SceneObject> objects)
    {
        if (!node.SceneObject.IsActive)
            return;

        objects.Add(node.SceneObject);
        foreach (Transform child in node.Children)
            CollectActive(child, objects);
    }
}
