using System.Collections;
using fast_ui;
using resource;
using standard;

namespace mygui;

/// <summary>
/// The routines that put a copy of a panel's template under its root node, one for each place a template may lie.
/// </summary>
public static class UIBuilder
{
    private static bool LoadAsync => UIManager.instance != null && UIManager.instance.load_async;

    public static IEnumerator BuildFromBundle(UINode root, UIBundle bundle, bool keep_prefab)
    {
        bool load_async = LoadAsync;
        while (!bundle.IsDone)
            yield return null;

        var template = keep_prefab ? bundle.GetCachePrefab() : null;
        if (template == null && load_async)
        {
            var request = bundle.GetPrefabAsync();
            while (request is { IsDone: false })
                yield return null;
            template = request?.Asset as SceneObject;
        }
        else if (template == null)
        {
            template = bundle.GetPrefab();
        }

        if (template == null)
        {
            FileManager.ReportMissing("加载Prefab失败，{0}", bundle.CacheKey);
            yield break;
        }

        if (keep_prefab)
            bundle.KeepPrefab(template);
        Build(root, template, UIResPool.instance);
    }

    /// <summary>For the panels that show before any bundle is there. Their templates refer to their resources directly.</summary>
    public static IEnumerator BuildFromLocalResource(UINode root, string pathname, MyResources res)
    {
        if (LoadAsync)
        {
            var request = Resources.LoadAsync<SceneObject>(pathname);
            while (!request.IsDone)
                yield return null;
        }

        // The panel tells of a template that is not there, once for its path, however often it is opened again.
        var template = Resources.Load<SceneObject>(pathname);
        if (template == null)
            yield break;

        EngineObject.Instantiate(template, root.Transform);
        BindContent(root);
    }

    /// <summary>For local mode, where the template lies in the content folder.</summary>
    public static IEnumerator BuildFromLocal(UINode root, string pathname, MyResources res, bool sync_show)
    {
        bool load_async = LoadAsync;
        SceneObject? template = null;
        if (load_async || !sync_show)
        {
            bool has_arrived = false;
            LocalResManager.LoadAssetAsync(
                pathname, typeof(SceneObject), loaded => (template, has_arrived) = (loaded as SceneObject, true), reportsFailure: false);
            while (!has_arrived)
                yield return null;
        }
        else
        {
            template = LocalResManager.LoadAsset<SceneObject>(pathname);
        }

        // The panel tells of a template that is not there, in the words of a content fault.
        if (template == null)
            yield break;

        if (load_async)
            EngineLog.Info("Async Load Asset Done" + pathname);
        Build(root, template, Local_UIResPool.Instance);
        if (!sync_show)
            root.ForeachObjs(res.AddObj);
    }

    private static void Build(UINode root, SceneObject template, UIResPoolBase pool)
    {
        var content = EngineObject.Instantiate(template, root.Transform);
        content.Name = template.Name;
        pool.LastError = null;
        pool.ReloadResources(content);
        BindContent(root);
    }

    // A root that is not bound yet takes its children along when it is.
    private static void BindContent(UINode root)
    {
        if (root.HasBind)
            root.BindChildren();
    }
}
