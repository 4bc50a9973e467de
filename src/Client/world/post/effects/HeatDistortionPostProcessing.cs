/*
 * Renders one layer through a second camera into a reduced texture each frame and hands that
 * texture to the final material. It draws nothing into the image itself, so OnRenderImage returns
 * false on every path. The second camera and its texture are made on the first frame that finds a
 * main camera, reused afterwards, and dropped together on resize or destruction.
 */
using postfx;

/// <summary>Draws the things on the layer "nothing" into a mask, inside which the final pass makes the image shimmer.</summary>
public sealed class HeatDistortionPostProcessing : PostEffectBase
{
    private const string Layer = "nothing";

    /// <summary>Not used: the layer is fixed.</summary>
    public int HeatDistortionMask = Layers.Everything;

    /// <summary>
    /// Read only when the texture is made, so a change shows after the next rebuild. At 2, a 1920
    /// by 1080 screen gives a 960 by 540 mask.
    /// </summary>
    public int HeatDistortionMaskDownScale = 2;

    private Camera? _heatDistortionCam;
    private RenderTexture? _roleBloomMaskRenderTexture;

    public override void Init(Camera cam_, VorPostProcessing mainPost_, Material finalMaterial_)
    {
        base.Init(cam_, mainPost_, finalMaterial_);
        KEYWORDNAME = "HEATDISTORTION";
    }

    public override bool OnRenderImage(RenderTexture source_, RenderTexture? depth_, RenderTexture destination_)
    {
        if (FinalMaterial == null)
            return false;

        if (Camera.Main.OrNull() is { } main)
            Follow(main);
        if (_heatDistortionCam != null)
            _heatDistortionCam.Render();
        FinalMaterial.SetTexture(ShaderPropertyID.RoleBloomMaskRenderTextureID, _roleBloomMaskRenderTexture);
        return false;
    }

    /// <summary>
    /// The texture took its size from the screen when it was made; the next OnRenderImage builds a
    /// fitting one.
    /// </summary>
    public override void OnResize() => DropCamera();

    public override void OnDestroy()
    {
        base.OnDestroy();
        DropCamera();
    }

    private void Follow(Camera main)
    {
        if (_heatDistortionCam == null)
        {
            // The camera hangs below the main camera's object and may be gone while the texture is
            // still held, so the remainder is freed first.
            DropCamera();
            _roleBloomMaskRenderTexture = new RenderTexture(MaskCamera.SpecOf(HeatDistortionMaskDownScale, Chain.ColorFormat));
            Shader? shader = CommandBufferUtil.GetShader(MaskCamera.ShaderName);
            _heatDistortionCam = MaskCamera.Create("_HeatDistortionCamGObj", main, Layer, shader);
            (_heatDistortionCam.TargetTexture, _heatDistortionCam.AllowHdr) = (_roleBloomMaskRenderTexture, main.AllowHdr);
        }

        MaskCamera.CopyLens(main, _heatDistortionCam);
    }

    private void DropCamera()
    {
        MaskCamera.Destroy(_heatDistortionCam);
        EngineObject.Destroy(_roleBloomMaskRenderTexture);
        (_heatDistortionCam, _roleBloomMaskRenderTexture) = (null, null);
    }
}
