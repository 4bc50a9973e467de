using postfx;

/// <summary>Draws the things on the layer "nothing" into a mask, inside which the final pass makes the image shimmer.</summary>
public sealed class HeatDistortionPostProcessing : PostEffectBase
{
    private const string Layer = "nothing";

    /// <summary>Not used: the layer is fixed.</summary>
    public int HeatDistortionMask = Layers.Everything;

    public int HeatDistortionMaskDownScale = 2;

    private Camera? _HeatDistortionCam;
    private RenderTexture? _roleBloomMaskRenderTexture;

    public override void Init(Camera cam_, VorPostProcessing mainPost_, Material finalMaterial_)
    {
        base.Init(cam_, mainPost_, finalMaterial_);
        KEYWORD_NAME = "HEATDISTORTION";
    }

    public override bool OnRenderImage(RenderTexture source_, RenderTexture? depth_, RenderTexture destination_)
    {
        if (_finalMaterial == null)
            return false;

        if (Camera.Main.OrNull() is { } main)
            Follow(main);
        if (_HeatDistortionCam != null)
            _HeatDistortionCam.Render();
        _finalMaterial.SetTexture(ShaderPropertyID._RoleBloomMaskRenderTextureID, _roleBloomMaskRenderTexture);
        return false;
    }

    public override void OnResize() => DropCamera();

    public override void OnDestroy()
    {
        base.OnDestroy();
        DropCamera();
    }

    private void Follow(Camera main)
    {
        if (_HeatDistortionCam == null)
        {
            DropCamera();
            _roleBloomMaskRenderTexture = new RenderTexture(MaskCamera.SpecOf(HeatDistortionMaskDownScale, TextureUtil.FORMAT));
            Shader? shader = CommandBufferUtil.GetShader(MaskCamera.ShaderName);
            _HeatDistortionCam = MaskCamera.Create("_HeatDistortionCamGObj", main, Layer, shader);
            (_HeatDistortionCam.TargetTexture, _HeatDistortionCam.AllowHdr) = (_roleBloomMaskRenderTexture, main.AllowHdr);
        }

        MaskCamera.CopyLens(main, _HeatDistortionCam);
    }

    private void DropCamera()
    {
        MaskCamera.Destroy(_HeatDistortionCam);
        EngineObject.Destroy(_roleBloomMaskRenderTexture);
        (_HeatDistortionCam, _roleBloomMaskRenderTexture) = (null, null);
    }
}
