namespace Vexa.Middleware.PostStack;

/// <summary>The shaders of the built-in effects. Those that the asset does not replace are the package's own.</summary>
public sealed class PostResources : DataAsset
{
    [Stored]
    private Shader? _bloom, _depthOfField, _ambientOcclusion, _finish;

    internal Shader Bloom => Resolve(ref _bloom, "Hidden/PostStack/Bloom");
    internal Shader DepthOfField => Resolve(ref _depthOfField, "Hidden/PostStack/DepthOfField");
    internal Shader AmbientOcclusion => Resolve(ref _ambientOcclusion, "Hidden/PostStack/AmbientOcclusion");

    /// <summary>The effects that take a single pass: see <see cref="FinishPass"/>.</summary>
    internal Shader Finish => Resolve(ref _finish, "Hidden/PostStack/Finish");

    private static Shader Resolve(ref Shader? shader, string name)
    {
        if (shader == null)
            shader = Shader.Find(name);
        if (shader == null)
            throw new KeyNotFoundException(name);
        return shader;
    }
}

internal static class FinishPass
{
    public const int Vignette = 0, Grading = 1, Fxaa = 2, NaNFilter = 3;
}
