using postfx;

/// <summary>Gives the final pass what it needs to find each pixel's height in the world, and to fog the low ones.</summary>
public sealed class HeightFogPostProcessing : PostEffectBase
{
    /// <summary>The heights at which the fog is full and at which it is gone.</summary>
    public int fogStart = 192, fogEnd = 112;

    public Color fogColor = Color.White;

    private Transform? _camTrans;

    // The lens as it was when the chain was built.
    private float _camNear, _camFar, _camAspect, _camFov;

    public override void Init(Camera cam_, VorPostProcessing mainPost_, Material finalMaterial_)
    {
        base.Init(cam_, mainPost_, finalMaterial_);
        KEYWORDNAME = "HEIGHT_FOG";
        _camTrans = cam_.Transform;
        (_camNear, _camFar, _camAspect, _camFov) = (cam_.NearPlane, cam_.FarPlane, cam_.Aspect, cam_.DrawnFieldOfView);
    }

    public override bool GetDepth() => true;

    public override void OnResize()
    {
        if (Camera != null)
            _camAspect = Camera.Aspect;
    }

    public override bool OnRenderImage(RenderTexture source_, RenderTexture? depth_, RenderTexture destination_)
    {
        if (FinalMaterial == null || _camTrans == null)
            return false;

        FinalMaterial.SetTexture(ShaderPropertyID.DepthTex, depth_);
        FinalMaterial.SetMatrix(ShaderPropertyID.FrustumCornersWS, FarCorners(_camTrans));
        FinalMaterial.SetVector(ShaderPropertyID.CamPos, _camTrans.Position);
        FinalMaterial.SetFloat(ShaderPropertyID.FogStart, fogStart);
        FinalMaterial.SetFloat(ShaderPropertyID.FogEnd, fogEnd);
        FinalMaterial.SetColor(ShaderPropertyID.FogColor, fogColor);
        return false;
    }

    /// <summary>From the camera to the far plane's corners, a row each, clockwise from the top left.</summary>
    private Matrix4x4 FarCorners(Transform eye)
    {
        float halfHeight = _camNear * MathF.Tan(float.DegreesToRadians(_camFov / 2));
        Vector3 centre = eye.Forward * _camNear, right = eye.Right * (halfHeight * _camAspect), top = eye.Up * halfHeight;
        float toFar = _camFar / _camNear;
        return new Matrix4x4(
            (centre + top - right) * toFar, (centre + top + right) * toFar,
            (centre - top + right) * toFar, (centre - top - right) * toFar).Transposed;
    }
}
