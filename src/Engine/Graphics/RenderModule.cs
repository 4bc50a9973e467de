namespace Vexa.Engine;

/// <summary>
/// All that the renderer remembers in a run, and the drawing of a frame: the cameras by depth, then the overlays.
/// </summary>
internal sealed class RenderModule : EngineModule
{
    private const int ScreenDepthBits = 24;

    private readonly Dictionary<string, List<Shader>> _shaders = [];
    private readonly QualityPreset[] _qualityLevels = QualityPreset.CreateLevels();

    // One for each level of cameras that render from inside other cameras' callbacks.
    private readonly Stack<CameraPipeline> _idlePipelines = [];

    // The renderers that leave the view in a frame. It gets its room as renderers are listed, mostly while something loads,
    // so that a frame in which more of them leave at once than ever before, as a turn of the flight may bring, grows nothing.
    private readonly List<Renderer> _lost = [];

    // Every pipeline made, idle or rendering, so that room made for more draws reaches all of them.
    private readonly List<CameraPipeline> _pipelines = [];

    // The draws of the renderers prepared to draw and not released, most of them effects that wait, inactive, in a pool,
    // and how many of those renderers are listed, so that a prepared one is not counted twice as it shows.
    private int _preparedDraws;
    private int _listedPrepared;
    private RenderTexture? _screen;

    public RenderModule()
    {
        Context = new DrawContext(this);
        NamedTargets = new NamedTargets(this);
        QualityLevel = _qualityLevels.Length - 1;
    }

    public static RenderModule Current => EngineLoop.Module<RenderModule>();

    /// <summary>Null while the engine runs without a GL context.</summary>
    public IGraphicsDevice? Device { get; set; }

    public DrawContext Context { get; }
    public NamedTargets NamedTargets { get; }
    public BuiltInAssets BuiltIns { get; } = new();
    public TemporaryTextures Temporaries { get; } = new();
    public FrameDraws FrameDraws { get; } = new();
    public ImmediateBatch Immediate => field ??= new ImmediateBatch();

    /// <summary>The draws of the renderer that is being prepared for its first draw.</summary>
    public DrawQueue PreparedDraws { get; } = new();

    public PropertyBlock Globals { get; } = new();
    public KeywordSet GlobalKeywords { get; } = new();
    public int GlobalMaxLod { get; set; } = int.MaxValue;
    public SceneLighting Lighting { get; set; } = new();
    public int QualityLevel { get; set; }
    public QualityPreset Quality => _qualityLevels[QualityLevel];

    public List<Renderer> Renderers { get; } = [];
    public List<Camera> Cameras { get; } = [];
    public List<Light> Lights { get; } = [];
    public List<Projector> Projectors { get; } = [];
    public List<CullingGroup> CullingGroups { get; } = [];
    public List<IDrawSource> Sources { get; } = [];
    public List<IOverlay> Overlays { get; } = [];
    public Action<Camera>? PreCull { get; set; }

    /// <summary>Counts the frames that were drawn.</summary>
    public int Frame { get; private set; }

    /// <summary>The screen is drawn into a texture, so that it can be read and outlives the swap.</summary>
    public RenderTexture ScreenTexture => _screen != null ? _screen : FitScreen();

    public void Add(Renderer renderer)
    {
        renderer.ListIndex = Renderers.Count;
        Renderers.Add(renderer);
        ListRoom.Make(_lost, Renderers.Count);
        if (renderer.PreparedDraws > 0)
            _listedPrepared++;
        KeepDrawRoom();
    }

    /// <summary>
    /// The most renderers and draws that a camera's lists hold before they grow: room is made as renderers are listed and
    /// prepared, mostly while something loads, for all of those listed and the draws of all those prepared, so that the
    /// frame in which a stage's prepared effects first show together grows no list.
    /// </summary>
    public int DrawRoom { get; private set; }

    /// <summary>Counts, until the renderer is released, the draws that its preparation found.</summary>
    public void NotePrepared(Renderer renderer, int draws)
    {
        // One that prepared nothing, such as a trail with no points yet, still draws once it shows.
        draws = Math.Max(draws, 1);
        if (renderer.PreparedDraws == 0 && IsListed(renderer))
            _listedPrepared++;
        _preparedDraws += draws - renderer.PreparedDraws;
        renderer.PreparedDraws = draws;
        KeepDrawRoom();
    }

    public void ForgetPrepared(Renderer renderer)
    {
        if (IsListed(renderer))
            _listedPrepared--;
        _preparedDraws -= renderer.PreparedDraws;
        renderer.PreparedDraws = 0;
    }

    public void Remove(Renderer renderer)
    {
        var last = Renderers[^1];
        Renderers[last.ListIndex = renderer.ListIndex] = last;
        Renderers.RemoveAt(Renderers.Count - 1);
        if (renderer.PreparedDraws > 0)
            _listedPrepared--;
        renderer.SetVisible(false);
    }

    public void AddShader(Shader shader)
    {
        // Loader threads make shaders too.
        lock (_shaders)
        {
            if (!_shaders.TryGetValue(shader.Name, out var namesakes))
                _shaders[shader.Name] = namesakes = [];
            namesakes.RemoveAll(namesake => namesake == null);
            namesakes.Add(shader);
        }
    }

    public Shader? FindShader(string name)
    {
        lock (_shaders)
        {
            if (_shaders.GetValueOrDefault(name)?.FindLast(shader => shader != null).OrNull() is { } loaded)
                return loaded;
        }
        return ShaderLibrary.Find(name) != null ? BuiltIns.GetShader(name) : null;
    }

    public void Render(Camera camera)
    {
        if (camera.IsRendering)
        {
            EngineLog.Error($"Camera '{camera.Name}' cannot render from inside its own rendering.");
            return;
        }

        var pipeline = _idlePipelines.TryPop(out var idle) ? idle : MakePipeline();
        camera.IsRendering = true;
        try
        {
            pipeline.Render(camera);
        }
        finally
        {
            camera.IsRendering = false;
            _idlePipelines.Push(pipeline);
        }
    }

    public Bitmap CaptureScreen()
    {
        if (Device == null)
            throw new InvalidOperationException("The engine runs without a GL context, so there is no picture.");
        var bitmap = Device.ReadPixels(ScreenTexture, new RectInt(0, 0, ScreenTexture.Width, ScreenTexture.Height));
        foreach (ref var pixel in bitmap.Pixels.AsSpan())
            pixel.A = byte.MaxValue;
        return bitmap;
    }

    /// <summary>
    /// Says that the whole of the screen's colour or depth is about to be painted or cleared by a camera, so that the
    /// frame's clear of it is not needed. Returns whether the colour's clear was still waiting, and is now left out.
    /// </summary>
    internal bool CoverScreen(bool color, bool depth)
    {
        var (pendingColor, pendingDepth) = ScreenTexture.PendingClear;
        ScreenTexture.PendingClear = (pendingColor && !color, pendingDepth && !depth);
        return pendingColor && color;
    }

    /// <summary>Takes back a cover of the colour that did not come, while nothing has drawn into the screen since.</summary>
    internal void UncoverScreenColor() => ScreenTexture.PendingClear = ScreenTexture.PendingClear with { Color = true };

    protected override void BeginFrame() => Device?.ResetStatistics();

    protected override void Draw()
    {
        // A window that nobody sees would cost a whole frame of drawing for no picture. The frame's draws go as a drawn
        // frame's do, and the renderers stay as the last drawn frame saw them.
        if (!Screen.IsShown)
        {
            FrameDraws.Clear();
            return;
        }

        using var scope = Context.Preserve();
        FitScreen();
        Context.SetTarget(default);
        ScreenTexture.PendingClear = (true, true);
        Device?.BeginScreen(ScreenTexture);
        DrawCameras();
        UpdateVisibility();
        DrawOverlays();
        Device?.Present(ScreenTexture);
        FrameDraws.Clear();
        Frame++;
    }

    protected override void EndFrame()
    {
        NamedTargets.EndFrame();
        Temporaries.EndFrame();
        Device?.DeleteReleased();
    }

    protected override void Shutdown() => Device?.Dispose();

    /// <summary>Copies a list in a stable order, so that callbacks may change the original.</summary>
    private static void CopySorted<T>(List<T> items, List<T> sorted, Func<T, float> key)
    {
        foreach (var item in items)
        {
            var place = sorted.Count;
            while (place > 0 && key(sorted[place - 1]) > key(item))
                place--;
            sorted.Insert(place, item);
        }
    }

    private RenderTexture FitScreen()
    {
        var wantsMsaa = Cameras.Exists(static camera => camera.AllowMsaa && camera.TargetTexture == null);
        var samples = wantsMsaa && Device != null ? Math.Clamp(Quality.AntiAliasing, 1, Device.MaxSamples) : 1;
        var spec =
            new RenderTextureSpec(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height), ScreenDepthBits, Samples: samples);
        if (_screen != null && _screen.Spec == spec)
            return _screen;
        EngineObject.DestroyImmediate(_screen);
        return _screen = new RenderTexture(spec) { Name = "Screen", HideFlags = HideFlags.HiddenAndTransient };
    }

    private void DrawCameras()
    {
        using var lease = TempList.Rent<Camera>(out var cameras);
        CopySorted(Cameras, cameras, static camera => camera.Depth);
        foreach (var camera in cameras)
        {
            if (camera.IsActiveAndEnabled)
                Guard.Run(camera, static camera => camera.Render());
        }
    }

    /// <summary>
    /// Tells the renderers that no camera drew in this frame that they are out of sight. Their listeners may add or remove
    /// renderers, so those to tell are listed first.
    /// </summary>
    private void UpdateVisibility()
    {
        foreach (var renderer in Renderers)
        {
            if (renderer.IsVisible && renderer.LastSeenFrame != Frame)
                _lost.Add(renderer);
        }
        for (int i = 0; i < _lost.Count; i++)
            _lost[i].SetVisible(false);
        _lost.Clear();
    }

    private void DrawOverlays()
    {
        using var lease = TempList.Rent<IOverlay>(out var overlays);
        CopySorted(Overlays, overlays, static overlay => overlay.OverlayOrder);
        foreach (var overlay in overlays)
        {
            if (!Overlays.Contains(overlay))
                continue;
            Context.BeginOverlay();
            Guard.Run(overlay, static overlay => overlay.DrawOverlay());
        }
    }

    private CameraPipeline MakePipeline()
    {
        var pipeline = new CameraPipeline(this);
        pipeline.Reserve(DrawRoom);
        _pipelines.Add(pipeline);
        return pipeline;
    }

    private bool IsListed(Renderer renderer) =>
        renderer.ListIndex >= 0 && renderer.ListIndex < Renderers.Count && ReferenceEquals(Renderers[renderer.ListIndex], renderer);

    private void KeepDrawRoom()
    {
        var needed = Renderers.Count - _listedPrepared + _preparedDraws;
        if (needed <= DrawRoom)
            return;
        DrawRoom = needed * 2;
        Renderers.EnsureCapacity(DrawRoom);
        _lost.EnsureCapacity(DrawRoom);
        foreach (var pipeline in _pipelines)
            pipeline.Reserve(DrawRoom);
    }
}
