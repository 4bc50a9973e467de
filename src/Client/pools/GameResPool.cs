using System.Globalization;
using resource;
using standard;
using vexa_anim;
using vexa_effect.sound;

/// <summary>
/// The pool of every file that is fetched by name, and of what stays loaded for the whole run: the shaders, the bundle
/// configuration and the shared animation group.
/// </summary>
[Script]
public sealed partial class GameResPool() : GameResPoolBase(DownloadItem2Cache.Named)
{
    public const string default_my_standard = "animat/default.ab";
    public const string bundelconfigFile = "animat/bundleconfig.ab";
    public const string domainRaceFile = "animat/domain_race_cfg.ab";

    private const string DomainRaceTextName = "DomainRaceCfgInfo.txt";

    private static readonly string[] s_shared_files =
        [SHADER_ANIM, SHADER_SCENE, SHADER_EFFECT, default_my_standard, bundelconfigFile];

    /// <summary>The shader bundles by the number of their kind.</summary>
    private static readonly string[] s_shader_bundles = [SHADER_SCENE, SHADER_ANIM, SHADER_EFFECT];

    private static GameResPool? s_instance;

    /// <summary>
    /// The settings of the race between server domains, if a loader has delivered them or a script has set them.
    /// </summary>
    public string? domainRaceCfgStr;

    private BundleConfig? _bundleConfig;

    public static GameResPool instance =>
        s_instance != null ? s_instance : s_instance = GameObjectUtils.CreateManager<GameResPool>();

    /// <summary>
    /// Takes the item of exactly that key out of the cache. It is freed at once unless it has two users or more.
    /// </summary>
    public void ReleaseItem(string key) => ItemCache.RemoveKey(key);

    public override void LoadShared(DataLoader loader)
    {
        EngineLog.Info("GameResPool LoadShared");
        Serve(loader);
        foreach (string file in s_shared_files)
            loader.Add(file, OnLoaded);
        LoadSharedABGroup(loader, ABGROUP_ANIM_SHARED);
    }

    /// <summary>Queues every file whose path contains the text.</summary>
    public void LoadSharedABGroup(DataLoader loader, string path_part)
    {
        foreach (string file in FileManager.FindPahtContainsStr(path_part))
            loader.Add(file, OnLoaded);
    }

    public override void OnLoaded(DownloadItem2 item)
    {
        // A restart that loads the shared set again meets the files that it kept.
        if (!HoldShared(item))
            return;
        if (TryFillSlot(item) || item.RelPathname is not { } path)
            return;

        if (path.Contains(ABGROUP_ANIM_SHARED))
        {
            GetAnimShared().AddAB(item);
            Task.Run(InitAnim(item));
        }
        else if (path.Contains(bundelconfigFile))
        {
            ReadBundleConfig(item);
        }
        else if (path.Contains(domainRaceFile) && item.LoadAsset<TextAsset>(DomainRaceTextName).OrNull() is { } settings)
        {
            domainRaceCfgStr = settings.Text;
        }
    }

    /// <inheritdoc cref="BundleConfig.GetBundleDeps"/>
    public string[]? GetBundleDeps(string? bundleName) => ConfigOrWarn()?.GetBundleDeps(bundleName);

    /// <param name="resName">A file name with its extension.</param>
    public string? GetBundleNameByResName(string? resName) => ConfigOrWarn()?.GetAbNameByResName(resName);

    /// <summary>Loads what a bundle depends on, at once and for the rest of the run.</summary>
    public void LoadDepsBundleOfAB(string abName)
    {
        foreach (string dependency in GetBundleDeps(ResNames.KeyOf(abName)) ?? [])
        {
            if (!ResNames.IsShaderBundle(dependency) && dependency != EFFECT_SHARED)
                GetItem(dependency, this, DownloadItem2.SyncSpeed);
        }
    }

    public override Shader? FindShader(int type, string name_ext)
    {
        if (type < 0 || type >= s_shader_bundles.Length)
            return null;

        bool has_extension = name_ext.EndsWith(ResNames.ShaderExtension, StringComparison.OrdinalIgnoreCase);
        return Slot(s_shader_bundles[type])?.LoadAsset<Shader>(has_extension ? name_ext : name_ext + ResNames.ShaderExtension);
    }

    public override AudioClip? FindSound(SoundType type, string name) => null;

    public override DownloadItem2? FindSpeak(string key, object? user, int speed) => null;

    public override SceneObject? GetSharePrefab(PrefabType type, string name_ext) =>
        throw new NotSupportedException(string.Format(
            CultureInfo.InvariantCulture, "GetSharedPrefab, 不支持的类型! type:{0}, name_ext:{1}", type, name_ext));

    private void ReadBundleConfig(DownloadItem2 item)
    {
        _bundleConfig = new BundleConfig();
        if (item.LoadAsset<TextAsset>(BundleConfig.FileName).OrNull() is not { } text)
        {
            EngineLog.Error("bundleconfig2.txt is null");
            return;
        }

        _bundleConfig.SetFromText(text.Text);
        EngineLog.Info("Load bundleconfig ok ");

        // The minimal boot loads this before there are scripts to tell.
        if (ScriptHost.LuaManager.LuaEnv is not null)
            LuaDispatcher.Instance.DispatchEvent(EventName.BundleConfigLoaded);
    }

    private BundleConfig? ConfigOrWarn()
    {
        if (_bundleConfig is null)
            EngineLog.Warning("获取bundle依赖失败，找不到bundleConfig");
        return _bundleConfig;
    }
}
