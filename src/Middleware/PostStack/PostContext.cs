namespace Vexa.Middleware.PostStack;

/// <summary>What a <see cref="PostRenderer"/> draws from, into and with.</summary>
public sealed class PostContext
{
    private readonly Dictionary<Shader, PropertySheet> _sheets = [];
    private (Camera Camera, PostResources Resources, RenderTexture Source) _frame;
    private bool _isDestinationFilled;

    internal PostContext()
    {
    }

    public Camera Camera => _frame.Camera;
    public PostResources Resources => _frame.Resources;
    public RenderTexture Source => _frame.Source;

    /// <summary>Null is the screen.</summary>
    public RenderTexture? Destination { get; private set; }

    /// <summary>Whatever is still borrowed from here goes back when the image is finished.</summary>
    public TexturePool Textures { get; } = new();

    /// <summary>The layer's sheet for a shader, which keeps its values from frame to frame.</summary>
    public PropertySheet GetSheet(Shader shader)
    {
        if (!_sheets.TryGetValue(shader, out var sheet))
            sheet = _sheets[shader] = new PropertySheet(shader);
        return sheet;
    }

    /// <summary>Covers the destination with one triangle that reads the source as "_MainTex".</summary>
    public void Blit(Texture source, RenderTexture? destination, PropertySheet sheet, int pass = 0)
    {
        Graphics.BlitTriangle(source, destination, sheet.Material, pass);
        _isDestinationFilled |= destination == Destination;
    }

    internal void Begin(Camera camera, PostResources resources, RenderTexture source) => _frame = (camera, resources, source);

    /// <summary>Draws an effect into an image that becomes the next source.</summary>
    internal void Apply(PostRenderer renderer, PostEffect settings)
    {
        var spare = Textures.Get(Source.Width, Source.Height, 0, Source.Format);
        if (TryDraw(renderer, settings, spare))
            (_frame.Source, spare) = (spare, Source);
        Textures.Release(spare);
    }

    internal void Finish(PostRenderer renderer, PostEffect settings, RenderTexture? destination)
    {
        if (!TryDraw(renderer, settings, destination))
            Graphics.Blit(Source, destination);
    }

    internal void DestroySheets()
    {
        foreach (var sheet in _sheets.Values)
            EngineObject.Destroy(sheet.Material);
        _sheets.Clear();
    }

    private bool TryDraw(PostRenderer renderer, PostEffect settings, RenderTexture? destination)
    {
        (Destination, _isDestinationFilled) = (destination, false);
        renderer.Use(settings);
        renderer.Render(this);
        return _isDestinationFilled;
    }
}
