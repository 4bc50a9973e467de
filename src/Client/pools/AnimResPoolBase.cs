using System.Globalization;
using resource;
using standard;
using vexa_anim;

/// <summary>
/// What the animation pool and its local twin have in common: the bundles, shared assets and configuration of entities
/// and avatars.
/// </summary>
[Script]
public abstract partial class AnimResPoolBase : Behaviour, IAnimResPool
{
    private const string SharedMaterialBundle = "animat/anim_shared_mat/{0}.ab";
    private const string MaterialExtension = ".mat";
    private const int SceneShaders = 0;

    private readonly AnimBundleCache _bundles_cache;
    private readonly EntityBundleCache _entity_bundles_cache;
    private readonly Dictionary<int, string?> _footstep_sound_map = [];
    private readonly Dictionary<int, string?> _equip_color_map = [];

    private protected AnimResPoolBase(string name, int keep_time, int keep_count)
    {
        _bundles_cache = new AnimBundleCache(name + "._bundles_cache", keep_time, keep_count);
        _entity_bundles_cache = new EntityBundleCache(name + "._entity_bundles_cache", keep_time, keep_count, this);
    }

    /// <summary>
    /// The game pool's shared animation group. Until <see cref="IsLoaded"/> has taken it, nothing is found there.
    /// </summary>
    private protected ABGroup? AnimShared { get; private set; }

    private protected ConfigFile? AnimCfg => ResMgr.Game_GetAnimConfig();

    private protected abstract IAnimResPool2? Extra { get; }

    private IAnimResPool2 RequiredExtra =>
        Extra ?? throw new InvalidOperationException($"{GetType().Name}.extra has not been set.");

    /// <summary>Takes the shared animation group, without waiting for its members.</summary>
    public virtual bool IsLoaded()
    {
        AnimShared = ResMgr.Game_GetAnimShared();
        return true;
    }

    public AnimBundle GetBundle(AnimConfig cfg, object? user, int speed) => _bundles_cache.GetBundle(cfg, user, speed);

    public EntityBundle GetEntityBundle(EntityConfig cfg, object? user, int speed) =>
        _entity_bundles_cache.GetBundle(cfg, user, speed);

    public abstract IAssetBundle GetEntityItem(string key, object? user, int speed);

    public abstract List<string>? GetEntityBundleDeps(string key, object? user, int speed);

    public abstract List<string>? GetEntityTextures(string key, object? user, int speed);

    public abstract IAssetBundle? GetPartItem(int slot, string key, object? user, int speed);

    public abstract IAssetBundle? GetClipItem(string key, object? user, int speed);

    public abstract IAssetBundle? GetMaterialItem(string base_name, object? user, int speed);

    /// <summary>A bundle, loaded at once and kept for the rest of the run.</summary>
    public IAssetBundle GetAssetBundle(string bundleName, string objName) => LoadEntityBundle(bundleName, objName, this).prefab;

    public SceneObject? GetSharedPrefab(PrefabType type, string name_ext) => type switch
    {
        PrefabType.SceneShared => SceneResPool.instance is var scenes && scenes != null ? scenes.GetSharedPrefab(name_ext) : null,
        PrefabType.AnimShared => AnimShared?.LoadAsset<SceneObject>(name_ext),
        _ => ResMgr.GetSharePrefab(type, name_ext),
    };

    public SceneObject? GetSharedPrefab(string name) => GetSharedPrefab(PrefabType.AnimShared, name + ResNames.TemplateExtension);

    public virtual Texture? GetShareTexture(string name) => AnimShared?.LoadAsset<Texture>(name + ".png", raise_error: false);

    /// <summary>The texture named after a slot and a number, such as "hair_3".</summary>
    public Texture? GetShareTexture(PartSlot slot, int id) => GetShareTexture(slot.ToString().ToLowerInvariant() + "_" + id.ToString(CultureInfo.InvariantCulture));

    public Material GetMaterial(AnimBundle? bundle, string mat_name)
    {
        if (GetShareMaterial(mat_name).OrNull() is { } shared)
            return shared;
        if (bundle?.GetMaterial(mat_name).OrNull() is { } own)
            return own;

        EngineLog.Error($"GetMaterial, 找不到材质! mat_name:{mat_name}, bundle:{bundle}");
        return ShaderUtils.ErrorMaterial;
    }

    /// <summary>A material that has a shared bundle to itself, or null.</summary>
    public virtual Material? GetShareMaterial(string name) =>
        FindMaterialBundle(name)?.LoadAsset<Material>(name + MaterialExtension, raise_error: false);

    public bool HasShareMaterial(string name) => FindMaterialBundle(name)?.Contains(name + MaterialExtension) ?? false;

    public Shader? GetAlphaShader(Shader raw)
    {
        string name = raw.Name;
        if (name.IndexOf('(') is > 0 and var bracket)
            name = name[..bracket];
        if (name.LastIndexOf('/') is > 0 and var slash)
            name = name[(slash + 1)..];
        name += "_Transparent.shader";

        var shader = ResMgr.FindShader(SceneShaders, name);
        if (shader == null)
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "CreateAlphaMaterial, 找不到 shader! name:{0}", name));
        return shader;
    }

    public abstract AnimConfig? GetAnimConfig(int cfg_id);

    /// <summary>A framework need not have every shape, so one that is missing is not reported.</summary>
    public AnimShapeConfig? GetShapeConfig(FrameworkInfo framework, AnimShapeType type)
    {
        string key = AnimShapeConfig.GetConfigKey(framework.fname, type);
        AnimShapeConfig? shape = AnimCfg is { } file && file.Contains(key) ? file.Get<AnimShapeConfig>(key) : null;
        shape?.Bind(framework);
        return shape;
    }

    public ArtPartConfig? GetPartConfig(string part_name) => AnimCfg?.Get<ArtPartConfig>(part_name);

    public ArtFrameConfig? GetFrameworkConfig(string fw_name) => AnimCfg?.Get<ArtFrameConfig>(fw_name);

    public ArtClipConfig? GetClipConfig(string clip_name) => AnimCfg?.Get<ArtClipConfig>(clip_name);

    public bool HasClipName(string clip_name) => AnimCfg?.Contains(clip_name) ?? false;

    /// <summary>Asks the scripts, or without them the dye palettes.</summary>
    public Color TranslateColor(PartInfo part, int color_idx, int rand) =>
        Extra?.TranslateColor(part, color_idx, rand) ?? obj.DyeUtils.TranslateColor(part, color_idx, rand);

    public string? GetArtAnimConfig(int cfg_id) => RequiredExtra.GetArtAnimConfig(cfg_id);

    public string? GetFootstepSoundId(int id) =>
        _footstep_sound_map.TryGetValue(id, out string? known)
            ? known
            : _footstep_sound_map[id] = RequiredExtra.GetFootstepSoundId(id);

    public string? GetEquipColor(int equip_id) =>
        _equip_color_map.TryGetValue(equip_id, out string? known)
            ? known
            : _equip_color_map[equip_id] = RequiredExtra.GetEquipColor(equip_id);

    /// <summary>Has a background load import all of the item's assets, so that building the entity causes no hitch.</summary>
    private protected static DownloadItem2 Prewarmed(DownloadItem2 item)
    {
        item.Prewarm = true;
        return item;
    }

    private EntityBundle LoadEntityBundle(string bundleName, string objName, object? user) =>
        GetEntityBundle(new EntityConfig { ab_name = bundleName, res_name = objName }, user, DownloadItem2.SyncSpeed);

    // Most materials are not shared. Asking for their bundles anyway would log each as a lost file.
    private IAssetBundle? FindMaterialBundle(string name)
    {
        string path = string.Format(CultureInfo.InvariantCulture, SharedMaterialBundle, name);
        return FileManager.HasFileInfo(path) ? GetAssetBundle(path, name + MaterialExtension) : null;
    }
}
