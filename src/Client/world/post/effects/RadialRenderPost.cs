/*
 * Begin stores the centre, the look and a starting power; each Update lowers the power by a fixed
 * step and writes it all to the material, and OnRenderImage draws with what was written last.
 * Update must therefore run once a frame while the blur lasts.
 */
using postfx;

/// <summary>A blur towards a point of the screen that fades out by itself.</summary>
public sealed class RadialRenderPost : PostEffectBase
{
    private const int SimplePass = 0, ReducedPass = 1;

    // The fade counts frames, and lasts its time at this rate.
    private const float FramesPerSecond = 30;

    private static readonly PropertyKey s_sharp = "_SourceTexture";

    /// <summary>0 blurs the whole image at full size; any other mode blends in the blur of a reduced copy.</summary>
    public int mode = 1;

    private int _screenDiviseSizeX = 4, _screenDiviseSizeY = 4;
    /// <summary>
    /// The reduced copy's size in pixels, worked out from the screen in SetSize and so renewed by
    /// OnResize.
    /// </summary>
    private int _tW, _tH;
    private float _strength = 1, _threshold = 0.5f, _circleMax = 0.1f, _circleSmooth = 0.05f;
    private Vector2 _centerPoint;
    private float _currentPower;
    private float _gapValue;

    public override void Init(Camera cam_, VorPostProcessing mainPost_, Material finalMaterial_)
    {
        base.Init(cam_, mainPost_, finalMaterial_);
        ShaderName = "Client/Camera/RadialBlur";
        OnResize();
    }

    public override void OnResize() => SetSize(_screenDiviseSizeX, _screenDiviseSizeY);

    /// <summary>Sets by how much the reduced copy is smaller than the screen.</summary>
    public void SetSize(int p_sizeX, int p_sizeY)
    {
        (_screenDiviseSizeX, _screenDiviseSizeY) = (p_sizeX, p_sizeY);
        // A divisor of 0 gives a size of 0 instead of a division by zero, and OnRenderImage raises
        // that to one pixel. A width of 1920 with a divisor of 4 gives 480.
        _tW = p_sizeX == 0 ? 0 : Screen.Width / p_sizeX;
        _tH = p_sizeY == 0 ? 0 : Screen.Height / p_sizeY;
    }

    public void Begin(
        float px_, float py_, float power_, float maxTime_, float threshold_, float strength_, float circleMax_,
        float circleSmooth_)
    {
        (_centerPoint, _currentPower) = (new Vector2(px_, py_), power_);
        (_threshold, _strength, _circleMax, _circleSmooth) = (threshold_, strength_, circleMax_, circleSmooth_);
        // A power of 3 over 2 seconds loses 3 / (2 * 30) = 0.05 in each Update and so lasts about
        // 60 of them. A time of zero or less gives an infinite step, which ends the blur in the
        // first Update.
        _gapValue = maxTime_ > 0 ? power_ / (maxTime_ * FramesPerSecond) : float.PositiveInfinity;
        IsRunning = true;
    }

    public void Update()
    {
        if (!IsRunning)
            return;

        _currentPower -= _gapValue;
        // Mode 0 stops on reaching zero, the other modes only below it. The power is set to 0
        // before the material is written, so the shader never receives the negative remainder and
        // the last values left behind hold no blur power.
        if (mode == 0 ? _currentPower <= 0 : _currentPower < 0)
            (_currentPower, IsRunning) = (0, false);
        if (Material == null)
            return;

        Material.SetFloat(ShaderPropertyID.CenterX, _centerPoint.X);
        Material.SetFloat(ShaderPropertyID.CenterY, _centerPoint.Y);
        Material.SetFloat(ShaderPropertyID.BlurPower, _currentPower);
        Material.SetFloat(ShaderPropertyID.Threshold, _threshold);
        Material.SetFloat(ShaderPropertyID.Strength, _strength);
        Material.SetFloat(ShaderPropertyID.CircleMax, _circleMax);
        Material.SetFloat(ShaderPropertyID.CircleSmooth, _circleSmooth);
    }

    public override bool OnRenderImage(RenderTexture source_, RenderTexture? depth_, RenderTexture destination_)
    {
        if (Material == null)
            return false;

        if (mode == 0)
        {
            GraphicsUtils.Blit(source_, destination_, Material, SimplePass);
            return true;
        }

        var radialTexture = RenderTexture.GetTemporary(Math.Max(1, _tW), Math.Max(1, _tH));
        GraphicsUtils.Blit(source_, radialTexture, null, 0);
        // The reduced pass reads the small copy as its main texture and needs the full-size image
        // beside it to blend the two.
        Material.SetTexture(s_sharp, source_);
        GraphicsUtils.Blit(radialTexture, destination_, Material, ReducedPass);
        RenderTexture.ReleaseTemporary(radialTexture);
        return true;
    }
}
