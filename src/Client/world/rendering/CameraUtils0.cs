namespace standard;

/// <summary>Borrows a camera for one render. There is one stash, so such renders do not nest.</summary>
public static class CameraUtils0
{
    private static Camera? s_stashCamera;

    private static Camera Stash
    {
        get
        {
            if (s_stashCamera == null)
            {
                var owner = new SceneObject("StashCamera") { HideFlags = HideFlags.HiddenAndTransient };
                owner.SetActive(false);
                owner.KeepAcrossScenes();
                s_stashCamera = owner.Add<Camera>();
            }

            return s_stashCamera;
        }
    }

    public static void StashCamera(Camera camera) => Stash.CopyFrom(camera);

    public static void RestoreCamera(Camera camera)
    {
        camera.CopyFrom(Stash);

        // Off and on again, so that it takes its place among the cameras anew.
        camera.Enabled = !camera.Enabled;
        camera.Enabled = !camera.Enabled;
    }

    /// <summary>A setting that is not given stays the camera's own.</summary>
    public static void RenderFromCamera(
        RenderTexture renderTexture, Camera camera, int? cullingMask = null, ClearMode? clearFlags = null, Color? backgroundColor = null)
    {
        StashCamera(camera);
        try
        {
            camera.ClearMode = clearFlags ?? camera.ClearMode;
            camera.BackgroundColor = backgroundColor ?? camera.BackgroundColor;
            camera.CullingMask = cullingMask ?? camera.CullingMask;
            camera.TargetTexture = renderTexture;
            camera.Render();
        }
        finally
        {
            RestoreCamera(camera);
        }
    }
}
