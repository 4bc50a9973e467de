using System.Linq;
using resource;
using standard;

namespace vexa_effect;

/// <summary>
/// A pool of effect instances, which are its children, copied from the templates of some bundles. It does not own the
/// bundles: whoever does learns from the two callbacks how many instances need each.
/// </summary>
[Script]
public sealed class EffectManager : Behaviour
{
    private const float TrimPeriod = 30;

    private static readonly Dictionary<string, int> s_maxCountDic = [];
    private static readonly List<EffectManager> s_mgr_list = [];

    // Made with the type: the compiler makes a method group's delegate at its first use, which the periodic check meets
    // in a steady frame.
    private static readonly Predicate<EffectPlayer> s_is_gone = IsGone, s_is_idle = IsIdle;

    /// <summary>How many instances of a name a trim tolerates, unless <see cref="SetMaxCountByName"/> says otherwise.</summary>
    public int max_same = 10;

    /// <summary>Gets the template's name when an instance is made.</summary>
    public Action<string>? startCb;

    /// <summary>Gets the template's name when an instance is destroyed.</summary>
    public Action<string>? endCb;

    private readonly List<EffectPlayer> _list = [];
    private readonly Dictionary<string, List<EffectPlayer>> _dic = [];
    private IAssetBundle?[] _abs = [];

    public static EffectManager Create(string name, IAssetBundle?[]? abs)
    {
        var owner = new SceneObject(name);
        owner.KeepAcrossScenes();
        var manager = owner.Add<EffectManager>();
        manager.Init(abs);
        s_mgr_list.Add(manager);
        return manager;
    }

    /// <summary>Sets a name's limit in every manager.</summary>
    public static void SetMaxCountByName(string name, int count) => s_maxCountDic[name] = count;

    public static void ClearMaxCountDic() => s_maxCountDic.Clear();

    /// <summary>Empties every manager, of playing instances too.</summary>
    public static void ClearEffects()
    {
        foreach (var manager in s_mgr_list)
        {
            if (manager != null)
                manager.ClearAll();
        }
    }

    /// <summary>The player as the wanted subclass. One of another class is logged and gives null.</summary>
    public static T? CheckType<T>(EffectPlayer? p) where T : EffectPlayer
    {
        if (p == null)
            return null;
        if (p.OrNull() is not T)
            Log.LogError("EffectPlayer 类型错误, 资源名:{0}, 期望类型:{1}, 实际类型:{2}", p.Name, typeof(T).Name, p.GetType().Name);
        return p as T;
    }

    public void Init(IAssetBundle?[]? ab)
    {
        _abs = ab ?? _abs;
        _list.Clear();
        _dic.Clear();
        CancelCalls(nameof(CheckList));
        CallRepeatedly(nameof(CheckList), TrimPeriod, TrimPeriod);
        AppUtils.ClearCacheEvent.AddLisenter(OnClearCache);
    }

    /// <summary>Replaces the bundles that templates are looked for in.</summary>
    public void AddCurAb(IAssetBundle?[]? abs) => _abs = abs ?? [];

    /// <summary>An absent callback leaves the current one.</summary>
    public void SetEffectCallBack(Action<string>? sCb, Action<string>? eCb)
    {
        startCb = sCb ?? startCb;
        endCb = eCb ?? endCb;
    }

    /// <summary>An idle instance, old or new. It may be handed out again until the caller starts it.</summary>
    public EffectPlayer? GetEffect(string? name) => string.IsNullOrEmpty(name) ? null : FindUnsed(name).OrNull() ?? CreateEffect(name);

    public T? GetEffect<T>(string? name) where T : EffectPlayer => CheckType<T>(GetEffect(name));

    /// <summary>An idle instance of a template that the caller has in hand.</summary>
    public T? GetEffect<T>(T? prefab) where T : EffectPlayer =>
        prefab == null ? null : CheckType<T>(FindUnsed(prefab.Name).OrNull() ?? CreateEffect(prefab.SceneObject));

    public EffectPlayer? FindUnsed(string name) => GetEffectList(name).Find(s_is_idle);

    /// <summary>The instances of a name, oldest first. Destroyed ones stay in it until the next purge.</summary>
    public List<EffectPlayer> GetEffectList(string name)
    {
        if (!_dic.TryGetValue(name, out var list))
            _dic[name] = list = [];
        return list;
    }

    /// <summary>Fills <paramref name="result"/> with the instances whose objects have that name, and flags them.</summary>
    public void GetListByName(string name, int flag, List<EffectPlayer> result)
    {
        result.Clear();
        foreach (var player in _list)
        {
            if (player == null || player.Name != name)
                continue;

            player.flag = flag;
            result.Add(player);
        }
    }

    public EffectPlayer? CreateEffect(string name) =>
        LoadPrefab(name) is var prefab && prefab != null ? CreateEffect(prefab) : null;

    /// <summary>Makes an inactive instance. The template is deactivated for good, so that no copy runs unasked.</summary>
    public EffectPlayer CreateEffect(SceneObject prefab)
    {
        prefab.SetActive(false);
        var copy = Instantiate(prefab, Transform);
        copy.Name = prefab.Name;

        var player = EffectPlayer.Prepare(copy);
        player.JoinPool(this, prefab.Name);
        _list.Add(player);
        GetEffectList(prefab.Name).Add(player);
        return player;
    }

    public SceneObject? LoadPrefab(string name)
    {
        string asset = name + ResNames.TemplateExtension;
        if (BundleWith(asset) is { } bundle)
            return bundle.LoadAsset<SceneObject>(asset);

        FileManager.ReportMissing("找不到特效资源! 名字:{0}, 资源包:{1}", name, string.Join(',', _abs.Select(ab => ab?.CacheKey)));
        return null;
    }

    public bool HasPrefab(string name) => BundleWith(name + ResNames.TemplateExtension) is not null;

    public bool hasEffect(string name) => HasPrefab(name);

    public int GetMaxCount(string name) => s_maxCountDic.GetValueOrDefault(name, max_same);

    /// <summary>The periodic trim of the names that are over their limit.</summary>
    public void CheckList()
    {
        bool trimming = false;
        foreach (var (name, list) in _dic)
        {
            int limit = GetMaxCount(name);
            if (list.Count > limit)
            {
                ClearUnused(list, limit);
                trimming = true;
            }

            if (trimming)
                list.RemoveAll(s_is_gone);
        }

        _list.RemoveAll(s_is_gone);
    }

    /// <summary>Destroys idle instances, oldest first, until fewer than <paramref name="maxCount"/> entries are left.</summary>
    public void ClearUnused(List<EffectPlayer> list, int maxCount)
    {
        int count = list.Count;
        foreach (var player in list)
        {
            if (!IsIdle(player))
                continue;

            player.Discard();
            if (--count < maxCount)
                break;
        }
    }

    /// <summary>Destroys every idle instance.</summary>
    public void OnClearCache()
    {
        ClearUnused(_list, maxCount: 0);
        _list.RemoveAll(s_is_gone);
        foreach (var list in _dic.Values)
            list.RemoveAll(s_is_gone);
    }

    /// <summary>Destroys all children. Instances that were re-parented elsewhere are only forgotten.</summary>
    public void ClearAll()
    {
        foreach (var child in Transform.Children)
        {
            // An instance that was never started gets no OnDestroy, and would keep its bundle for ever.
            if (child.SceneObject.TryGet(out EffectPlayer? player))
                player.Discard();
            else
                Destroy(child.SceneObject);
        }

        _list.Clear();
        _dic.Clear();
    }

    private static bool IsGone(EffectPlayer player) => player == null;

    private static bool IsIdle(EffectPlayer player) => player != null && !player.IsPlaying && !player.IsDiscarded;

    private IAssetBundle? BundleWith(string asset) => Array.Find(_abs, bundle => bundle is not null && bundle.Contains(asset));
}
