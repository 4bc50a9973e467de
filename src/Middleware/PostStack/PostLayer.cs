namespace Vexa.Middleware.PostStack;

public enum PostAntialiasing
{
    None,
    Fxaa,
}

/// <summary>Reworks its camera's image with the effects of the volumes that it listens to.</summary>
[Requires(typeof(Camera))]
public sealed class PostLayer : Behaviour, ICameraListener, IImageEffect
{
    private readonly Dictionary<Type, PostRenderer> _renderers = [];
    private readonly List<PostEffect> _effects = [];
    private readonly PostContext _context = new();
    private readonly Fxaa _fxaa = new();
    private readonly NaNFilter _nanFilter = new();
    private bool _hasAskedForDepth;

    /// <summary>Without them the layer leaves the image as it is.</summary>
    [field: Stored]
    public PostResources? Resources { get; set; }

    /// <summary>A bit for each layer whose volumes count.</summary>
    [field: Stored]
    public int VolumeMask { get; set; }

    [field: Stored]
    public PostAntialiasing Antialiasing { get; set; }

    /// <summary>Blackens pixels that are not a number, before a blur can spread them.</summary>
    [field: Stored]
    public bool StopsNaN { get; set; } = true;

    private Camera Camera
    {
        get
        {
            var camera = SceneObject.Get<Camera>();
            return camera != null ? camera : throw new InvalidOperationException("A post layer needs a camera.");
        }
    }

    void ICameraListener.OnPreCull()
    {
        ChooseEffects();
        ReleaseIdleRenderers();
        var camera = Camera;
        _hasAskedForDepth = (camera.DepthTextures & DepthTextures.Depth) == 0 && _effects.Exists(static e => e.NeedsDepth);
        if (_hasAskedForDepth)
            camera.DepthTextures |= DepthTextures.Depth;
    }

    /// <summary>With no effect to draw the layer would copy the picture as it is, so the camera draws straight to its target.</summary>
    bool IImageEffect.IsNeeded(Camera camera) => Resources != null && _effects.Count > 0;

    void IImageEffect.OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        var camera = Camera;
        if (_hasAskedForDepth)
            camera.DepthTextures &= ~DepthTextures.Depth;

        if (Resources == null || _effects.Count == 0)
        {
            Graphics.Blit(source, destination);
            return;
        }

        try
        {
            _context.Begin(camera, Resources, source);
            for (var i = 0; i < _effects.Count - 1; i++)
                _context.Apply(RendererOf(_effects[i]), _effects[i]);
            _context.Finish(RendererOf(_effects[^1]), _effects[^1], destination);
        }
        finally
        {
            _context.Textures.ReleaseAll();
        }
    }

    protected override void OnDisable()
    {
        _effects.Clear();
        ReleaseIdleRenderers();
        _context.DestroySheets();
    }

    private void ChooseEffects()
    {
        _effects.Clear();
        if (Resources == null)
            return;
        EngineLoop.Module<VolumeRegistry>().Collect(VolumeMask, _effects);
        if (StopsNaN && _effects.Count > 0)
            _effects.Insert(0, _nanFilter);
        if (Antialiasing == PostAntialiasing.Fxaa)
            _effects.Add(_fxaa);
    }

    private PostRenderer RendererOf(PostEffect effect)
    {
        if (_renderers.TryGetValue(effect.GetType(), out var renderer))
            return renderer;
        renderer = _renderers[effect.GetType()] = effect.CreateRenderer();
        renderer.Init();
        return renderer;
    }

    // What a renderer remembers of earlier frames would be stale when its effect comes back.
    private void ReleaseIdleRenderers()
    {
        foreach (var (kind, renderer) in _renderers)
        {
            if (PostEffect.IndexOf(_effects, kind) >= 0)
                continue;
            renderer.Release();
            _renderers.Remove(kind);
        }
    }
}
