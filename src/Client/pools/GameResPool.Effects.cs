using System.Globalization;
using System.Linq;
using fast_ui;
using mygui;
using resource;
using vexa_anim;
using vexa_anim.playable;
using vexa_effect;

// Each effect has a handle on its bundle. The effect managers report every instance that they create and destroy, and the
// handle lets go of the bundle when the last one is gone.
public sealed partial class GameResPool
{
    /// <summary>Effect name to lower-case bundle name. Misses are not kept: the configuration may still be on its way.</summary>
    private readonly Dictionary<string, string> _effectABNameMap = [];

    private readonly Dictionary<string, EffectBundleHandle> _effectBundleHandleMap = [];

    /// <summary>The effects whose bundles are never released.</summary>
    private readonly HashSet<string> _unReleaseMap = [];

    /// <summary>The managers' bundle list: the one bundle of the effect that is being asked for.</summary>
    private readonly IAssetBundle?[] _requested_bundle = new IAssetBundle?[1];

    private EffectManager? _common_effect_mgr;
    private EffectManager? _timeline_effect_mgr;

    /// <summary>An idle instance of an effect, whose bundle is loaded at once if need be.</summary>
    public EffectPlayer? CommonGetEffect(string? name) => GetPooledEffect(ref _common_effect_mgr, "common_effect_mgr", name);

    public T? CommonGetEffect<T>(string? name) where T : EffectPlayer => EffectManager.CheckType<T>(CommonGetEffect(name));

    public EffectPlayer? GetAppearSceneEffect(string? name) => CommonGetEffect(name);

    public override AttachmentEffect? GetAppearEffect(string? name) => CommonGetEffect<AttachmentEffect>(name);

    public override EffectAppear? GetEffectAppear(string? name) =>
        Named(CommonGetEffect<EffectAppear>(name), name, nameof(GetEffectAppear));

    public TimelinePlayer? CommonGetTimeline(string? name) =>
        EffectManager.CheckType<TimelinePlayer>(GetPooledEffect(ref _timeline_effect_mgr, "timeline_effect_mgr", name));

    public override TimelinePlayer? GetTimeline(string? name) => Named(CommonGetTimeline(name), name, nameof(GetTimeline));

    public UIEffect? PlayUIEffect(UINode? target, string? res_id) => SetUIEffect(target, res_id, is_loop: false);

    /// <summary>Plays an effect on a node, loading its bundle at once if need be. An empty id does nothing.</summary>
    public UIEffect? SetUIEffect(UINode? target, string? res_id, bool is_loop)
    {
        if (string.IsNullOrEmpty(res_id))
            return null;

        UIEffectManager manager = UIEffectManager.Init();
        manager.SetEffectCallBack(CheckAddUseCount, CheckClearEffectRes);
        manager.AddCurAb(GetEffectItem(res_id));
        return manager.SetEffect(target, res_id, is_loop);
    }

    public void StopUIEffect(UIEffect? effect) => UIEffectManager.Init().StopEffect(effect);

    /// <summary>Whether the effect is configured and its bundle is in the file index.</summary>
    public bool HaveEffect(string? name) =>
        !string.IsNullOrEmpty(name)
        && GetAbNameByResName(name, showLog: false) is { Length: > 0 } bundle
        && FileManager.HasFileInfo(bundle);

    /// <summary>The lower-case name of the bundle that holds a template; empty when there is none.</summary>
    public string GetAbNameByResName(string resName, bool showLog = true)
    {
        if (_effectABNameMap.TryGetValue(resName, out string? known))
            return known;
        if (GetBundleNameByResName(resName + ResNames.TemplateExtension) is { Length: > 0 } bundle)
            return _effectABNameMap[resName] = bundle.ToLowerInvariant();

        if (showLog)
            EngineLog.Warning("找不到bundle，资源名字：" + resName);
        return "";
    }

    /// <summary>The bundle of an effect's handle. The first request makes the handle and loads the bundle at once.</summary>
    public EntityBundle? GetEntityBundleFromMap(string abName, string name)
    {
        // A bundle that failed, with no instance made from it, would fail the effect for the rest of the run, even once its
        // file has been fetched again: it is let go, and asked for anew.
        if (_effectBundleHandleMap.TryGetValue(name, out var known) && known.HasFailed && known.GetUseCount() <= 0)
        {
            known.ReleaseAllResource();
            _effectBundleHandleMap.Remove(name);
        }

        if (!_effectBundleHandleMap.TryGetValue(name, out var handle))
        {
            handle = new EffectBundleHandle();
            handle.LoadEffectBundle(abName, name);
            _effectBundleHandleMap.Add(name, handle);
        }

        return handle.GetBundle();
    }

    /// <summary>The loaded file that holds an effect's template.</summary>
    public IAssetBundle? GetEffectItem(string name) => GetEntityBundleFromMap(GetAbNameByResName(name), name)?.prefab;

    /// <summary>Counts a new instance of an effect.</summary>
    public void CheckAddUseCount(string name)
    {
        if (_effectBundleHandleMap.TryGetValue(name, out var handle))
            handle.AddUseCount();
        else
            EngineLog.Error("Add usecount error " + name);
    }

    /// <summary>Counts a destroyed instance of an effect. The last one releases the bundle.</summary>
    public void CheckClearEffectRes(string name)
    {
        if (_unReleaseMap.Contains(name) || !_effectBundleHandleMap.TryGetValue(name, out var handle))
            return;

        handle.MinusUseCount();
        handle.CheckRelease();
        if (handle.GetUseCount() <= 0)
            _effectBundleHandleMap.Remove(name);
    }

    /// <summary>Keeps an effect's bundle, once loaded, for the rest of the run.</summary>
    public void SetUnReleaseEffect(string? name)
    {
        if (!string.IsNullOrEmpty(name))
            _unReleaseMap.Add(name);
    }

    public void PrintBundleHandleMap() =>
        EngineLog.Info("[EffectLog]\n" + string.Concat(_effectBundleHandleMap.Select(e =>
            string.Create(CultureInfo.InvariantCulture, $"{e.Key} {e.Value.GetUseCount()}\n"))));

    /// <summary>
    /// Makes idle instances of an effect, each readied for its first show, until its pool holds that many, and readies the
    /// idle ones that it already holds unreadied; for an effect that is shown several times at once. Instances on their way
    /// out do not count, and the pool's periodic trim keeps that many from then on, where it would have destroyed those
    /// beyond its usual limit while the stage that reserved them ran.
    /// </summary>
    /// <param name="readyEach">Also given each idle instance of the effect, once there are enough.</param>
    public void ReserveEffect(string name, int count, Action<EffectPlayer>? readyEach = null)
    {
        if (GetPooledEffect(ref _common_effect_mgr, "common_effect_mgr", name) == null || _common_effect_mgr == null)
            return;

        if (_common_effect_mgr.GetMaxCount(name) < count)
            EffectManager.SetMaxCountByName(name, count);
        foreach (EffectPlayer player in _common_effect_mgr.GetEffectList(name))
            EffectUtils.PrepareIfIdle(player);
        while (CountKept(_common_effect_mgr.GetEffectList(name)) < count)
        {
            EffectPlayer? player = _common_effect_mgr.CreateEffect(name);
            if (player == null)
                return;
            EffectUtils.Prepare(player);
        }

        foreach (EffectPlayer player in _common_effect_mgr.GetEffectList(name))
        {
            if (readyEach != null && player != null && !player.IsDiscarded && !player.IsPlaying)
                readyEach(player);
        }
    }

    private static int CountKept(List<EffectPlayer> instances)
    {
        int kept = 0;
        foreach (EffectPlayer player in instances)
        {
            if (player != null && !player.IsDiscarded)
                kept++;
        }

        return kept;
    }

    private EffectPlayer? GetPooledEffect(ref EffectManager? manager, string manager_name, string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;

        if (manager == null)
        {
            manager = EffectManager.Create(manager_name, null);
            manager.SetEffectCallBack(CheckAddUseCount, CheckClearEffectRes);
        }

        _requested_bundle[0] = GetEffectItem(name);
        manager.AddCurAb(_requested_bundle);
        return manager.GetEffect(name);
    }
}
