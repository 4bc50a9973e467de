/*
 * Looks up the numeric ids of shader properties once and keeps them in static properties, so that
 * effects can pass a number where they would otherwise pass a string. Initialize fills them in a
 * single pass and then sets Initialized, which turns later calls into no-ops. It has to run before
 * an id is read, since an id read too early is a plain 0 and raises no error. PostCommandBuffer,
 * for one, takes PSceneID from here as the id of its temporary texture.
 */
namespace postfx;

/// <summary>The ids of the shader properties that effects set. All are 0 until <see cref="Initialize"/>.</summary>
public static class ShaderPropertyID
{
    /// <summary>
    /// Turns true only at the end of Initialize, so true means that the lookups have all been made.
    /// </summary>
    public static bool Initialized { get; private set; }

    /// <summary>
    /// The setters are public, and a value assigned from outside after Initialize stays, because
    /// the lookups are not repeated.
    /// </summary>
    public static int MainTex { get; set; }
    public static int Color { get; set; }
    public static int Cutoff { get; set; }
    public static int ZTest { get; set; }
    public static int StencilRef { get; set; }
    public static int Cull { get; set; }
    public static int ReflectionTex { get; set; }
    public static int ProjMatrix { get; set; }
    public static int WorldToCameraMatrix { get; set; }
    public static int ProjectionMatrix { get; set; }
    public static int Alpha { get; set; }
    public static int MaskTex { get; set; }
    public static int BlurSize { get; set; }
    public static int LightDir { get; set; }
    public static int ShadowColor { get; set; }
    public static int ShadowFalloff { get; set; }
    public static int AlphaIntensity { get; set; }
    public static int GhostColor { get; set; }
    public static int RimColor { get; set; }
    /// <summary>
    /// The spelling is the same in the shader's property, "_Mirrior", so correcting it on one side
    /// alone would break the match.
    /// </summary>
    public static int Mirrior { get; set; }
    public static int CenterX { get; set; }
    public static int CenterY { get; set; }
    public static int BlurPower { get; set; }
    public static int ColorThreshold { get; set; }
    public static int TintColor { get; set; }
    public static int LightViewPos { get; set; }
    public static int GodRaySetting { get; set; }
    public static int LightRadius { get; set; }
    public static int PowFactor { get; set; }
    public static int MaskRange { get; set; }
    /// <summary>
    /// Looked up from the same string as MaskSoftID, "_MaskSoft", so both name one property: on the
    /// same material, a value set through either replaces the other's.
    /// </summary>
    public static int MaskSoft { get; set; }
    public static int DepthPower { get; set; }
    /// <summary>
    /// Stands for "_depthTex", with a small d, unlike DepthPower's "_DepthPower".
    /// </summary>
    public static int DepthTex { get; set; }
    public static int Offsets { get; set; }
    /// <summary>
    /// The property's name is "_BlurTex_Ray", which the name here does not show; BlurTexD is a
    /// separate one, "_BlurTexD".
    /// </summary>
    public static int BlurTexID { get; set; }
    /// <summary>
    /// PostCommandBuffer.Before borrows its copy of the camera's image under this id. If it is
    /// still 0 there, the 0 counts as a copy already held, since only DEFAULT_ID means none, and it
    /// is kept until End.
    /// </summary>
    public static int PSceneID { get; set; }
    public static int Temp1Dof { get; set; }
    public static int Temp2Dof { get; set; }
    public static int BlurTexD { get; set; }
    public static int MaskSoftID { get; set; }
    /// <summary>
    /// Stands for "_depthOffset", an offset and not a texture; the depth texture's id is DepthTex.
    /// </summary>
    public static int DepthID { get; set; }
    public static int UserLut { get; set; }
    public static int UserLutParams { get; set; }
    public static int Threshold { get; set; }
    public static int Strength { get; set; }
    public static int RoleBloomMaskRenderTextureID { get; set; }
    public static int CircleMax { get; set; }
    public static int CircleSmooth { get; set; }
    public static int FrustumCornersWS { get; set; }
    public static int FogStart { get; set; }
    public static int FogEnd { get; set; }
    public static int FogColor { get; set; }
    public static int CamPos { get; set; }

    /// <summary>
    /// May be called again at any time: the first complete run does the work and the rest return at
    /// once. A new property needs both a declaration above and a lookup here, or its id stays 0.
    /// </summary>
    public static void Initialize()
    {
        if (Initialized)
            return;

        // The strings must match the names in the shaders exactly, case and underscores included.
        // Most follow the C# name, but some do not, such as "_offsets" for Offsets, so look here
        // before searching a shader for a property.
        MainTex = Shader.PropertyId("_MainTex");
        Color = Shader.PropertyId("_Color");
        Cutoff = Shader.PropertyId("_Cutoff");
        ZTest = Shader.PropertyId("_ZTest");
        StencilRef = Shader.PropertyId("_StencilRef");
        Cull = Shader.PropertyId("_Cull");
        ReflectionTex = Shader.PropertyId("_ReflectionTex");
        ProjMatrix = Shader.PropertyId("_ProjMatrix");
        WorldToCameraMatrix = Shader.PropertyId("_WorldToCameraMatrix");
        ProjectionMatrix = Shader.PropertyId("_ProjectionMatrix");
        Alpha = Shader.PropertyId("_Alpha");
        MaskTex = Shader.PropertyId("_MaskTex");
        BlurSize = Shader.PropertyId("_BlurSize");
        LightDir = Shader.PropertyId("_LightDir");
        ShadowColor = Shader.PropertyId("_ShadowColor");
        ShadowFalloff = Shader.PropertyId("_ShadowFalloff");
        AlphaIntensity = Shader.PropertyId("_AlphaIntensity");
        GhostColor = Shader.PropertyId("_GhostColor");
        RimColor = Shader.PropertyId("_RimColor");
        Mirrior = Shader.PropertyId("_Mirrior");
        CenterX = Shader.PropertyId("_CenterX");
        CenterY = Shader.PropertyId("_CenterY");
        BlurPower = Shader.PropertyId("_BlurPower");
        ColorThreshold = Shader.PropertyId("_ColorThreshold");
        TintColor = Shader.PropertyId("_TintColor");
        LightViewPos = Shader.PropertyId("_LightViewPos");
        GodRaySetting = Shader.PropertyId("_GodRaySetting");
        LightRadius = Shader.PropertyId("_LightRadius");
        PowFactor = Shader.PropertyId("_PowFactor");
        MaskRange = Shader.PropertyId("_MaskRange");
        MaskSoft = Shader.PropertyId("_MaskSoft");
        DepthPower = Shader.PropertyId("_DepthPower");
        DepthTex = Shader.PropertyId("_depthTex");
        Offsets = Shader.PropertyId("_offsets");
        BlurTexID = Shader.PropertyId("_BlurTex_Ray");
        PSceneID = Shader.PropertyId("_SceneTexture");
        Temp1Dof = Shader.PropertyId("_Temp1_dof");
        Temp2Dof = Shader.PropertyId("_Temp2_dof");
        BlurTexD = Shader.PropertyId("_BlurTexD");
        // The same string as for MaskSoft above; renaming the property in a shader means changing
        // both lookups.
        MaskSoftID = Shader.PropertyId("_MaskSoft");
        DepthID = Shader.PropertyId("_depthOffset");
        UserLut = Shader.PropertyId("_UserLut");
        UserLutParams = Shader.PropertyId("_UserLut_Params");
        Threshold = Shader.PropertyId("_Threshold");
        Strength = Shader.PropertyId("_Strength");
        RoleBloomMaskRenderTextureID = Shader.PropertyId("_roleBloomMaskRenderTexture");
        CircleMax = Shader.PropertyId("_CircleMax");
        CircleSmooth = Shader.PropertyId("_CircleSmooth");
        FrustumCornersWS = Shader.PropertyId("_FrustumCornersWS");
        FogStart = Shader.PropertyId("_FogStart");
        FogEnd = Shader.PropertyId("_FogEnd");
        FogColor = Shader.PropertyId("_FogColor");
        CamPos = Shader.PropertyId("_CamPos");
        // Set last, so if a lookup throws, the flag stays false and the next call starts over from
        // the first id.
        Initialized = true;
    }
}
