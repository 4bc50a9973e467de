namespace Vexa.Engine;

/// <summary>The part of the renderer that makes pixels. All above it runs the same with and without one.</summary>
internal interface IGraphicsDevice : IDisposable
{
    int MaxSamples { get; }

    DrawStatistics Statistics { get; }

    void ResetStatistics();

    /// <summary>Binds the device to this thread until the matching <see cref="Leave"/>. Calls may nest.</summary>
    void Enter();

    void Leave();

    /// <summary>Whether the variant compiles. A failure is logged once.</summary>
    bool Compile(Shader shader, ShaderPass pass, ulong keywords);

    /// <summary>What the compiler says of a variant that does not compile, placed in its files; null when it compiles.</summary>
    string? CompileProblem(Shader shader, ShaderPass pass, ulong keywords);

    void Clear(DrawContext context, bool depth, Color? color);

    /// <summary>Draws an item with a pass that need not be of its material's shader. False if that does not compile.</summary>
    bool Draw(DrawContext context, in DrawItem item, Shader shader, ShaderPass pass, DrawFeatures features);

    /// <summary>
    /// Makes all that <see cref="Draw"/> would make for the item, and sets it up, without drawing. False if the variant does
    /// not compile.
    /// </summary>
    bool Prepare(DrawContext context, in DrawItem item, Shader shader, ShaderPass pass, DrawFeatures features);

    /// <summary>
    /// Copies the depth, or the colour of a texture of the same format, unchanged to the whole of another texture.
    /// </summary>
    void Copy(RenderTexture source, RectInt area, RenderTexture destination, bool depth);

    Bitmap ReadPixels(RenderTexture source, RectInt area);

    /// <summary>Reads the first channel of every pixel, unclamped. The span has room for them all.</summary>
    void ReadRed(RenderTexture source, Span<float> values);

    /// <summary>Begins the frame's drawing into the screen, which a window may hold in its own buffers until the present.</summary>
    void BeginScreen(RenderTexture screen);

    /// <summary>Puts the finished picture into the window, if there is one.</summary>
    void Present(RenderTexture screen);

    void DeleteReleased();
}

/// <summary>The device's copy of a mesh, a texture or a shader. Once released, the next use makes a new one.</summary>
internal abstract class GpuResource
{
    public abstract void Release();
}
