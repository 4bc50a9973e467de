using Vexa.Middleware.PostStack;

/// <summary>An effect of the post stack that blurs towards a point of the screen.</summary>
public sealed class CustomRadialBlur : PostEffect
{
    public Vector2 blurCenter = new(0.5f, 0.5f);

    /// <summary>The step between samples, in thousandths of the way to the centre.</summary>
    public float blurFactor;

    public float noBlurRadius;
    public int sampleCount = 5;

    /// <summary>A blur with no step between its samples, or with one sample, would copy the picture as it is.</summary>
    public override bool IsEnabledAndSupported => Enabled && blurFactor != 0 && sampleCount > 1;

    public override PostStage Stage => PostStage.Motion;

    public override PostRenderer CreateRenderer() => new CustomRadialBlurRender();
}
