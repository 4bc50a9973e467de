using Vexa.Middleware.PostStack;

/// <summary>An effect of the post stack that blurs along the motion which the camera's own movement gives each pixel.</summary>
public sealed class CustomMotionBlurPerspective : PostEffect
{
    private const float AllDepths = 0.9999f;

    public int blitCount = 1;
    public float strength = 0.75f;
    public int sampleCount = 9;

    /// <summary>What is nearer than this share of the far plane stays sharp, such as the dragon that the camera follows.</summary>
    public float noMotionBlurDepth = 0.01f;

    /// <summary>How much the camera's travel counts; its turning always does.</summary>
    public float cameraPositionWeight = 1;

    /// <summary>How much a change of the lens counts.</summary>
    public float projectionScale;

    public override bool IsEnabledAndSupported => Enabled && strength > 0 && sampleCount > 0 && noMotionBlurDepth < AllDepths;

    public override bool NeedsDepth => true;

    public override PostStage Stage => PostStage.Motion;

    public override PostRenderer CreateRenderer() => new CustomMotionBlurPerspectiveRenderer();
}
