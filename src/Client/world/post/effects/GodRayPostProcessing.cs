using postfx;

/// <summary>Shafts of light: the bright pixels around one point of the world, smeared away from it.</summary>
public sealed class GodRayPostProcessing : PostEffectBase
{
    private const int ExtractPass = 0, SmearPass = 1, CombinePass = 2;
    private const int MaxDownSample = 16;

    private static readonly PropertyKey s_rays = "_Temp1", s_spare = "_Temp2";

    public Color colorThreshold = new(0.5f, 0.5f, 0.5f), tintColor = new(0.5f, 0.5f, 0.5f);
    public float samplerScale = 8;
    public int blurIteration = 8;

    /// <summary>How often the image is halved first.</summary>
    public int downSample = 3;

    public Vector3 lightPos = new(0, 4.44f, 66.3f);

    /// <summary>Moves the light to the camera's x.</summary>
    public bool isLockX = true;

    public float lightRadius = 0.73f, lightPowFactor = 3;

    /// <summary>What is nearer than this share of the far plane gives no light.</summary>
    public float maskRange;

    public float maskSoft_godRay = 0.001f;

    private Vector4 _viewPortLightPos;

    public override void Init(Camera cam_, VorPostProcessing mainPost_, Material finalMaterial_)
    {
        base.Init(cam_, mainPost_, finalMaterial_);
        ShaderName = "Client/Camera/GodRay";
    }

    public override bool GetDepth() => true;

    /// <summary>Leaves the rays in a global texture for the rest of the frame.</summary>
    public void OnCommandBuffer(CommandBuffer cb_, RenderTexture depth_)
    {
        if (Material == null || Camera == null)
            return;

        if (isLockX)
            lightPos.X = Camera.Transform.Position.X;
        _viewPortLightPos = Camera.WorldToViewportPoint(lightPos);

        int divisor = 1 << Math.Clamp(downSample, 0, MaxDownSample);
        GetTemporary(cb_, s_rays, divisor, Chain.ColorFormat);
        RecordSettings(cb_, depth_);
        cb_.Blit(Chain.Commands.SceneTextureID, s_rays, Material, ExtractPass);

        GetTemporary(cb_, s_spare, divisor, Chain.ColorFormat);
        for (int i = 0; i < blurIteration; i++)
        {
            RecordSmear(cb_, s_rays, s_spare, i + 1);
            RecordSmear(cb_, s_spare, s_rays, i + 2);
        }

        cb_.SetGlobalTexture(ShaderPropertyID.BlurTexID, s_rays);
        cb_.ReleaseTemporary(s_rays);
        cb_.ReleaseTemporary(s_spare);
    }

    public override bool OnRenderImage(RenderTexture source_, RenderTexture? depth_, RenderTexture destination_)
    {
        // Depth of field has folded the rays in already.
        if (Material == null || VorPost.OrNull() is { DrawsDof: true })
            return false;

        GraphicsUtils.Blit(source_, destination_, Material, CombinePass);
        return true;
    }

    private void RecordSettings(CommandBuffer buffer, RenderTexture depth)
    {
        buffer.SetGlobalColor(ShaderPropertyID.ColorThreshold, colorThreshold);
        buffer.SetGlobalColor(ShaderPropertyID.TintColor, tintColor);
        buffer.SetGlobalVector(ShaderPropertyID.LightViewPos, _viewPortLightPos);
        buffer.SetGlobalVector(
            ShaderPropertyID.GodRaySetting, new Vector4(lightPowFactor, lightRadius, maskRange, maskSoft_godRay));
        buffer.SetGlobalTexture(ShaderPropertyID.DepthTex, depth);
    }

    private void RecordSmear(CommandBuffer buffer, PropertyKey from, PropertyKey to, int steps)
    {
        float offset = samplerScale / Chain.Width * steps;
        buffer.SetGlobalVector(ShaderPropertyID.Offsets, new Vector4(offset, offset, 0, 0));
        buffer.Blit(from, to, Material, SmearPass);
    }
}
