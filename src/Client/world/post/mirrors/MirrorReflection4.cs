using System.Globalization;

/// <summary>A mirror that draws its own reflection each time a camera sees it.</summary>
public sealed class MirrorReflection4 : MirrorBase, IRendererListener
{
    private const int kBlurIteration = 4;

    /// <summary>Keeps mirrors from reflecting in one another without end.</summary>
    private static bool s_InsideRendering;

    private readonly Dictionary<Camera, Camera> m_ReflectionCameras = [];
    private readonly ReflectionImage _image = new();
    private readonly PropertyBlock materialPropertyBlock = new();

    void IRendererListener.OnWillRender()
    {
        if (s_InsideRendering || Camera.Current.OrNull() is not { } viewer
            || Get<Renderer>().OrNull() is not { Enabled: true } renderer || renderer.SharedMaterial == null)
            return;

        s_InsideRendering = true;
        try
        {
            m_TextureSize = Math.Max(m_TextureSize, ReflectionImage.MinSize);
            _image.Fit(m_TextureSize, InstanceId);
            _image.Render(this, viewer, CameraFor(viewer));
            _image.Blur(this, kBlurIteration);
            PlanarReflection.Show(renderer, _image.reflectionTexture, materialPropertyBlock);
        }
        finally
        {
            s_InsideRendering = false;
        }
    }

    protected override void OnDisable()
    {
        _image.Destroy();
        foreach (Camera camera in m_ReflectionCameras.Values)
        {
            if (camera != null)
                DestroyImmediate(camera.SceneObject);
        }

        m_ReflectionCameras.Clear();
    }

    private Camera CameraFor(Camera viewer)
    {
        if (m_ReflectionCameras.TryGetValue(viewer, out Camera? camera) && camera != null)
            return camera;
        return m_ReflectionCameras[viewer] =
            PlanarReflection.CreateCamera(
                string.Create(
                    CultureInfo.InvariantCulture, $"Mirror Refl Camera id{InstanceId} for {viewer.InstanceId}"), Transform);
    }
}
