using mygui;
using standard;
using Vexa.Middleware.PostStack;
using Vexa.Middleware.VirtualCameras;
using vexa_effect;
using vexa_scene;
using vexa_scene.camera;

/// <summary>The rig of the main camera for free roaming: a free look round a target, and the effects on its view.</summary>
[Script]
public sealed class CameraManager : Behaviour
{
    private const string FreeLookTemplate = "scene_camera.prefab";
    private const string InWaterMaterial = "in_water.mat";
    private const float DefaultBlendSeconds = 0.8f;

    private bool _listens_to_scene_change;

    public static CameraManager? instance;

    // Init fills all of these before anything else can see the manager.
    public Camera camera = null!;
    public CameraLayerCulling layer_culling = null!;
    public CameraFovPlayer fov_player = null!;
    public ShadowDistanceControl shadow_distance = null!;
    public FlareLayer flare = null!;
    public CameraInWaterEffect in_water = null!;
    public CameraBrain brain = null!;
    public CameraFreeLook freelook = null!;
    public CameraFreeInput input = null!;
    public CameraFadeEffectDither fade = null!;

    /// <summary>Missing if the configuration has no resources for it.</summary>
    public PostLayer? post_fx;

    public bool AutoFollow { get => input.AutoFollow; set => input.AutoFollow = value; }

    public bool InputEnabled { get => input.Enabled; set => input.Enabled = value; }

    /// <summary>
    /// Builds the rig round the main camera. Call it once, when the shared scene assets have been loaded. Without its
    /// shared template there is no rig, and a later call, once the template has been loaded, builds it.
    /// </summary>
    /// <exception cref="InvalidOperationException">The shared template or the main camera is missing.</exception>
    public static void Init()
    {
        // Looked for before anything is changed, so that a failure leaves no half-built rig for the next stage to use.
        SceneObject template = SceneResPool.instance.OrNull()?.GetSharedPrefab(FreeLookTemplate).OrNull()
            ?? throw new InvalidOperationException($"The shared template {FreeLookTemplate} is not loaded.");
        _ = Camera.Main.OrNull() ?? CameraUtil.mainCamera.OrNull() ?? throw new InvalidOperationException("There is no main camera.");
        instance = GameObjectUtils.CreateManager<CameraManager>();
        instance.InitSelf(template);
    }

    /// <summary>Has a camera draw the effects of the volumes on the post-processing layer.</summary>
    public static PostLayer? AddPostProcessLayer(Camera camera)
    {
        if (App.config.OrNull()?.PostProcessRes.OrNull() is not PostResources resources)
        {
            EngineLog.Error("AddPostProcessLayer, 缺少 PostProcessResources! 必须在 Config 上配置");
            return null;
        }

        var layer = camera.SceneObject.Add<PostLayer>();
        (layer.Resources, layer.VolumeMask) = (resources, (int)ObjLayerMask.PostProcessing);
        (layer.Antialiasing, layer.StopsNaN) = (PostAntialiasing.None, false);
        return layer;
    }

    /// <summary>The blend of the camera that comes; or else that of the one that goes; or else the default.</summary>
    public static BlendSettings GetBlend(VirtualCamera? from, VirtualCamera? to, BlendSettings defaultBlend, CameraBrain? owner)
    {
        if (to != null && to.Get<CameraBlend>().OrNull() is { } entering)
            return entering.blend;
        if (from != null && from.Get<CameraBlend>().OrNull() is { } leaving)
            return leaving.leave_cut ? defaultBlend with { Style = BlendStyle.Cut } : leaving.blend;
        return defaultBlend;
    }

    /// <summary>Follows a target from behind. The camera then clears to the scene's ambient colour, and not to its sky.</summary>
    public void Config(ICameraTarget t)
    {
        (camera.ClearMode, camera.BackgroundColor) = (ClearMode.Color, RenderSettings.AmbientLight);
        freelook.SetTarget(t);
        freelook.AlignBack();
        SimpleLODManager.Instance.SetTarget(t.Follow);
    }

    public void ResetCamera() => freelook.ResetParams();

    public void ToggleAutoFollow() => AutoFollow = !AutoFollow;

    /// <summary>A copy of a template below the manager, under the template's own name.</summary>
    public T CreateCamera<T>(SceneObject template) where T : Component
    {
        SceneObject copy = Instantiate(template, Transform);
        copy.Name = template.Name;
        return copy.Get<T>().OrNull() ?? throw new InvalidOperationException($"The template '{template.Name}' has no {typeof(T).Name}.");
    }

    public void OnHideScene() => camera.Enabled = !UIManager.HideScene;

    protected override void OnDestroy()
    {
        // A rig whose building failed, as on a shared template that did not load, never listened.
        if (_listens_to_scene_change)
            UIManager.HideSceneChangeEvent.RemoveLisenter(OnHideScene);
    }

    private void InitSelf(SceneObject template)
    {
        CameraBrain.BlendOverride -= GetBlend;
        CameraBrain.BlendOverride += GetBlend;

        EquipCamera();
        CreateFreeLook(template);
        fade = SceneObject.Add<CameraFadeEffectDither>();
        UIManager.HideSceneChangeEvent.AddLisenter(OnHideScene);
        _listens_to_scene_change = true;
        CameraUtils.SetMainCamera(camera);
    }

    private void EquipCamera()
    {
        // A full-screen panel may have switched the camera off, and then the engine does not find it.
        camera = Camera.Main.OrNull() ?? CameraUtil.mainCamera.OrNull() ?? throw new InvalidOperationException("There is no main camera.");
        camera.Transform.SetParent(Transform, keepWorldPlacement: false);

        SceneObject go = camera.SceneObject;
        layer_culling = go.Add<CameraLayerCulling>();
        fov_player = go.Add<CameraFovPlayer>();
        post_fx = AddPostProcessLayer(camera);
        shadow_distance = go.Add<ShadowDistanceControl>();
        flare = go.Add<FlareLayer>();
        in_water = go.Add<CameraInWaterEffect>();
        in_water.mat = SceneResPool.instance.OrNull()?.GetSharedAsset<Material>(InWaterMaterial);

        brain = go.GetOrCreateComponent<CameraBrain>();
        brain.DefaultBlend = new BlendSettings(BlendStyle.EaseIn, DefaultBlendSeconds);
    }

    private void CreateFreeLook(SceneObject template)
    {
        freelook = CreateCamera<CameraFreeLook>(template);
        freelook.vcam.Priority = CameraPriority.MainCamera;
        freelook.vcam.AddDefaultExtens();
        input = freelook.SceneObject.Add<CameraFreeInput>();
        freelook.SceneObject.Add<CameraDampingToggle>();
    }
}
