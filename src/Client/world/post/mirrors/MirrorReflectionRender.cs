/*
 * Supplies mirrors with pictures of what the rendering camera sees in them. UpdateTexture finds
 * the viewer's CameraInfo through InfoFor, asks it for the mirror's image and, when a drawing is
 * due, has that image rendered and then blurred. SetupTexture puts such a texture on a renderer.
 * Viewers share one dictionary, so a mirror seen by two cameras is drawn with a separate
 * reflection camera for each.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

/// <summary>Owns the cameras and textures of all <see cref="MirrorReflectionDuskmoor"/>s, and has the mirrors take turns.</summary>
public sealed partial class MirrorReflectionRender : Behaviour
{
    private static MirrorReflectionRender? s_instance;

    private readonly Dictionary<Camera, CameraInfo> _reflectionCameras = [];
    private readonly PropertyBlock _materialPropertyBlock = new();

    /// <summary>Made on first use. Setting it destroys the one before.</summary>
    [AllowNull]
    public static MirrorReflectionRender Instance
    {
        get => s_instance != null ? s_instance : s_instance = Create();
        set
        {
            if (s_instance != null)
                DestroyImmediate(s_instance.SceneObject);
            s_instance = value;
        }
    }

    /// <summary>Gives the mirror's reflection for the camera that is rendering, drawn afresh if it is the mirror's turn.</summary>
    public void UpdateTexture(MirrorReflectionDuskmoor mirror, out RenderTexture? reflectionTexture)
    {
        reflectionTexture = null;
        if (Camera.Current.OrNull() is not { } viewer)
            return;

        CameraInfo info = InfoFor(viewer);
        // When this gives false, drawing is skipped and the texture that the image already holds
        // is handed out below.
        if (info.CreateTexture(mirror.InstanceId, mirror.m_TextureSize, out ReflectionImage image))
        {
            image.Render(mirror, viewer, info.Camera);
            // A blurIteration of 2 blurs at -2, -1, 0, 1 and 2 steps; 0 with a positive blur still
            // makes one round, at offset 0.
            if (mirror.blur > 0 || mirror.blurIteration > 0)
                image.Blur(mirror, mirror.blurIteration);
        }

        reflectionTexture = image.ReflectionTexture;
    }

    public void SetupTexture(Renderer renderer, RenderTexture? reflectionTexture) =>
        PlanarReflection.Show(renderer, reflectionTexture, _materialPropertyBlock);

    protected override void OnDestroy()
    {
        foreach (CameraInfo info in _reflectionCameras.Values)
            info.DestroyTextures();
    }

    private static MirrorReflectionRender Create() =>
        new SceneObject(nameof(MirrorReflectionRender)) { HideFlags = HideFlags.HiddenAndTransient }.Add<MirrorReflectionRender>();

    private CameraInfo InfoFor(Camera viewer)
    {
        if (_reflectionCameras.TryGetValue(viewer, out CameraInfo? info) && info.Camera != null)
            return info;

        // An entry whose camera is gone still has textures, so they are freed before a new entry
        // replaces it.
        info?.DestroyTextures();
        Camera camera = PlanarReflection.CreateCamera(
            string.Create(CultureInfo.InvariantCulture, $"mirror for {viewer.InstanceId}"), Transform);
        camera.Transform.SetParent(Transform);
        return _reflectionCameras[viewer] = new CameraInfo(camera);
    }
}
