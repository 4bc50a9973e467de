using System.Globalization;

/// <summary>The colour and depth of one reflection, and how they are drawn. Its owner calls <see cref="Destroy"/>.</summary>
public class ReflectionImage
{
    public const int MinSize = 2;

    // What a reflection's depth has always been stored in; a texture of depth alone that asks for 16 bits now gets 16.
    private const int DepthBits = 24;
    private const int CopyPass = 0, BlurPass = 1;

    private static readonly PropertyKey s_depth = "_CameraDepthTexture", s_offsets = "_BlurOffsets";

    public RenderTexture? ReflectionTexture { get; private set; }
    public RenderTexture? CameraDepthTexture { get; private set; }

    /// <summary>Makes the textures, unless they exist at that size.</summary>
    public void Fit(int size, int mirrorId)
    {
        size = Math.Max(size, MinSize);
        if (ReflectionTexture != null && ReflectionTexture.Width == size)
            return;

        Destroy();
        ReflectionTexture = Create(
            string.Create(CultureInfo.InvariantCulture, $"mirror_ref_tex_for_{mirrorId}"), size, RenderTextureFormat.Default);
        CameraDepthTexture = Create(
            string.Create(CultureInfo.InvariantCulture, $"mirror_depth_tex_for_{mirrorId}"), size, RenderTextureFormat.Depth);
    }

    public void Destroy()
    {
        EngineObject.DestroyImmediate(ReflectionTexture);
        EngineObject.DestroyImmediate(CameraDepthTexture);
        (ReflectionTexture, CameraDepthTexture) = (null, null);
    }

    /// <summary>Draws what the viewer sees in the mirror.</summary>
    public void Render(MirrorBase mirror, Camera viewer, Camera reflectionCamera)
    {
        PlanarReflection.Aim(reflectionCamera, viewer, mirror);
        reflectionCamera.Targets = new RenderTargets(ReflectionTexture, CameraDepthTexture);

        (int pixelLights, bool wasInverted) = (QualitySettings.PixelLightCount, Graphics.InvertCulling);
        if (mirror.m_DisablePixelLights)
            QualitySettings.PixelLightCount = 0;

        // A mirror seen in another mirror is the right way round again.
        Graphics.InvertCulling = !wasInverted;
        try
        {
            reflectionCamera.Render();
        }
        finally
        {
            (QualitySettings.PixelLightCount, Graphics.InvertCulling) = (pixelLights, wasInverted);
            reflectionCamera.Transform.Position = viewer.Transform.Position;
        }
    }

    /// <summary>Blurs across and up by each multiple of the mirror's step, from -reach to reach.</summary>
    public void Blur(MirrorBase mirror, int reach)
    {
        Material? material = mirror.reflectionMaterial;
        if (material == null || ReflectionTexture == null)
            return;

        var spare = RenderTexture.GetTemporary(ReflectionTexture.Width, ReflectionTexture.Height);
        material.SetTexture(s_depth, CameraDepthTexture);
        Graphics.BlitTriangle(ReflectionTexture, spare, material, CopyPass);
        for (int i = -reach; i <= reach; i++)
        {
            material.SetVector(s_offsets, new Vector4(mirror.blur * i, 0, 0, 0));
            Graphics.BlitTriangle(spare, ReflectionTexture, material, BlurPass);
            material.SetVector(s_offsets, new Vector4(0, mirror.blur * i, 0, 0));
            Graphics.BlitTriangle(ReflectionTexture, spare, material, BlurPass);
        }

        Graphics.BlitTriangle(spare, ReflectionTexture);
        RenderTexture.ReleaseTemporary(spare);
    }

    private static RenderTexture Create(string name, int size, RenderTextureFormat format) =>
        new(size, size, DepthBits, format) { Name = name, HideFlags = HideFlags.Transient };
}
