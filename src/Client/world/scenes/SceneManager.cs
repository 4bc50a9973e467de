using resource;
using standard;

namespace vexa_scene;

/// <summary>Shows one world scene at a time and knows its well-known roots. Scripts start a load and poll its state.</summary>
[Script]
public sealed partial class SceneManager : Behaviour
{
    public static SceneManager? _instance;

    /// <summary>Is loaded in place of the next scene that is asked for, once.</summary>
    public static string? Debug_LoadSceneRes;

    /// <summary>For the scripts.</summary>
    public static bool Debug_EnableHideScene = true;

    /// <summary>For the scripts.</summary>
    public bool EnableEnterSceneLog;

    /// <summary>Makes a scene's objects within one frame, without a progress.</summary>
    public bool LoadSync;

    /// <summary>The scene last asked for, in lower case.</summary>
    public string curSceneName = "";

    [NotStored] public Scene? scene;

    /// <summary>The scene's own camera. It is switched off, since the game has one that outlives scenes.</summary>
    public Camera? main_camera;
    public Light? dir_light;
    public MapMaskBehaviour? mapmask_bhv;
    public SmallMapCameraBehaviour? smallmap_bhv;
    public WaterControl? water;

    public static SceneManager instance =>
        _instance != null ? _instance : _instance = GameObjectUtils.CreateManager<SceneManager>();

    public SceneState State { get; private set; }

    /// <summary>Why the last load failed.</summary>
    public string? Error { get; private set; }

    /// <summary>The bytes read so far, while the state is <see cref="SceneState.LoadBundle"/>.</summary>
    public ProgressInfo? ProgLoading { get; private set; }

    /// <summary>From 0 to 1, while the state is <see cref="SceneState.LoadScene"/>.</summary>
    public float ProgShow { get; private set; }

    /// <summary>The name of the scene that is shown, in lower case.</summary>
    public string? sceneKey => _sb_curr?.CacheKey;

    public static string FixSceneName(string name) => name.ToLowerInvariant();

    public static bool IsSameScene(SceneBundle? bundle, string name) => bundle is not null && bundle.CacheKey == name;

    public bool IsSameScene(string name) => IsSameScene(_sb_curr, FixSceneName(name));

    public void EnableDirLight(bool enabled)
    {
        if (dir_light != null)
            dir_light.Enabled = enabled;
    }

    public SceneObject[] GetRoots() => scene?.GetRoots() ?? [];

    public SceneObject? FindRoot(string name) =>
        scene is { IsLoaded: true } ? Array.Find(GetRoots(), root => root.Name == name) : null;

    public T? FindRoot<T>(string name) where T : class => FindRoot(name).OrNull()?.Get<T>();

    /// <summary>Records the active scene and its well-known roots.</summary>
    public void InitScene()
    {
        scene = Scenes.Active;
        (main_camera, dir_light, mapmask_bhv, smallmap_bhv, water) = (null, null, null, null, null);
        foreach (SceneObject root in GetRoots())
        {
            if (VorPostProcessing.instance != null && root.GetAllInChildren<PostRenderBehaviours>() is { Length: > 0 } renders)
                VorPostProcessing.instance.addAdditinalPostRenders(renders);
            RecordRoot(root);
        }
    }

    private void RecordRoot(SceneObject root)
    {
        switch (root.Name)
        {
            case SceneDefs2.DIR_LIGHT:
                dir_light = root.Get<Light>();
                break;
            case SceneDefs2.MAIN_CAMERA:
                main_camera = root.Get<Camera>();
                root.SetActive(false);
                break;
            case SceneDefs2.MAP_MASK:
                mapmask_bhv = root.Get<MapMaskBehaviour>();
                break;
            case SceneDefs2.SMALL_MAP_CAMERA:
                smallmap_bhv = root.Get<SmallMapCameraBehaviour>();
                break;
            case SceneDefs2.WATER:
                water = root.GetOrCreateComponent<WaterControl>();
                break;
        }
    }
}
