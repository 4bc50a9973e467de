/*
 * Switches depth rendering by key press, to compare shaders with and without it. OnUpdate polls
 * the keys and calls one of two static methods, which other code can also call for any camera.
 * Each changes the camera's depth textures and a global shader keyword together.
 */
using System.Globalization;

/// <summary>A developer's aid: B gives the main camera a depth texture, and N takes it away.</summary>
public sealed class TestDepth : Behaviour
{
    /// <summary>
    /// The keyword is negative: it is off while depth is available.
    /// </summary>
    private const string NoDepthKeyword = "_DEPTH_PASS_ENABLE_OFF";

    public static void EnableRenderDepth(Camera camera)
    {
        camera.DepthTextures |= DepthTextures.Depth;
        Shader.SetGlobalKeyword(NoDepthKeyword, false);
    }

    public static void DisableRenderDepth(Camera camera)
    {
        // Clears all the flags, where enabling adds just one.
        camera.DepthTextures = DepthTextures.None;
        Shader.SetGlobalKeyword(NoDepthKeyword, true);
        EngineLog.Info(
            string.Create(
                CultureInfo.InvariantCulture, $"depthTextureMode{camera.DepthTextures}count {camera.Transform.ChildCount}"));
    }

    protected override void OnUpdate()
    {
        if (Camera.Main.OrNull() is not { } camera)
            return;

        if (Input.WasPressed(Key.B))
        {
            EnableRenderDepth(camera);
            EngineLog.Info("开");
        }
        else if (Input.WasPressed(Key.N))
        {
            DisableRenderDepth(camera);
            EngineLog.Info("关");
        }
    }
}
