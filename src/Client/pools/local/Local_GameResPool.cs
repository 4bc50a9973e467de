/*
 * Serves effects, templates, shaders and sounds in local mode. Creating the pool, which the first
 * read of instance does, fills static maps from lower-case names to project paths, and the lookups
 * by name read these maps. LoadShared queues the shared files, and OnLoaded puts each arriving
 * bundle into its slot and sets up the effect managers over it. Sounds, animation effects and
 * template types are read from those slots, so they find nothing until the bundle has arrived.
 * Effects on scene objects go through effectManager, those on UI nodes through UIEffectManager.
 */
using System.Collections;
using fast_ui;
using mygui;
using resource;
using standard;
using vexa_anim;
using vexa_anim.playable;
using vexa_effect;
using vexa_effect.sound;

/// <summary>The game pool of local mode, which finds templates, effects and shaders by name in the content folder.</summary>
[Script]
public sealed class Local_GameResPool() : GameResPoolBase(new DownloadItem2Cache("item_cache", keep_time: 10, keep_count: 10))
{
    public const string EFFECT_SCENE = "effect_scene.ab";

    private const string SharedAnimFile = "anim_shared.ab";
    private const string SharedAnimFolder = "Assets/animation/_shared";

    public static readonly Local_EffectManager effectManager = new();

    /// <summary>
    /// Searched from the top by GetPrefabType, so a template held by both the shared and the UI
    /// bundle counts as EffectShared.
    /// </summary>
    private static readonly (string File, PrefabType Type)[] s_effect_bundles =
    [
        (EFFECT_SHARED, PrefabType.EffectShared),
        (EFFECT_SCENE, PrefabType.EffectScene),
        (EFFECT_ANIM, PrefabType.EffectAnim),
        (EFFECT_UI, PrefabType.EffectUI),
    ];

    // Lower-case name to project path, both without extension.
    private static readonly Dictionary<string, string> s_effect_paths = [];
    private static readonly Dictionary<string, string> s_prefab_paths = [];
    private static readonly Dictionary<string, string> s_shader_paths = [];

    private static Local_GameResPool? s_instance;

    private readonly DownloadItem2Cache _speak_cache = new("speak_cache", keep_time: 30, keep_count: 5);
    private readonly CachedDictionary<string, AudioClip?> _sound_cache = new("sound_cache", max_count: 20);
    /// <summary>
    /// Keyed by the name as the caller wrote it, so a name with and without its extension takes two
    /// entries. A null value records a miss.
    /// </summary>
    private readonly Dictionary<string, Shader?> _shaders = [];
    private readonly Dictionary<string, PrefabType> _prefab_types = [];

    /// <summary>Held only to keep them loaded.</summary>
    private readonly List<AnimatorController> _shared_controllers = [];

    /// <summary>
    /// Creates the pool on first use, and again if the held one compares equal to null.
    /// </summary>
    public static Local_GameResPool instance =>
        s_instance != null ? s_instance : s_instance = GameObjectUtils.CreateManager<Local_GameResPool>();

    /// <summary>The project paths of the effects by lower-case name. Filled when the pool is created.</summary>
    internal static IReadOnlyDictionary<string, string> EffectPaths => s_effect_paths;

    /// <summary>The project path of a template, or else of an effect, without its extension.</summary>
    public static string? GetPrefabPath(string id)
    {
        // The maps hold lower-case keys, so "Hero_A" is looked up as "hero_a". A template hides an
        // effect of the same name.
        string key = id.ToLowerInvariant();
        string? path = s_prefab_paths.GetValueOrDefault(key) ?? s_effect_paths.GetValueOrDefault(key);
        if (path is null)
            EngineLog.Warning("对应模型名称未加入映射列表 resId = [" + id + "]");
        return path;
    }

    /// <summary>
    /// Null, with a warning, when the name is not mapped. Both the name and the returned path lack
    /// the extension, so the caller has to append it before loading, as FindShader does.
    /// </summary>
    public static string? GetShaderPath(string id)
    {
        if (!s_shader_paths.TryGetValue(id.ToLowerInvariant(), out string? path))
            EngineLog.Warning("对应shader名称未加入映射列表 resId = " + id);
        return path;
    }

    public override void LoadShared(DataLoader loader)
    {
        Serve(loader);
        loader.Add(SharedAnimFile, OnLoaded);
        // Optional: without a configuration, or with the switch off, the shared animator
        // controllers are not loaded ahead.
        if (App.config != null && App.config.local_pre_load)
            Task.Run(LoadSharedAnim());
    }

    /// <summary>A routine that starts the loads of the shared animator controllers, one a frame.</summary>
    public IEnumerator LoadSharedAnim()
    {
        foreach (string path in LocalResManager.GetFiles(SharedAnimFolder))
        {
            // Skipped files cost no frame, as the yield comes only after a started load: ten files
            // with three controllers take three yields.
            if (!path.EndsWith(".overrideController", StringComparison.Ordinal))
                continue;

            // The routine does not wait for this callback, so its end means that the loads were
            // started, not that the list is complete.
            LocalResManager.LoadAssetAsync<AnimatorController>(path, controller =>
            {
                EngineLog.Info("加载shared动画：" + path);
                if (controller != null)
                    _shared_controllers.Add(controller);
            });
            yield return null;
        }
    }

    public override void OnLoaded(DownloadItem2 item)
    {
        item.AddRef(this);

        // Only an item that fills a slot goes on to the managers below.
        if (!TryFillSlot(item))
            return;

        if (item.FileName == EFFECT_UI)
            UIEffectManager.Init(item);
        // The scene bundle gets one manager and the animation bundle seven, all over the same
        // item. Other files get none.
        foreach (string manager in ManagersOver(item.FileName))
            EffectManager.Create(manager, [item]);
    }

    /// <summary>An idle instance of an effect. A name without an underscore is none.</summary>
    public EffectPlayer? GetEffect(string? res_name) =>
        res_name is not null && res_name.Contains('_') ? effectManager.GetEffect(res_name) : null;

    public override AttachmentEffect? GetAppearEffect(string? name) => effectManager.GetEffect<AttachmentEffect>(name);

    public override EffectAppear? GetEffectAppear(string? name) =>
        Named(effectManager.GetEffect<EffectAppear>(name), name, nameof(GetEffectAppear));

    public override TimelinePlayer? GetTimeline(string? name)
    {
        // Lowered before the search, so the lookup and Named both get the lower-case name. Null
        // stays null.
        name = name?.ToLowerInvariant();
        return Named(effectManager.GetEffect<TimelinePlayer>(name), name, nameof(GetTimeline));
    }

    public UIEffect? PlayUIEffect(UINode? target, string? res_id) => UIEffectManager.Init().PlayEffect(target, res_id);

    /// <summary>Always loops.</summary>
    public UIEffect? SetUIEffect(UINode? target, string? res_id) => UIEffectManager.Init().SetEffect(target, res_id);

    public void StopUIEffect(UIEffect? effect) => UIEffectManager.Init().StopEffect(effect);

    public bool hasEffect(string? name) => effectManager.hasEffect(name);

    /// <summary>
    /// Takes the name without its extension, and gives null while the animation effect bundle's
    /// slot is empty.
    /// </summary>
    public SceneObject? GetAnimEffect(string name) =>
        Slot(EFFECT_ANIM)?.LoadAsset<SceneObject>(name + ResNames.TemplateExtension);

    /// <param name="name_ext">A project path.</param>
    public override SceneObject? GetSharePrefab(PrefabType type, string name_ext) => LocalResManager.LoadGameObject(name_ext);

    /// <summary>Which of the effect bundles holds a template. The first answer for a name stays.</summary>
    public PrefabType GetPrefabType(string name_ext)
    {
        // When no filled slot contains the name, Array.Find returns a default tuple, so the answer
        // is the zero value of PrefabType, and that is stored too.
        if (!_prefab_types.TryGetValue(name_ext, out var type))
            _prefab_types[name_ext] = type = Array.Find(s_effect_bundles, b => Slot(b.File)?.Contains(name_ext) ?? false).Type;
        return type;
    }

    public override AudioClip? FindSound(SoundType type, string name)
    {
        if (_sound_cache.TryGetValue(name, out var clip))
            return clip;

        // Only fight and UI sounds have a bundle here. Other types give null.
        var bundle = type switch
        {
            SoundType.Fight => Slot(EFFECT_SHARED),
            SoundType.UI => Slot(EFFECT_UI),
            _ => null,
        };
        clip = bundle?.LoadAsset<AudioClip>(name);
        // A miss is stored as null as well, so asking again does not search the bundle while the
        // entry is kept.
        _sound_cache.Add(name, clip);
        return clip;
    }

    public override DownloadItem2? FindSpeak(string key, object? user, int speed) => _speak_cache.GetItem(key, user, speed);

    /// <summary>All kinds of shader are searched alike, and a miss is final.</summary>
    public override Shader? FindShader(int type, string name_ext)
    {
        if (_shaders.TryGetValue(name_ext, out var shader))
            return shader;

        // The map's keys have no extension, so one in the name is cut off for the lookup and put
        // back for the load.
        bool has_extension = name_ext.EndsWith(ResNames.ShaderExtension, StringComparison.OrdinalIgnoreCase);
        string? path = GetShaderPath(has_extension ? ResNames.WithoutExtension(name_ext) : name_ext);
        return _shaders[name_ext] = path is null ? null : LocalResManager.LoadAsset<Shader>(path + ResNames.ShaderExtension);
    }

    /// <summary>
    /// Adds the scene effect bundle to the files that the base pool has slots for.
    /// </summary>
    private protected override bool HasSlotFor(string file_name) => file_name == EFFECT_SCENE || base.HasSlotFor(file_name);

    protected override void OnCreate()
    {
        ResMgr.SetNameAndPathMapping(ResMgr.EFFECT_PATH, s_effect_paths, ResNames.TemplateExtension);
        // Both template folders go into one map, so GetPrefabPath need not know which of them
        // holds a name.
        ResMgr.SetNameAndPathMapping(ResMgr.GAME_PREFAB_PATH, s_prefab_paths, ResNames.TemplateExtension);
        ResMgr.SetNameAndPathMapping(ResMgr.GAME_PREFAB_PATH2, s_prefab_paths, ResNames.TemplateExtension);
        ResMgr.SetNameAndPathMapping(ResMgr.GAME_SHADER_PATH, s_shader_paths, ResNames.ShaderExtension);
    }

    private static string[] ManagersOver(string? file_name) => file_name switch
    {
        EFFECT_SCENE => ["effect_appear_scene"],
        EFFECT_ANIM =>
            ["skill_effect", "action_effect", "shoot_effect", "hit_effect", "scene_effect", "appear_effect", "effect_appear_anim"],
        _ => [],
    };
}
