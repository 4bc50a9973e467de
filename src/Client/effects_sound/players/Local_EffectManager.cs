using resource;

namespace vexa_effect;

/// <summary>
/// The effect pool of local mode. It loads templates from the content folder, files instances under lower-case ids, and
/// trims only when an id reaches its maximum.
/// </summary>
[Script]
public sealed class Local_EffectManager
{
    public const int MAX_EFFECT_NUM = 500;

    private readonly Dictionary<string, int> _effectNumMap = [];
    private readonly List<EffectPlayer> _effectList = [];
    private SceneObject? _root;

    /// <summary>The project path of an effect's template, without its extension.</summary>
    public static string? GetEffectPath(string id, bool showLog)
    {
        if (!Local_GameResPool.EffectPaths.TryGetValue(id.ToLowerInvariant(), out string? path) && showLog)
            EngineLog.Warning("对应Effect名称未加入映射列表 resId = " + id + ", trace:" + ScriptHost.LuaManager.LuaTraceback());
        return path;
    }

    public bool hasEffect(string? name) => name is not null && GetEffectPath(name, showLog: false) is not null;

    /// <summary>An idle instance; null for an unknown id, or when all that the id may have are active.</summary>
    public EffectPlayer? GetEffect(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;

        string id = name.ToLowerInvariant();
        if (IsFull(id))
            ClearUnused();
        return IsFull(id) ? null : FindUnsed(id).OrNull() ?? CreateEffect(id);
    }

    public T? GetEffect<T>(string? name) where T : EffectPlayer => EffectManager.CheckType<T>(GetEffect(name));

    public EffectPlayer? FindUnsed(string name)
    {
        foreach (var player in _effectList)
        {
            if (player != null && player.effectName == name && !player.IsPlaying)
                return player;
        }

        return null;
    }

    public EffectPlayer? CreateEffect(string name)
    {
        if (_root == null)
        {
            _root = new SceneObject("EffectRoot");
            _root.KeepAcrossScenes();
        }

        var prefab = GetEffectPath(name, showLog: true) is { } path ? LocalResManager.LoadGameObject(path) : null;
        if (prefab == null)
            return null;

        var copy = EngineObject.Instantiate(prefab, _root.Transform);
        copy.SetActive(false);
        var player = EffectPlayer.Prepare(copy);
        player.effectName = name;
        _effectList.Add(player);
        _effectNumMap[name] = _effectNumMap.GetValueOrDefault(name) + 1;
        return player;
    }

    /// <summary>
    /// Makes idle instances, each readied for its first show, until the id has that many or all it may have, and readies the
    /// idle ones that it already has unreadied.
    /// </summary>
    /// <param name="readyEach">Also given each idle instance of the id, once there are enough.</param>
    public void Reserve(string name, int count, Action<EffectPlayer>? readyEach = null)
    {
        string id = name.ToLowerInvariant();
        foreach (EffectPlayer player in _effectList)
        {
            if (player != null && player.effectName == id)
                EffectUtils.PrepareIfIdle(player);
        }

        while (_effectNumMap.GetValueOrDefault(id) < count && !IsFull(id))
        {
            EffectPlayer? player = CreateEffect(id);
            if (player == null)
                return;
            EffectUtils.Prepare(player);
        }

        foreach (EffectPlayer player in _effectList)
        {
            if (readyEach != null && player != null && player.effectName == id && !player.IsPlaying)
                readyEach(player);
        }
    }

    /// <summary>Destroys the instances, of every id, whose own objects are switched off.</summary>
    public void ClearUnused() => Remove(static player => !player.SceneObject.IsActiveSelf);

    /// <summary>Destroys every instance that is not playing.</summary>
    public void OnClearCache() => Remove(static player => !player.IsPlaying);

    public void ClearEffects()
    {
        EngineLog.Info("Local_EffectManager:清除特效");
        if (_root != null)
        {
            foreach (var child in _root.Transform.Children)
                EngineObject.Destroy(child.SceneObject);
        }

        ClearUnused();
        _effectNumMap.Clear();
        _effectList.Clear();
    }

    private bool IsFull(string id) => _effectNumMap.GetValueOrDefault(id) >= MAX_EFFECT_NUM;

    /// <summary>Also gives back the places of instances that were destroyed along with what they hung on.</summary>
    private void Remove(Predicate<EffectPlayer> isUnused)
    {
        for (int i = _effectList.Count - 1; i >= 0; i--)
        {
            var player = _effectList[i];
            if (!player.IsDestroyed && !isUnused(player))
                continue;

            _effectList.RemoveAt(i);
            CountDown(player.effectName ?? "");
            if (!player.IsDestroyed)
                player.Discard();
        }
    }

    private void CountDown(string id)
    {
        if (_effectNumMap.TryGetValue(id, out int count))
            _effectNumMap[id] = count - 1;
        else
            EngineLog.Error("Can not find num in map : " + id);
    }
}
