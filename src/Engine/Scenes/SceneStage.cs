/*
 * Holds the loaded scenes, one of them active, and turns a scene name into live objects. A load
 * gets the roots from a source, adds the new scene, unloads those it replaces and only then
 * populates it. The asynchronous calls just queue work, which ServeRequest later runs through the
 * same Load and Unload. The constructor creates a first scene and Unload refuses the last, so
 * there is one left to be active.
 */
namespace Vexa.Engine;

/// <summary>The state behind <see cref="Vexa.Engine.Scenes"/>: what is loaded, and the loads and unloads that wait for a frame.</summary>
internal sealed class SceneStage
{
    private readonly List<(AsyncOperation Operation, Action Work, AsyncOperation? Preload)> _requests = [];

    public SceneStage() => Active = Create("");

    public event Action<Scene, SceneLoadMode>? Loaded;

    public event Action<Scene>? Unloaded;

    public event Action<Scene>? ActiveChanged;

    public List<Scene> Scenes { get; } = [];

    public List<ISceneSource> Sources { get; } = [new BundledScenes()];

    public Scene Persistent { get; } = new("Persistent");

    public Scene Active { get; private set; }

    public Scene Create(string name)
    {
        var scene = new Scene(name);
        Scenes.Add(scene);
        return scene;
    }

    public void Activate(Scene scene)
    {
        if (!Scenes.Contains(scene))
            throw new ArgumentException($"The scene '{scene.Name}' is not loaded.", nameof(scene));

        if (scene == Active)
            return;

        Active = scene;
        Guard.Raise(ActiveChanged, scene);
    }

    public Scene? Load(string name, SceneLoadMode mode)
    {
        // A failed read returns before anything is unloaded, so the present scenes stay as they
        // are.
        if (SourceOf(name)?.ReadScene(name) is not { } roots)
            return null;

        // The old scenes are listed before the new one joins them. As the new one is then already
        // present, Unload's refusal of the last scene does not stop the old ones from going: A B C
        // becomes B C, then C.
        Scene[] replaced = mode == SceneLoadMode.Single ? [.. Scenes] : [];
        Scene scene = Create(Path.GetFileNameWithoutExtension(name));
        foreach (Scene old in replaced)
            Unload(old);

        if (mode == SceneLoadMode.Single)
            Time.Clock.MarkSceneLoad();

        Populate(scene, roots);
        Guard.Raise(Loaded, scene, mode);
        return scene;
    }

    /// <summary>
    /// The name is looked up here for the null result and the preload, and again by Load when the
    /// request is served.
    /// </summary>
    public AsyncOperation? LoadAsync(string name, SceneLoadMode mode) =>
        SourceOf(name) is { } source ? Request(() => Load(name, mode), source.Preload(name)) : null;

    public AsyncOperation? UnloadAsync(Scene scene) =>
        Scenes.Count > 1 && Scenes.Contains(scene) ? Request(() => Unload(scene)) : null;

    /// <summary>Serves one request a frame: the oldest of those with the highest priority.</summary>
    public void ServeRequest()
    {
        if (_requests.Count == 0)
            return;

        // MaxBy keeps the first of equals: priorities 0, 5, 5 give the second request. If its
        // preload is unfinished, the whole queue waits for it.
        var request = _requests.MaxBy(static request => request.Operation.Priority);
        if (request.Preload is { IsDone: false })
            return;

        _requests.Remove(request);
        Guard.Raise(request.Work);
        request.Operation.Complete();
    }

    // Every root is in the scene and switched on before any callback runs, so that one can find the others.
    private static void Populate(Scene scene, IReadOnlyList<SceneObject> roots)
    {
        foreach (SceneObject root in roots)
        {
            scene.RootList.Add(root.Transform);
            root.SetScene(scene);
        }

        SceneObject.ActivateTogether(roots);
    }

    private AsyncOperation Request(Action work, AsyncOperation? preload = null)
    {
        var operation = new AsyncOperation();
        _requests.Add((operation, work, preload));
        return operation;
    }

    private ISceneSource? SourceOf(string name)
    {
        // The bundled source comes first in the list, so searching from the end lets added sources
        // override it.
        ISceneSource? source = Sources.FindLast(source => source.ContainsScene(name));
        if (source is null)
            EngineLog.Error($"The scene '{name}' cannot be loaded: no open bundle or built-in resource has it.");

        return source;
    }

    private void Unload(Scene scene)
    {
        if (Scenes.Count == 1 || !Scenes.Remove(scene))
            return;

        // Another scene becomes active first, so that what the destroy callbacks create has somewhere to go.
        if (scene == Active)
            Activate(Scenes[^1]);

        foreach (SceneObject root in scene.GetRoots())
        {
            // Callbacks of an earlier root may have moved this one elsewhere, for instance by
            // KeepAcrossScenes, and then it must survive.
            if (root.Scene == scene)
                EngineObject.DestroyImmediate(root);
        }

        scene.IsLoaded = false;
        Guard.Raise(Unloaded, scene);
    }
}
