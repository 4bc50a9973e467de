/// <summary>Tools for all that needs the main camera without owning it.</summary>
[Script]
public static partial class CameraUtils
{
    private static Camera? _main_camera;

    /// <summary>The camera that was registered, or else the engine's main camera.</summary>
    public static Camera? main => _main_camera != null ? _main_camera : Camera.Main;

    /// <summary>True only while a screenshot is being rendered.</summary>
    public static bool IsCaptureScreen { get; private set; }

    public static void SetMainCamera(Camera? camera) => _main_camera = camera;

    /// <summary>Renders a camera once into a texture, and leaves it as it was.</summary>
    /// <param name="mask">The layers to draw; 0 for the camera's own.</param>
    public static void CaptureScreenshot(RenderTexture rt, Camera? camera, int mask, ClearMode cf)
    {
        if (camera == null)
            return;

        var saved = (camera.CullingMask, camera.TargetTexture, camera.ClearMode, camera.AllowHdr);
        (camera.TargetTexture, camera.ClearMode, camera.AllowHdr) = (rt, cf, true);
        if (mask != 0)
            camera.CullingMask = mask;

        IsCaptureScreen = true;
        camera.Render();
        IsCaptureScreen = false;

        (camera.CullingMask, camera.TargetTexture, camera.ClearMode, camera.AllowHdr) = saved;
    }
}
