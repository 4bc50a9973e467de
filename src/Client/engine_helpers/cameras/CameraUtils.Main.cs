// The main camera as panels and scripts find it, and its pictures taken for them: these lie below the panels that show
// them, while the rest of CameraUtils works with the flight camera's rig.
public static partial class CameraUtils
{
    private static Camera? s_main_camera;

    /// <summary>The camera that was registered, or else the engine's main camera.</summary>
    public static Camera? main => s_main_camera != null ? s_main_camera : Camera.Main;

    /// <summary>True only while a screenshot is being rendered.</summary>
    public static bool IsCaptureScreen { get; private set; }

    public static void SetMainCamera(Camera? camera) => s_main_camera = camera;

    /// <summary>Renders a camera once into a texture, and leaves it as it was.</summary>
    /// <param name="mask">The layers to draw; 0 for the camera's own.</param>
    public static void CaptureScreenshot(RenderTexture rt, Camera? camera, int mask, ClearMode cf)
    {
        if (camera == null)
            return;

        var saved = (camera.CullingMask, camera.ClearMode, camera.AllowHdr);
        (camera.ClearMode, camera.AllowHdr) = (cf, true);
        if (mask != 0)
            camera.CullingMask = mask;

        Capture(camera, rt);
        (camera.CullingMask, camera.ClearMode, camera.AllowHdr) = saved;
    }

    private static void Capture(Camera camera, RenderTexture rt)
    {
        RenderTexture? saved = camera.TargetTexture;
        (camera.TargetTexture, IsCaptureScreen) = (rt, true);
        camera.Render();
        (camera.TargetTexture, IsCaptureScreen) = (saved, false);
    }
}
