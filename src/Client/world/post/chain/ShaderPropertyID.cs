namespace postfx;

/// <summary>The ids of the shader properties that effects set. All are 0 until <see cref="Initialize"/>.</summary>
public static class ShaderPropertyID
{
    public static bool initialized { get; private set; }

    public static int _MainTex { get; set; }
    public static int _Color { get; set; }
    public static int _Cutoff { get; set; }
    public static int _ZTest { get; set; }
    public static int _StencilRef { get; set; }
    public static int _Cull { get; set; }
    public static int _ReflectionTex { get; set; }
    public static int _ProjMatrix { get; set; }
    public static int _WorldToCameraMatrix { get; set; }
    public static int _ProjectionMatrix { get; set; }
    public static int _Alpha { get; set; }
    public static int _MaskTex { get; set; }
    public static int _BlurSize { get; set; }
    public static int _LightDir { get; set; }
    public static int _ShadowColor { get; set; }
    public static int _ShadowFalloff { get; set; }
    public static int _AlphaIntensity { get; set; }
    public static int _GhostColor { get; set; }
    public static int _RimColor { get; set; }
    public static int _Mirrior { get; set; }
    public static int _CenterX { get; set; }
    public static int _CenterY { get; set; }
    public static int _BlurPower { get; set; }
    public static int _ColorThreshold { get; set; }
    public static int _TintColor { get; set; }
    public static int _LightViewPos { get; set; }
    public static int _GodRaySetting { get; set; }
    public static int _LightRadius { get; set; }
    public static int _PowFactor { get; set; }
    public static int _MaskRange { get; set; }
    public static int _MaskSoft { get; set; }
    public static int _DepthPower { get; set; }
    public static int _DepthTex { get; set; }
    public static int _Offsets { get; set; }
    public static int _blurTex_ID { get; set; }
    public static int p_sceneID { get; set; }
    public static int _Temp1_dof { get; set; }
    public static int _Temp2_dof { get; set; }
    public static int _BlurTexD { get; set; }
    public static int _maskSoft_ID { get; set; }
    public static int _depth_ID { get; set; }
    public static int _UserLut { get; set; }
    public static int _UserLut_Params { get; set; }
    public static int _Threshold { get; set; }
    public static int _Strength { get; set; }
    public static int _RoleBloomMaskRenderTextureID { get; set; }
    public static int _CircleMax { get; set; }
    public static int _CircleSmooth { get; set; }
    public static int _FrustumCornersWS { get; set; }
    public static int _FogStart { get; set; }
    public static int _FogEnd { get; set; }
    public static int _FogColor { get; set; }
    public static int _CamPos { get; set; }

    public static void Initialize()
    {
        if (initialized)
            return;

        _MainTex = Shader.PropertyId("_MainTex");
        _Color = Shader.PropertyId("_Color");
        _Cutoff = Shader.PropertyId("_Cutoff");
        _ZTest = Shader.PropertyId("_ZTest");
        _StencilRef = Shader.PropertyId("_StencilRef");
        _Cull = Shader.PropertyId("_Cull");
        _ReflectionTex = Shader.PropertyId("_ReflectionTex");
        _ProjMatrix = Shader.PropertyId("_ProjMatrix");
        _WorldToCameraMatrix = Shader.PropertyId("_WorldToCameraMatrix");
        _ProjectionMatrix = Shader.PropertyId("_ProjectionMatrix");
        _Alpha = Shader.PropertyId("_Alpha");
        _MaskTex = Shader.PropertyId("_MaskTex");
        _BlurSize = Shader.PropertyId("_BlurSize");
        _LightDir = Shader.PropertyId("_LightDir");
        _ShadowColor = Shader.PropertyId("_ShadowColor");
        _ShadowFalloff = Shader.PropertyId("_ShadowFalloff");
        _AlphaIntensity = Shader.PropertyId("_AlphaIntensity");
        _GhostColor = Shader.PropertyId("_GhostColor");
        _RimColor = Shader.PropertyId("_RimColor");
        _Mirrior = Shader.PropertyId("_Mirrior");
        _CenterX = Shader.PropertyId("_CenterX");
        _CenterY = Shader.PropertyId("_CenterY");
        _BlurPower = Shader.PropertyId("_BlurPower");
        _ColorThreshold = Shader.PropertyId("_ColorThreshold");
        _TintColor = Shader.PropertyId("_TintColor");
        _LightViewPos = Shader.PropertyId("_LightViewPos");
        _GodRaySetting = Shader.PropertyId("_GodRaySetting");
        _LightRadius = Shader.PropertyId("_LightRadius");
        _PowFactor = Shader.PropertyId("_PowFactor");
        _MaskRange = Shader.PropertyId("_MaskRange");
        _MaskSoft = Shader.PropertyId("_MaskSoft");
        _DepthPower = Shader.PropertyId("_DepthPower");
        _DepthTex = Shader.PropertyId("_depthTex");
        _Offsets = Shader.PropertyId("_offsets");
        _blurTex_ID = Shader.PropertyId("_BlurTex_Ray");
        p_sceneID = Shader.PropertyId("_SceneTexture");
        _Temp1_dof = Shader.PropertyId("_Temp1_dof");
        _Temp2_dof = Shader.PropertyId("_Temp2_dof");
        _BlurTexD = Shader.PropertyId("_BlurTexD");
        _maskSoft_ID = Shader.PropertyId("_MaskSoft");
        _depth_ID = Shader.PropertyId("_depthOffset");
        _UserLut = Shader.PropertyId("_UserLut");
        _UserLut_Params = Shader.PropertyId("_UserLut_Params");
        _Threshold = Shader.PropertyId("_Threshold");
        _Strength = Shader.PropertyId("_Strength");
        _RoleBloomMaskRenderTextureID = Shader.PropertyId("_roleBloomMaskRenderTexture");
        _CircleMax = Shader.PropertyId("_CircleMax");
        _CircleSmooth = Shader.PropertyId("_CircleSmooth");
        _FrustumCornersWS = Shader.PropertyId("_FrustumCornersWS");
        _FogStart = Shader.PropertyId("_FogStart");
        _FogEnd = Shader.PropertyId("_FogEnd");
        _FogColor = Shader.PropertyId("_FogColor");
        _CamPos = Shader.PropertyId("_CamPos");
        initialized = true;
    }
}
