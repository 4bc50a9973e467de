using fast_ui;
using resource;
using standard;

namespace mygui;

/// <summary>
/// Makes the effects that play on nodes, and reuses those without a target. One that has ended by itself is kept for good,
/// and one that was stopped for half a minute.
/// </summary>
[Script]
public sealed class UIEffectManager : Behaviour
{
    private const float KeepSeconds = 30;
    private const float SweepSeconds = 3;

    public static UIEffectManager? instance;

    private static IAssetBundle? s_ab;

    /// <summary>Hear an effect's id, once when an instance is made and once when it is destroyed.</summary>
    [NotStored] public Action<string>? startCb, endCb;

    private readonly List<UIEffect> _eft_list = new(100);
    private float _time_update;

    /// <summary>Creates the manager unless it exists.</summary>
    public static UIEffectManager Init() =>
        instance != null ? instance : instance = GameObjectUtils.CreateManager<UIEffectManager>();

    public static void Init(IAssetBundle? ab) => Init().AddCurAb(ab);

    /// <summary>Null leaves a callback as it is.</summary>
    public void SetEffectCallBack(Action<string>? sCb, Action<string>? eCb) => (startCb, endCb) = (sCb ?? startCb, eCb ?? endCb);

    /// <summary>Sets the bundle that templates are loaded from.</summary>
    public void AddCurAb(IAssetBundle? ab) => s_ab = ab;

    public UIEffect? PlayEffect(UINode? target, string? res_id) => SetEffect(target, res_id, is_loop: false);

    /// <summary>
    /// A looping effect replaces the node's first effect, unless that is the same. An empty id stops all on the node.
    /// </summary>
    public UIEffect? SetEffect(UINode? target, string? res_id, bool is_loop = true)
    {
        _eft_list.RemoveAll(static effect => effect == null);
        if (string.IsNullOrEmpty(res_id))
        {
            _eft_list.FindAll(effect => effect.target == target).ForEach(StopEffect);
            return null;
        }

        if (is_loop && _eft_list.Find(effect => effect.target == target).OrNull() is { } current)
        {
            if (current.ResId == res_id)
                return current;
            StopEffect(current);
        }

        UIEffect? chosen = TakeFree(res_id).OrNull() ?? CreateEffect(res_id);
        if (chosen == null)
            return null;

        (chosen.target, chosen.duration, chosen.TimeDestroy) = (target, is_loop ? 0 : chosen.TemplateDuration, 0);
        chosen.SceneObject.SetActive(true);
        chosen.Play();
        return chosen;
    }

    public void StopEffect(UIEffect? eft)
    {
        if (eft != null)
            (eft.target, eft.TimeDestroy) = (null, AppTime.time + KeepSeconds);
    }

    /// <summary>A new instance without a target; null, and reported, for a missing or unfit template.</summary>
    public UIEffect? CreateEffect(string res_id)
    {
        bool isLocal = LocalResManager.InLocalMode;
        string path = isLocal ? Local_UIResPool.GetUIEffectPath(res_id.ToLowerInvariant()) : res_id;
        string file = path + ResNames.TemplateExtension;
        SceneObject? template = isLocal ? LocalResManager.LoadGameObject(file) : s_ab?.LoadAsset<SceneObject>(file, true);
        if (template == null)
        {
            EngineLog.Error($"CreateEffect, 找不到资源! res_id:{path}");
            return null;
        }

        SceneObject go = Instantiate(template, Transform);
        if (go.Get<UIEffect>().OrNull() is not { Enabled: true } effect)
        {
            EngineLog.Error(go.Get<UIEffect>() == null
                ? $"CreateEffect, 找不到 UIEffect 脚本! res_id:{path}"
                : $"CreateEffect, UIEffect 被禁用! go:{go}");
            Destroy(go);
            return null;
        }

        (effect.ResId, effect.TemplateDuration) = (res_id, effect.duration);
        _eft_list.Add(effect);
        CheckAddUseCount(effect);
        return effect;
    }

    public void ClearAllEffect()
    {
        _eft_list.ForEach(DestroyEffect);
        _eft_list.Clear();
    }

    public void CheckAddUseCount(UIEffect eft) => eft.HasAddUseCount = eft.HasAddUseCount || Report(startCb, eft);

    public void CheckMinusUseCount(UIEffect eft) => eft.HasMinusUseCount = eft.HasMinusUseCount || Report(endCb, eft);

    protected override void OnLateUpdate()
    {
        float now = AppTime.time;
        if (now < _time_update)
            return;

        _time_update = now + SweepSeconds;
        for (int i = _eft_list.Count - 1; i >= 0; i--)
        {
            UIEffect effect = _eft_list[i];
            if (effect != null && (effect.TimeDestroy <= 0 || effect.TimeDestroy >= now))
                continue;

            _eft_list.RemoveAt(i);
            DestroyEffect(effect);
        }
    }

    private static bool Report(Action<string>? callback, UIEffect effect)
    {
        if (callback is null || string.IsNullOrEmpty(effect.ResId))
            return false;

        callback(effect.ResId);
        return true;
    }

    private UIEffect? TakeFree(string res_id)
    {
        UIEffect? free = _eft_list.Find(effect => effect.ResId == res_id && effect.target == null);

        // One that was stopped in this frame is still active, and its time would run on from its last use.
        free.OrNull()?.SceneObject.SetActive(false);
        return free;
    }

    private void DestroyEffect(UIEffect? effect)
    {
        if (effect == null)
            return;

        CheckMinusUseCount(effect);
        Destroy(effect.SceneObject);
    }
}
