/*
 * Draws the reflection just before a camera renders the mirror, blurs it and shows it on the
 * renderer through a property block. Each viewer gets its own reflection camera, while one image
 * serves all viewers and is redrawn for each. OnDisable frees the cameras and the image, and the
 * next rendering makes them again.
 */
using System.Globalization;

/// <summary>A mirror that draws its own reflection each time a camera sees it.</summary>
public sealed class MirrorReflection4 : MirrorBase, IRendererListener
{
    private const int KBlurIteration = 4;

    /// <summary>Keeps mirrors from reflecting in one another without end.</summary>
    private static bool s_insideRendering;

    private readonly Dictionary<Camera, Camera> _reflectionCameras = [];
    private readonly ReflectionImage _image = new();
    private readonly PropertyBlock _materialPropertyBlock = new();

    void IRendererListener.OnWillRender()
    {
        // Drawing a reflection can make other mirrors visible and call this method again; the
        // static flag makes those nested calls return.
        if (s_insideRendering || Camera.Current.OrNull() is not { } viewer
            || Get<Renderer>().OrNull() is not { Enabled: true } renderer || renderer.SharedMaterial == null)
            return;

        s_insideRendering = true;
        try
        {
            m_TextureSize = Math.Max(m_TextureSize, ReflectionImage.MinSize);
            _image.Fit(m_TextureSize, InstanceId);
            _image.Render(this, viewer, CameraFor(viewer));
            _image.Blur(this, KBlurIteration);
            PlanarReflection.Show(renderer, _image.ReflectionTexture, _materialPropertyBlock);
        }
        finally
        {
            // Reset even after an exception, as a flag left on would stop every mirror of this
            // class.
            s_insideRendering = false;
        }
    }

    protected override void OnDisable()
    {
        _image.Destroy();
        foreach (Camera camera in _reflectionCameras.Values)
        {
            if (camera != null)
                DestroyImmediate(camera.SceneObject);
        }

        _reflectionCameras.Clear();
    }

    private Camera CameraFor(Camera viewer)
    {
        // An entry whose camera has been destroyed counts as missing and is overwritten.
        if (_reflectionCameras.TryGetValue(viewer, out Camera? camera) && camera != null)
            return camera;
        return _reflectionCameras[viewer] =
            PlanarReflection.CreateCamera(
                string.Create(
                    CultureInfo.InvariantCulture, $"Mirror Refl Camera id{InstanceId} for {viewer.InstanceId}"), Transform);
    }
}
