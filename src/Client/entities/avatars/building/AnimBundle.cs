using System.Globalization;
using System.Linq;
using resource;
using standard;

namespace vexa_anim;

/// <summary>
/// The files that an avatar needs: its framework, its parts, their materials, and the clips for standing and running. One that
/// fails to load only leaves its slot empty.
/// </summary>
public sealed class AnimBundle : RefObj, ILoading
{
    private const int SlotCount = (int)PartSlot.DOWNLOAD_COUNT;
    private const string MaterialExtension = ".mat";

    private static readonly ProfilerSampler s_load_sampler = new("AnimBundle.LoadComp");

    private readonly AnimConfig _cfg;
    private readonly IAssetBundle?[] _slot_items = new IAssetBundle?[SlotCount];
    private readonly List<IAssetBundle> _mat_items = new(10);
    private readonly List<IAssetBundle> _all_items = [];
    private readonly PartInfo?[] _parts = new PartInfo?[SlotCount];
    private readonly ActionAdjustType[] _adj_arr;
    private readonly ActionAdjustType? _adj_body;
    private FrameworkInfo? _fw;
    private bool _is_done;
    private string? _error;

    /// <summary>Starts all loads. It may write a default glove into the configuration, whose keys stay as they are.</summary>
    public AnimBundle(AnimConfig cfg, object? user, int speed) : base(cfg.res_key, user)
    {
        _cfg = cfg;
        AddDefaultGlove(cfg);

        var adjusts = new ActionAdjustType?[SlotCount];
        for (var slot = PartSlot.Framework; slot < PartSlot.DOWNLOAD_COUNT; slot++)
            adjusts[(int)slot] = RequestSlot(slot, speed);

        _adj_body = cfg.aa.IsSet() ? cfg.aa : adjusts[(int)PartSlot.Body] ?? ActionAdjustType.None;
        _adj_arr = [.. adjusts.Prepend(cfg.aa).OfType<ActionAdjustType>().Where(adjust => adjust.IsSet()).OrderBy(adjust => adjust.Value)];

        RequestClip(ActionTypeDetail.Stand_Idle, speed);
        RequestClip(ActionTypeDetail.Stand_Run, speed);
    }

    /// <summary>The records are there once this has answered true.</summary>
    public bool IsDone
    {
        get
        {
            if (!_is_done && LoadingHelper.IsAllDone(_all_items))
            {
                _is_done = true;
                OnLoadDone();
            }

            return _is_done;
        }
    }

    /// <summary>Set only by the release.</summary>
    public string? Error => _error;

    /// <summary>A file that failed leaves its slot empty, and the cache makes the bundle anew at its next request.</summary>
    public override bool HasFailed => AnyFailed(_all_items) || AnyFailed(_mat_items);

    public string ResKey => _cfg.res_key;

    /// <summary>By slot.</summary>
    public PartInfo?[] Parts => _parts;

    public FrameworkInfo? Framework => _fw;
    public PartInfo? Body => GetPart(PartSlot.Body);
    public PartInfo? Shoes => GetPart(PartSlot.Shoes);
    public PartInfo? Glove => GetPart(PartSlot.Glove);
    public PartInfo? Face => GetPart(PartSlot.Face);
    public PartInfo? Helmet => GetPart(PartSlot.Helmet);
    public PartInfo? Hair => GetPart(PartSlot.Hair);
    public PartInfo? Wing => GetPart(PartSlot.Wing);
    public PartInfo? Acc => GetPart(PartSlot.Acc);
    public PartInfo? Weapon1 => GetPart(PartSlot.Weapon1);
    public PartInfo? Weapon2 => GetPart(PartSlot.Weapon2);

    /// <summary>The adjust type of the body, which a mount passes on to its rider.</summary>
    public ActionAdjustType? AdjustBody => _adj_body;

    public float ShoesHeight { get; private set; }

    public ShoesType ShoesType { get; private set; }

    /// <summary>A human body has no hands of its own.</summary>
    public static void AddDefaultGlove(AnimConfig cfg)
    {
        if (!cfg.HasSlot(PartSlot.Glove) && cfg.HasSlot(PartSlot.Body) && cfg[PartSlot.Framework] is "male_framework" or "female_framework")
            cfg[PartSlot.Glove] = cfg[PartSlot.Framework] + "_default_glove";
    }

    /// <summary>A rider only sits still or rides along.</summary>
    public static void FixRideAction(ref ActionTypeDetail? act, ActionAdjustType? adj, EditorLog? log)
    {
        if (adj is not null && IsRide(adj))
            act = act is not null && IsMove(act) ? ActionTypeDetail.Stand_Run : ActionTypeDetail.Stand_Idle;
    }

    public static bool IsRide(ActionAdjustType adj) => adj.IsRide();

    public static bool IsMove(ActionTypeDetail act) => act.IsMove();

    /// <summary>The record on an item's template, or null, which is logged.</summary>
    public static T? LoadComp<T>(IAssetBundle item) where T : Component, IStorageHooks
    {
        using var scope = s_load_sampler.Measure();
        SceneObject? go = item.LoadAsset<SceneObject>(name: null);
        if (go == null || !go.TryGet(out T? record))
        {
            EngineLog.Error($"LoadComp, 找不到 {(go == null ? "go" : "t")}! item:{item.CacheKey}, type:{typeof(T).Name}");
            return null;
        }

        // The template may have been imported before the vocabularies were read.
        record.OnAfterLoad();
        return record;
    }

    public PartInfo? GetPart(PartSlot slot) => _parts[(int)slot];

    /// <summary>The colours of the configuration that first asked for the bundle.</summary>
    public string? GetColor(PartSlot slot) => _cfg.slot_colors[(int)slot];

    /// <summary>The clip of an action under the first adjust type that has a stand-in for it, else its own.</summary>
    /// <param name="index">Of several clips, which one, from 1; 0 picks one at random.</param>
    public string? GetClipName(ActionTypeDetail? act, int index, ActionAdjustType? adj_out, bool dump)
    {
        FixRideAction(ref act, adj_out, log: null);
        if (act is null)
            return null;

        string? name = adj_out.IsSet() ? GetAdjustedClipName(adj_out, act, index) : null;
        foreach (ActionAdjustType adjust in _adj_arr)
            name ??= GetAdjustedClipName(adjust, act, index);
        return name ?? AnimUtils.GetClipName(_cfg.mt, act, index);
    }

    public Material? GetMaterial(string mat_name)
    {
        string key = AnimUtils.GetBaseMatName(mat_name).ToLowerInvariant() + MaterialExtension;
        return _mat_items.Find(item => item.CacheKey == key)?.LoadAsset<Material>(mat_name + MaterialExtension);
    }

    public void CalcShoesHeight() => ShoesHeight = SlotDefs.HasHeightIds.Max(slot => _parts[slot].OrNull() is { } part ? part.shoes_height : 0);

    public void CalcFootstepType() =>
        ShoesType = Shoes.OrNull() is { shoes_type: > ShoesType.Default_0 and var worn } ? worn : _fw != null ? _fw.shoes_type : ShoesType.Default_0;

    public void PostLoad()
    {
        CalcShoesHeight();
        CalcFootstepType();
    }

    /// <summary>Drops and logs the parts that do not fit their slots. The body's slot takes any part, for previews.</summary>
    public void CheckPartSlots()
    {
        for (var slot = PartSlot.Body + 1; slot < PartSlot.DOWNLOAD_COUNT; slot++)
        {
            if (GetPart(slot).OrNull() is not { } part || AnimUtils.CheckPartSlot((int)slot, part))
                continue;

            _parts[(int)slot] = null;
            EngineLog.Error(
                string.Create(
                    CultureInfo.InvariantCulture, $"CheckPartSlots error! part:{part.fname}/{part.part_name}, slot:{(int)slot}/{SlotDefs.NameOf(slot)}"));
        }
    }

    public override string ToString() => $"AnimBundle, ResKey:{ResKey}";

    protected override void OnRelease()
    {
        foreach (IAssetBundle item in _all_items)
            item.Release(this);

        _all_items.Clear();
        _mat_items.Clear();
        Array.Clear(_slot_items);
        Array.Clear(_parts);
        (_fw, _error) = (null, "Released");
    }

    /// <returns>The adjust type that the slot's part imposes, if any.</returns>
    private ActionAdjustType? RequestSlot(PartSlot slot, int speed)
    {
        IAnimResPool pool = AnimBuilder.Pool;
        if (_cfg.GetResource(slot) is not { } name || pool.GetPartItem((int)slot, name, this, speed) is not { } item)
            return null;

        _all_items.Add(_slot_items[(int)slot] = item);
        if (slot == PartSlot.Framework || pool.GetPartConfig(name) is not { } row)
            return null;

        foreach (string mat_name in row.mats ?? [])
        {
            if (pool.GetMaterialItem(AnimUtils.GetBaseMatName(mat_name), this, speed) is not { } material)
                continue;

            _all_items.Add(material);
            _mat_items.Add(material);
        }

        return AnimUtils.TryParseActionAdjustType(row.act_adjust_str);
    }

    private void RequestClip(ActionTypeDetail? act, int speed)
    {
        if (GetClipName(act, index: 0, _cfg.adj_out, dump: false) is not { } name
            || AnimBuilder.Pool.GetClipItem(name, this, speed) is not { } clip)
        {
            return;
        }

        if (clip.Error is null)
            _all_items.Add(clip);
        else
            clip.Release(this);
    }

    private string? GetAdjustedClipName(ActionAdjustType adjust, ActionTypeDetail act, int index) =>
        ActionStatistics.AdjustAction(adjust, act) is { } stand_in && stand_in != ActionTypeDetail.None
            ? AnimUtils.GetClipName(_cfg.mt, stand_in, index)
            : null;

    private void OnLoadDone()
    {
        if (_slot_items[(int)PartSlot.Framework] is { } skeleton)
            _fw = LoadComp<FrameworkInfo>(skeleton);

        for (int slot = (int)PartSlot.Body; slot < SlotCount; slot++)
        {
            if (_slot_items[slot] is { } item)
                _parts[slot] = LoadComp<PartInfo>(item);
        }

        PostLoad();
    }
}
