using System.Collections;
using resource;
using standard;
using vexa_anim;

// Templates, textures and clips for the resource front. The pool holds their bundles on behalf of whoever asked.
public abstract partial class AnimResPoolBase
{
    private const string SharedGroup = GameResPoolBase.ABGROUP_ANIM_SHARED;

    private readonly Dictionary<string, EntityBundle> _gameObjectBundleMap = [];
    private readonly List<Task> _preWarmTasks = [];

    /// <summary>The bundle of an object, loaded at once and held until <see cref="ReleaseGameObject"/>.</summary>
    public EntityBundle GetEntityBundleFromMap(string bundleName, string objName)
    {
        string key = EntityBundle.KeyOf(bundleName, objName);
        if (!_gameObjectBundleMap.TryGetValue(key, out var bundle))
            _gameObjectBundleMap[key] = bundle = LoadEntityBundle(bundleName, objName, this);
        return bundle;
    }

    public SceneObject? GetGameObject(string bundleName, string objName) =>
        Load<SceneObject>(bundleName, objName, objName + ResNames.TemplateExtension);

    /// <param name="objName">A file name with its extension.</param>
    public Texture? GetTexture(string bundleName, string objName) => LoadAsset<Texture>(bundleName, objName);

    /// <inheritdoc cref="GetTexture"/>
    public T? LoadAsset<T>(string bundleName, string objName) where T : EngineObject => Load<T>(bundleName, objName, objName);

    /// <summary>A routine that calls back with the template, or with null. The shared group answers in its first step.</summary>
    public IEnumerator GetGameObjectAsync(string bundleName, string objName, Action<SceneObject?>? callback)
    {
        if (bundleName == SharedGroup)
        {
            callback?.Invoke(GetGameObject(bundleName, objName));
            yield break;
        }

        foreach (object? step in LoadTemplateAsync(bundleName, objName, template => callback?.Invoke(template)))
            yield return step;
    }

    public void ReleaseGameObject(string bundleName, string objName)
    {
        if (_gameObjectBundleMap.Remove(EntityBundle.KeyOf(bundleName, objName), out var bundle))
            bundle.Release(this);
    }

    /// <summary>
    /// Parks copies of a template in its entity bundle. They go with the bundle unless somebody takes it in time.
    /// </summary>
    public void PreWarmEntityPrefab(string bundleName, string objName, int count)
    {
        var task = new Task(auto_run: true);
        _preWarmTasks.Add(task);
        task.Start(PreWarm(task, bundleName, objName, count));
    }

    public bool IsInWarmPrefab() => _preWarmTasks.Count > 0;

    /// <summary>Loads an asset that is not of the shared group, and reports it if it is missing.</summary>
    private protected virtual T? LoadOwn<T>(string bundleName, string objName, string file_name) where T : EngineObject =>
        GetEntityBundleFromMap(bundleName, objName).prefab.LoadAsset<T>(file_name);

    private protected virtual IEnumerable<object?> LoadTemplateAsync(
        string bundleName, string objName, Action<SceneObject?> on_end) =>
        WaitForTemplate(GetEntityBundleFromMap(bundleName, objName), objName, on_end);

    private static IEnumerable<object?> WaitForTemplate(EntityBundle bundle, string objName, Action<SceneObject?> on_end)
    {
        while (!bundle.IsDone)
            yield return null;

        // A missing template has no request.
        var request = bundle.prefab.LoadAssetAsync<SceneObject>(objName + ResNames.TemplateExtension);
        while (request is { IsDone: false })
            yield return null;

        on_end(request?.Asset as SceneObject);
    }

    private T? Load<T>(string bundleName, string objName, string file_name) where T : EngineObject =>
        bundleName == SharedGroup ? AnimShared?.LoadAsset<T>(file_name) : LoadOwn<T>(bundleName, objName, file_name);

    private IEnumerator PreWarm(Task task, string bundleName, string objName, int count)
    {
        Task.SetLeave(() => _preWarmTasks.Remove(task));
        var bundle = LoadEntityBundle(bundleName, objName, task);
        Task.SetLeave(() => bundle.Release(task));

        foreach (object? step in WaitForTemplate(bundle, objName, ParkCopies))
            yield return step;

        void ParkCopies(SceneObject? template)
        {
            for (int i = 0; template != null && i < count; i++)
                bundle.InPoolGo(objName, Instantiate(template));
        }
    }
}
