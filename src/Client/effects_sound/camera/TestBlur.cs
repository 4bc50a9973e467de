namespace vexa_effect;

/// <summary>Blurs the whole image of the camera that carries it.</summary>
public sealed class TestBlur : Behaviour, IImageEffect
{
    public float scale = 0.5f;
    public int iterations = 3;
    public float blur_spread = 0.6f;

    public void OnRenderImage(RenderTexture source, RenderTexture? destination) =>
        BlurUtils.DoBlur(source, destination, scale, iterations, blur_spread);
}
