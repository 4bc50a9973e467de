/*
 * Records its draws once into the chain's command buffer and takes no turn on the finished image.
 * The chain calls OnCommandBuffer while it builds that buffer, after the god rays have been
 * recorded, and there the material for the chosen variant is picked and one of two recording
 * methods runs. Both read the chain's scene texture, work in temporaries that the same buffer
 * releases, and draw the result to the camera's target.
 */
using postfx;

/// <summary>Depth of field, recorded into the driver's buffer: a plain blur of the distance, or a bokeh around a focus.</summary>
public sealed class DofProcessing : PostEffectBase
{
    private const string RaysKeyword = "GOD_RAYS";
    private const int ShrinkPass = 0, BlurPass = 1, BlendPass = 2, ShrinkWithRaysPass = 3;
    private const int COCPass = 0, PreFilterPass = 1, BokehPass = 2, PostFilterPass = 3, CombinePass = 4, DownCOCPass = 5;

    private static readonly PropertyKey s_coc = "_CoCTex", s_smallCoc = "_DownCoCTex";
    private static readonly PropertyKey s_bokeh = "_DoFTex", s_spare = "_DoFSpareTex";

    /// <summary>Chooses the bokeh.</summary>
    public bool extVersion;

    /// <summary>Where the plain blur begins, as a share of the far plane.</summary>
    public float depthOffset = 0.0145f;

    public float maskSoft = 0.001f;
    public int blurCount = 1;
    public float focusDistance = 20, focusRange = 200, bokehRadius = 1;

    private Material? _extDOFMat;

    private int Scene => Chain.Commands.SceneTextureID;

    /// <summary>
    /// False while the effect has no chain. God rays are recorded ahead of this effect, so what
    /// they leave can be taken in here.
    /// </summary>
    private bool HasRays => VorPost.OrNull() is { DrawsGodRays: true };

    public override void Init(Camera cam_, VorPostProcessing mainPost_, Material finalMaterial_)
    {
        base.Init(cam_, mainPost_, finalMaterial_);
        ShaderName = "Client/Camera/Dof";
    }

    /// <summary>
    /// Keeps the chain's depth texture alive while this effect runs; with no effect asking for
    /// depth, the chain leaves its pre-render step before it builds the command buffer.
    /// </summary>
    public override bool GetDepth() => true;

    /// <summary>
    /// False tells the chain that nothing was written to the spare texture, so it does not swap its
    /// two images.
    /// </summary>
    public override bool OnRenderImage(RenderTexture source_, RenderTexture? depth_, RenderTexture destination_) => false;

    public override void OnDestroy()
    {
        base.OnDestroy();
        EngineObject.Destroy(_extDOFMat);
    }

    public void OnCommandBuffer(CommandBuffer cb_, RenderTexture depth_)
    {
        // Made at the first recording that wants the bokeh and kept for later ones, so this class
        // must also destroy it.
        if (extVersion && _extDOFMat == null)
            _extDOFMat = GenerateMaterial("Hidden/Client/Camera/DepthOfField");
        Material? material = extVersion ? _extDOFMat : Material;
        if (!Supported || material == null)
            return;

        // Set either way, because the material outlives the buffer and would otherwise keep the
        // state of an earlier recording.
        material.SetKeyword(RaysKeyword, HasRays);
        cb_.SetGlobalTexture(ShaderPropertyID.DepthTex, depth_);
        if (extVersion)
            RecordBokeh(cb_, material);
        else
            RecordBlur(cb_, material);
    }

    private void RecordBlur(CommandBuffer buffer, Material material)
    {
        (int blurred, int spare) = (ShaderPropertyID.Temp1Dof, ShaderPropertyID.Temp2Dof);
        GetTemporary(buffer, blurred, 2, Chain.ColorFormat);
        buffer.SetGlobalFloat(ShaderPropertyID.DepthID, depthOffset);
        buffer.SetGlobalFloat(ShaderPropertyID.MaskSoftID, maskSoft);
        buffer.Blit(Scene, blurred, material, HasRays ? ShrinkWithRaysPass : ShrinkPass);

        GetTemporary(buffer, spare, 2, Chain.ColorFormat);
        // Each turn goes to the spare and back, so the result ends in the first texture whatever
        // the count: 1 gives two passes, 3 gives six, and 0 blends the shrunken image as it is.
        for (int i = 0; i < blurCount; i++)
        {
            buffer.Blit(blurred, spare, material, BlurPass);
            buffer.Blit(spare, blurred, material, BlurPass);
        }

        // The blend's source is the scene, so the blurred image has to reach the shader as a
        // global texture, bound after its last pass.
        buffer.SetGlobalTexture(ShaderPropertyID.BlurTexD, blurred);
        buffer.Blit(Scene, TargetId.CameraTarget, material, BlendPass);
        buffer.ReleaseTemporary(blurred);
        buffer.ReleaseTemporary(spare);
    }

    // The shader finds the buffer's temporaries by their names, so no texture has to outlive a frame.
    private void RecordBokeh(CommandBuffer buffer, Material material)
    {
        material.SetFloat("_BokehRadius", bokehRadius);
        material.SetFloat("_FocusDistance", focusDistance);
        material.SetFloat("_FocusRange", focusRange);
        GetTemporary(buffer, s_coc, 1, RenderTextureFormat.RHalf);
        GetTemporary(buffer, s_smallCoc, 2, RenderTextureFormat.RHalf);
        GetTemporary(buffer, s_bokeh, 2, Chain.ColorFormat);
        GetTemporary(buffer, s_spare, 2, Chain.ColorFormat);

        buffer.Blit(Scene, s_coc, material, COCPass);
        buffer.Blit(Scene, s_bokeh, material, PreFilterPass);
        buffer.Blit(Scene, s_smallCoc, material, DownCOCPass);
        buffer.Blit(s_bokeh, s_spare, material, BokehPass);
        // Brings the bokeh back from the spare, since the combining pass is given s_bokeh.
        buffer.Blit(s_spare, s_bokeh, material, PostFilterPass);
        buffer.SetGlobalTexture(ShaderPropertyID.BlurTexD, s_bokeh);
        buffer.Blit(Scene, TargetId.CameraTarget, material, CombinePass);

        foreach (PropertyKey temporary in (ReadOnlySpan<PropertyKey>)[s_coc, s_smallCoc, s_bokeh, s_spare])
            buffer.ReleaseTemporary(temporary);
    }
}
