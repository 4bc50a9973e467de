using mygui;
using Vexa.Middleware.PostStack;

// The other cameras, and what can be switched on the main one.
public static partial class CameraUtil
{
    private const string NoDepthKeyword = "_DEPTH_PASS_ENABLE_OFF";

    public static Camera? _uiCamera;
    public static SceneObject? _maskCameraGo;
    public static CameraCtrl? _cameraCtrl;

    // Only the scripts use these.
    public static bool rotaPlaying;
    public static string _hitName = "";
    public static bool updateRayTouchHitName;

    public static Camera? uiCamera => _uiCamera != null ? _uiCamera : _uiCamera = UIManager.RootCamera;

    /// <summary>An object that the scripts park here.</summary>
    public static SceneObject? MaskCamera { get => _maskCameraGo; set => _maskCameraGo = value; }

    /// <summary>Gives the main camera its <see cref="CameraCtrl"/>, once.</summary>
    public static void initCameraCtrl()
    {
        if (_cameraCtrl != null || mainCamera.OrNull() is not { } camera)
            return;

        _cameraCtrl = camera.SceneObject.Add<CameraCtrl>();
        setCameraDepthModeByDOF();
    }

    /// <summary>Pauses and locks the follow camera, or undoes both.</summary>
    public static void pauseMainCamera(bool isPause)
    {
        if (_cameraCtrl != null)
            _cameraCtrl.setPause(isPause, isPause);
    }

    public static void SetBgBlue() => SetBackground(new Color(0, 0, 1, 1));

    public static void SetBgGreen() => SetBackground(new Color(0, 1, 0, 1));

    public static void SetPostAnti(bool active) =>
        mainCamera.OrNull()?.Get<PostLayer>().OrNull()?.Antialiasing = active ? PostAntialiasing.Fxaa : PostAntialiasing.None;

    public static DepthOfField? getDof() => FindPostEffect<DepthOfField>();

    public static AmbientOcclusion? getAO() => FindPostEffect<AmbientOcclusion>();

    public static void enabledCameraComponent(bool isMain, string comName, bool isActive) =>
        getMainCameraComponent(isMain, comName).OrNull()?.Enabled = isActive;

    /// <summary>A component of the scene camera or the UI camera, by the name of its class.</summary>
    public static Component? getMainCameraComponent(bool isMain, string comName) =>
        (isMain ? mainCamera : uiCamera).OrNull() is { } camera
            && camera.SceneObject.Get(comName).OrNull() is { } found and not Transform
            ? found
            : null;

    /// <summary>Has the main camera render a depth texture only if an effect reads one.</summary>
    public static void setCameraDepthModeByDOF() =>
        SetRenderDepth(mainCamera, getDof() is { IsActive: true } || getAO() is { IsActive: true });

    public static void EnableRenderDepth(Camera? camera) => SetRenderDepth(camera, true);

    public static void DisableRenderDepth(Camera? camera) => SetRenderDepth(camera, false);

    public static bool IsEnableRenderDepth(Camera? camera) => camera != null && (camera.DepthTextures & DepthTextures.Depth) != 0;

    /// <param name="layer">A whole mask, in spite of its name.</param>
    public static void setCameraLayerMask(int layer)
    {
        if (mainCamera.OrNull() is { } camera)
            camera.CullingMask = layer;
        else
            EngineLog.Warning("setCameraLayerMask ,,, _mainCamera ,,, null");
    }

    /// <summary>Shows or hides one layer, by its number.</summary>
    public static void setIsShowSpeciallySceneContent(int layer, bool isShow)
    {
        if (mainCamera.OrNull() is { } camera)
            camera.CullingMask = isShow ? camera.CullingMask | (1 << layer) : camera.CullingMask & ~(1 << layer);
    }

    /// <summary>A new table of cull distances in which every layer reaches the far plane.</summary>
    public static float[] GetLayerDistances() => new float[Layers.Count];

    private static void SetBackground(Color color)
    {
        if (Camera.Main.OrNull() is { } camera)
            (camera.ClearMode, camera.BackgroundColor) = (ClearMode.Color, color);
    }

    /// <summary>The first such effect in the volumes at and below the main camera, as the volume's own copy.</summary>
    private static T? FindPostEffect<T>() where T : PostEffect
    {
        foreach (PostVolume volume in Camera.Main.OrNull()?.GetAllInChildren<PostVolume>() ?? [])
        {
            if (volume.Profile.Get<T>() is { } effect)
                return effect;
        }

        return null;
    }

    private static void SetRenderDepth(Camera? camera, bool enabled)
    {
        if (camera == null)
            return;

        camera.DepthTextures = enabled ? DepthTextures.Depth : DepthTextures.None;
        Shader.SetGlobalKeyword(NoDepthKeyword, !enabled);
    }
}
