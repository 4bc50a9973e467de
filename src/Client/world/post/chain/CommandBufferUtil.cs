/// <summary>
/// Resolves the shader names of the post-processing effects to files, and records a change of
/// render target together with the clear it asks for. PostEffectBase.GenerateMaterial calls
/// GetShader, which turns a name into a file name and hands that to FindShaderFunc, or to
/// Shader.Find while no delegate is set. The delegate is static and shared by all callers, so it
/// has to be set before the first effect makes its material. The two enums describe what happens to
/// a target's contents, and of their values only Clear leads to a command of its own.
/// </summary>
public enum RenderBufferLoadAction
{
    Load,
    Clear,
    DontCare,
}

public enum RenderBufferStoreAction
{
    Store,
    DontCare,
}

/// <summary>Finds the shaders of the post-processing chain, and records changes of target.</summary>
public static class CommandBufferUtil
{
    /// <summary>
    /// Passed as the type argument of FindShaderFunc; Shader.Find does not get it.
    /// </summary>
    private const int SceneShaders = 0;

    public static FindShaderDelegate? FindShaderFunc;

    /// <summary>
    /// Keys are compared exactly, case included. A shader missing here is still looked up, but
    /// under its own name and after an error in the log.
    /// </summary>
    private static readonly Dictionary<string, string> s_shaderName2FileName = new()
    {
        ["Client/CameraPost"] = "CameraPost.shader",
        ["Hidden/Post FX/Bloom"] = "Bloom.shader",
        ["Hidden/Client/Camera/DepthOfField"] = "DepthOffield.shader",
        ["Client/Camera/Distortion"] = "Distortion.shader",
        ["Client/Camera/DistortionReplace"] = "DistortionReplace.shader",
        ["Client/Camera/Dof"] = "Dof.shader",
        ["Client/Camera/FXAA"] = "FXAA.shader",
        ["Client/Camera/GaussianBlur"] = "GaussianBlur.shader",
        ["Client/Camera/GodRay"] = "GodRay.shader",
        ["Client/Camera/HeatDistortion"] = "HeatDistortion.shader",
        ["Client/Camera/RenderDepth"] = "RenderDepth.shader",
        ["Client/Camera/RenderTexBloom"] = "RenderTexBloom.shader",
        ["Hidden/Post FX/Uber Shader"] = "Uber.shader",
        ["Client/Camera/UIBloomV1"] = "Client_Camera_UIBloomV1.shader",
        ["Client/Camera/ColorGrading"] = "ColorGrading.shader",
        ["Client/Camera/RadialBlur"] = "RadialBlur.shader",
    };

    public delegate Shader? FindShaderDelegate(int type, string shaderName);

    /// <summary>
    /// For example, "Hidden/Post FX/Uber Shader" is looked up as "Uber.shader". The result may be
    /// null, which GenerateMaterial turns into an unsupported effect.
    /// </summary>
    public static Shader? GetShader(string shaderName_)
    {
        if (!s_shaderName2FileName.TryGetValue(shaderName_, out string? fileName))
        {
            EngineLog.Error("....找不到shader啊，，，shaderName_=" + shaderName_);
            // The lookup goes on with the name as given, so a caller can also pass a file name, at
            // the price of the log entry.
            fileName = shaderName_;
        }

        return FindShaderFunc is null ? Shader.Find(fileName) : FindShaderFunc(SceneShaders, fileName);
    }

    /// <summary>"Don't care" only permits a device to drop the contents, and this engine's always keeps them.</summary>
    public static void SetRenderTargetWithLoadStoreAction(
        CommandBuffer cmd, TargetId rt, RenderBufferLoadAction loadAction, RenderBufferStoreAction storeAction) =>
        SetRenderTargetWithLoadStoreAction(cmd, rt, loadAction, storeAction, default, loadAction, storeAction);

    /// <summary>
    /// Colour and depth are cleared independently: Clear for colour with Load for depth records
    /// ClearTarget(false, true, Color.Clear). The shorter overload passes one load action for both,
    /// so its Clear wipes depth as well.
    /// </summary>
    public static void SetRenderTargetWithLoadStoreAction(
        CommandBuffer cmd, TargetId color, RenderBufferLoadAction colorLoadAction, RenderBufferStoreAction colorStoreAction,
        TargetId depth, RenderBufferLoadAction depthLoadAction, RenderBufferStoreAction depthStoreAction)
    {
        // The target is bound first because the clear acts on whatever is bound when it is
        // executed.
        cmd.SetTarget(color, depth);
        bool clearsColor = colorLoadAction == RenderBufferLoadAction.Clear;
        bool clearsDepth = depthLoadAction == RenderBufferLoadAction.Clear;
        if (clearsColor || clearsDepth)
            cmd.ClearTarget(clearsDepth, clearsColor, Color.Clear);
    }
}
