using standard;

/// <summary>Tools for all that needs the main camera without owning it.</summary>
[Script]
public static partial class CameraUtils
{
    private const float UnlistedLayerDistance = 1;

    private static readonly Dictionary<ObjLayer, float> s_layer_distances = new()
    {
        [ObjLayer.TransParentFX] = 30,
        [ObjLayer.Water] = 300,
        [ObjLayer.UI] = 1000,
        [ObjLayer.Background] = 1000,
        [ObjLayer.Terrain] = 500,
        [ObjLayer.Building] = 200,
        [ObjLayer.Tree] = 200,
        [ObjLayer.Grass] = 100,
        [ObjLayer.Stuff] = 100,
        [ObjLayer.Box1] = 100,
        [ObjLayer.Box2] = 200,
        [ObjLayer.Scene2] = 50,
        [ObjLayer.Scene3] = 20,
        [ObjLayer.Object] = 60,
        [ObjLayer.ObjectDetail] = 30,
        [ObjLayer.Rider] = 30,
    };

    private static RenderTexture? s_rt;

    /// <summary>Renders a camera once with other settings, and leaves it as it was.</summary>
    public static void RenderOnce(Camera? camera, RenderTexture rt, ClearMode flag, Color bgColor, int cullingMask)
    {
        if (camera == null)
            return;

        var saved = (camera.TargetTexture, camera.ClearMode, camera.BackgroundColor, camera.CullingMask);
        (camera.TargetTexture, camera.ClearMode, camera.BackgroundColor, camera.CullingMask) = (rt, flag, bgColor, cullingMask);
        camera.Render();
        (camera.TargetTexture, camera.ClearMode, camera.BackgroundColor, camera.CullingMask) = saved;
    }

    /// <summary>Renders into one shared texture, which keeps the size that the screen first had. Do not release it.</summary>
    public static RenderTexture GetCameraScreenShot(Camera camera)
    {
        RenderTextureFormat format = RenderTextureUtils.GetSupportedFormat(camera);
        if (s_rt == null)
        {
            var spec =
                new RenderTextureSpec(Screen.Width, Screen.Height, 24, format, Samples: Math.Max(QualitySettings.AntiAliasing, 1));
            s_rt = new RenderTexture(spec) { Name = "ScreenShot" };
        }

        Capture(camera, s_rt);
        return s_rt;
    }

    /// <summary>Destroys the cameras of an object and its active children.</summary>
    public static void DisableCamera(SceneObject go)
    {
        foreach (Camera camera in go.GetAllInChildren<Camera>())
            EngineObject.Destroy(camera);
    }

    public static void DisableAudioListener()
    {
        if (main.OrNull() is { } camera && camera.SceneObject.TryGet(out AudioListener? listener))
            listener.Enabled = false;
    }

    /// <summary>Keeps a camera for one layer at the main camera, with its field of view. False without a main camera.</summary>
    public static bool CheckSubCameraWithMain(ref Camera? camera, string name, ClearMode clearFlags, int layer, float depth)
    {
        bool is_new = camera == null;
        if (!CheckSubCameraWithMain(ref camera, name, initCamera: null))
            return false;

        if (is_new && camera != null)
            (camera.ClearMode, camera.CullingMask, camera.Depth) = (clearFlags, 1 << layer, depth);
        return true;
    }

    /// <param name="initCamera">Sets the camera up when it has just been made.</param>
    public static bool CheckSubCameraWithMain(ref Camera? camera, string name, Action<Camera>? initCamera)
    {
        if (main.OrNull() is not { } parent)
            return false;

        if (camera == null)
        {
            camera = parent.Transform.AddChild<Camera>(name);
            initCamera?.Invoke(camera);
        }

        camera.FieldOfView = parent.FieldOfView;
        return true;
    }

    /// <summary>Does nothing: the camera rig applies the distances. Scripts still call it.</summary>
    public static void SetLayerDistance() { }

    /// <summary>How far each layer is drawn, as a new array. Layers that the game does not list are all but hidden.</summary>
    public static float[] GetLayerDistances()
    {
        var distances = new float[Layers.Count];
        for (int layer = 0; layer < distances.Length; layer++)
            distances[layer] = s_layer_distances.GetValueOrDefault((ObjLayer)layer, UnlistedLayerDistance);
        return distances;
    }

    /// <summary>Whether the camera that is rendering right now draws the object's layer.</summary>
    public static bool IsCameraRenderObject(SceneObject go) =>
        Camera.Current.OrNull() is { } camera && Layers.Contains(camera.CullingMask, go.Layer);
}
