namespace Vexa.Engine;

public enum ClearMode
{
    Sky = 1,
    Color = 2,
    DepthOnly = 3,
    Nothing = 4,
}

/// <summary>Extra textures that a camera makes for shaders, once its opaque things are drawn.</summary>
[Flags]
public enum DepthTextures
{
    None = 0,

    /// <summary>"_CameraDepthTexture".</summary>
    Depth = 1,

    /// <summary>"_CameraDepthNormalsTexture": the view-space normal in rgb, and depth over the far plane in a.</summary>
    DepthNormals = 2,

    /// <summary>"_CameraMotionVectorsTexture": how far the camera's own movement shifted each pixel, in UVs.</summary>
    MotionVectors = 4,
}

/// <summary>Where in a camera's drawing a command buffer runs.</summary>
public enum CameraStage
{
    BeforeOpaque,
    AfterOpaque,

    /// <summary>After the opaque things and the sky.</summary>
    BeforeOpaqueImageEffects,

    /// <summary>After the transparent things.</summary>
    BeforeImageEffects,
    AfterEverything,
}
