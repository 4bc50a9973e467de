using System.Collections;
using resource;
using standard;
using vexa_anim;

public sealed partial class EntityAppear
{
    private Task? _task;
    private EntityBundle? _bundle;
    private EntityConfig? _lastEntityConfig;

    [Script]
    public EntityConfig? entityConfig => _lastEntityConfig;

    /// <summary>Starts to load a look, in place of any that is still loading.</summary>
    /// <param name="remainOld">Keeps the present look until the bundle of the new one is there.</param>
    [Script]
    public void UpdateAppear(EntityConfig entityConfig, bool remainOld = false)
    {
        StopLoading();
        if (!remainOld)
            DestroyInstance();

        _task ??= new Task(auto_run: true);
        _task.Start(Load(entityConfig));
    }

    private void StopLoading()
    {
        _task?.Stop();
        RefObjUtils.Assign(ref _bundle, null, this);
    }

    private IEnumerator Load(EntityConfig config)
    {
        _lastEntityConfig = config;
        if (!config.isLocal)
        {
            MyAssert.NotNull(res_pool);
            _bundle = res_pool.GetEntityBundle(config, this, DownloadItem2.SyncSpeed);
            while (!_bundle.IsDone)
                yield return null;
        }

        if (_release)
            yield break;

        // The old look has to be gone before the owner searches the tree for the bones of the new one.
        DestroyInstance();
        yield return null;
        yield return null;

        SceneObject? instance = use_cache ? _bundle?.OutPoolGo(config.res_name) : null;
        if (instance == null)
        {
            var request = RequestTemplate(config.res_name + ResNames.TemplateExtension);
            while (request is { IsDone: false })
                yield return null;

            if (request?.Asset.OrNull() is SceneObject template)
            {
                instance = Instantiate(template);
                instance.Name = template.Name;
            }
        }

        if (instance != null)
            onPrefabInit(instance);
        else
            FileManager.ReportMissing("EntityAppear.Load, the loaded template is not a scene object! res_name:{0}", config.res_name);

        _owner?.OnBuildDone(this);
        yield return null;
    }

    /// <summary>A local look has no bundle, and its name is its path in the content folder.</summary>
    private AssetRequest? RequestTemplate(string name) =>
        _bundle is null ? LocalResManager.Request(name, typeof(SceneObject)) : _bundle.prefab.LoadAssetAsync<SceneObject>(name);
}
