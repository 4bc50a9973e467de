using System.Globalization;
using System.Linq;
using resource;
using standard;
using vexa_anim;

/// <summary>
/// The animation pool of local mode. It takes the front's assets straight from the content folder, and it alone serves the
/// frameworks, parts, clips and materials from which avatars are put together.
/// </summary>
[Script]
public sealed class Local_AnimResPool() : AnimResPoolBase(nameof(Local_AnimResPool), KeepTime, keep_count: 30)
{
    private const int KeepTime = 60;
    private const int KeepCount = 50;
    private const string SharedMaterialFolder = "animation/_shared/materials/";

    public static IAnimResPool2? extra;

    private readonly CachedDictionary<int, AnimConfig?> _config_cache = new("Local_AnimResPool._config_cache", max_count: 200);
    private readonly DownloadItem2Cache _fw_cache = new("Local_AnimResPool._fw_cache", KeepTime, keep_count: 20);
    private readonly DownloadItem2Cache _part_cache = new("Local_AnimResPool._part_cache", KeepTime, KeepCount);
    private readonly DownloadItem2Cache _clip_cache = new("Local_AnimResPool._clip_cache", KeepTime, KeepCount);
    private readonly DownloadItem2Cache _mat_cache = new("Local_AnimResPool._mat_cache", KeepTime, KeepCount);
    private readonly DownloadItem2Cache _entity_cache = new("Local_AnimResPool._entity_cache", KeepTime, KeepCount);

    public static Local_AnimResPool? instance { get; private set; }

    private protected override IAnimResPool2? Extra => extra;

    /// <summary>
    /// Creates the pool, once, and installs it for those who build entities and avatars. Effects stay with the bundle pool.
    /// </summary>
    public static void Init()
    {
        if (instance == null)
            AnimBuilder.res_pool = EntityAppear.res_pool = instance = GameObjectUtils.CreateManager<Local_AnimResPool>();
    }

    /// <summary>True once the animation configuration, without which no avatar can be built, has been parsed.</summary>
    public override bool IsLoaded() => base.IsLoaded() && AnimCfg is not null;

    /// <summary>A row that is missing or malformed is logged once.</summary>
    public override AnimConfig? GetAnimConfig(int cfg_id)
    {
        if (cfg_id == 0)
            return null;

        if (!_config_cache.TryGetValue(cfg_id, out AnimConfig? cfg))
            _config_cache.Add(cfg_id, cfg = ParseAnimConfig(cfg_id));
        return cfg;
    }

    public override IAssetBundle GetEntityItem(string key, object? user, int speed) =>
        Prewarmed(_entity_cache.GetItem(key, user, speed));

    // References between assets lead into the content folder, so there is nothing to load beforehand.
    public override List<string>? GetEntityBundleDeps(string key, object? user, int speed) => null;

    public override List<string>? GetEntityTextures(string key, object? user, int speed) => null;

    public override IAssetBundle GetPartItem(int slot, string key, object? user, int speed) =>
        Prewarmed((slot == (int)PartSlot.Framework ? _fw_cache : _part_cache).GetItem(key, user, speed));

    public override IAssetBundle GetClipItem(string key, object? user, int speed) =>
        Prewarmed(_clip_cache.GetItem(key + ".ani", user, speed));

    public override IAssetBundle? GetMaterialItem(string base_name, object? user, int speed)
    {
        string file = base_name.ToLowerInvariant() + ".mat";
        return AnimShared?.Contains(file) == true ? null : Prewarmed(_mat_cache.GetItem(file, user, speed));
    }

    public override Material? GetShareMaterial(string name) => LocalResManager.LoadAsset<Material>(SharedMaterialFolder + name);

    /// <param name="name">A project path, or just the name of a texture.</param>
    public override Texture? GetShareTexture(string name) => LocalResManager.LoadAsset<Texture>(name);

    private protected override T? LoadOwn<T>(string bundleName, string objName, string file_name) where T : class =>
        FindPath(bundleName, file_name) is { } path ? LocalResManager.LoadAsset<T>(path) : null;

    private protected override IEnumerable<object?> LoadTemplateAsync(
        string bundleName, string objName, Action<SceneObject?> on_end)
    {
        var request = FindPath(bundleName, objName + ResNames.TemplateExtension) is { } path
            ? LocalResManager.Request(path, typeof(SceneObject))
            : null;
        while (request is { IsDone: false })
            yield return null;

        on_end(request?.Asset as SceneObject);
    }

    private AnimConfig? ParseAnimConfig(int cfg_id)
    {
        if (GetArtAnimConfig(cfg_id) is not { Length: > 0 } text)
        {
            EngineLog.Error(string.Create(CultureInfo.InvariantCulture, $"GetAnimConfig, ArtAnimConfig 为空! id:{cfg_id}"));
            return null;
        }

        AnimConfig? cfg = AnimConfig.ParseConfig(cfg_id, text);
        if (cfg is null)
            EngineLog.Error(string.Create(CultureInfo.InvariantCulture, $"GetAnimConfig, 解析失败! id:{cfg_id}, str:{text}"));
        cfg?.is_readonly = true;
        return cfg;
    }

    /// <summary>
    /// The project path of a file. Of several with its name, the one in a folder named like the bundle is meant.
    /// </summary>
    private static string? FindPath(string bundleName, string file_name)
    {
        string folder = $"/{ResNames.KeyOf(bundleName)}/";
        string? path = LocalResManager.GetFiles(LocalResManager.AssetStr)
            .Where(file => file.EndsWith("/" + file_name, StringComparison.OrdinalIgnoreCase))
            .MaxBy(file => file.Contains(folder, StringComparison.OrdinalIgnoreCase));
        if (path is null)
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "LoadAsset, 找不到名字! name:{0}", file_name));
        return path;
    }
}
