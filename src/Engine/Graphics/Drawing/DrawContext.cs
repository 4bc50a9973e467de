using System.Globalization;

namespace Vexa.Engine;

/// <summary>Where drawing goes and from which point of view, and the operations that draw there.</summary>
internal sealed class DrawContext(RenderModule module)
{
    private const int MaxTaps = 4;

    // A blit's depth holds marks, not distances: 16 bits, which software GL tests and writes for less than 24.
    private const int BlitDepthBits = 16;

    private static readonly PropertyKey s_tapOffsets = "vx_TapOffsets";
    private static readonly PropertyKey s_lightmap = "vx_Lightmap";

    // The built-in quad is one unit wide around the origin.
    private static readonly Matrix4x4 s_quadToUnitSquare = Matrix4x4.Translate(new Vector3(0.5f, 0.5f, 0));
    private static readonly Matrix4x4 s_unitSquare = Matrix4x4.Ortho(0, 1, 0, 1, -1, 1);

    private readonly PropertyBlock _blitValues = new();
    private readonly DrawQueue _scratch = new();
    private State _state = new() { View = Matrix4x4.Identity, Projection = Matrix4x4.Identity };
    private int _lastBatch;
    private RenderTexture? _gammaTarget;

    public RenderModule Module => module;

    /// <summary>Changes with the target or anything in <see cref="GetUniforms"/>.</summary>
    public int Version { get; private set; }

    /// <summary>Not 0 while no game code can run between draws, so that what one draw set up still holds for the next.</summary>
    public int Batch => _state.Batch;

    public Camera? Camera => _state.Camera;
    public bool InvertCulling { get; set; }
    public bool IsOverlay => _state.IsOverlay;
    public bool IsBlitting => _state.IsBlitting;

    /// <summary>A blit beside a depth texture of its own, which keeps its pass's depth test and depth writes.</summary>
    public bool IsBlittingWithDepth => _state.IsBlitting && _state.BlitsWithDepth;
    public bool IsDrawingShadows => _state.IsDrawingShadows;

    /// <summary>
    /// Draws see no depth buffer: none of them tests against anything but a cleared one or writes to it, so the clear waits
    /// for whoever draws into that depth next, and each pixel is drawn without reading or writing depth.
    /// </summary>
    public bool LeavesDepthOut
    {
        get => _state.LeavesDepthOut;
        set
        {
            if (value != _state.LeavesDepthOut)
                Changed.LeavesDepthOut = value;
        }
    }

    /// <summary>Textures and colours reach shaders in sRGB. A camera's image effects are never part of that.</summary>
    public bool IsInGamma => IsOverlay || (!IsBlitting && Camera.OrNull() is { DrawsInGamma: true });

    /// <summary>A target that takes gamma values as they stand: what is drawn into it is not encoded.</summary>
    public RenderTexture? GammaTarget
    {
        get => _gammaTarget;
        set
        {
            Version++;
            _gammaTarget = value;
        }
    }

    /// <summary>Whether what is drawn is encoded into the target's sRGB bytes, which is the case unless drawing in gamma.</summary>
    public bool EncodesSrgb =>
        !IsInGamma && (_gammaTarget == null || !ReferenceEquals(Resolve(_state.Targets).First, _gammaTarget));

    /// <summary>The active buffers, with the screen's texture in place of none.</summary>
    public RenderTargets Targets => Resolve(_state.Targets);

    public RectInt Viewport => _state.Viewport ?? WholeOf(OrScreen(Targets.First));

    public RenderTexture? ActiveTexture => _state.Targets.First;

    /// <summary>Confines drawing and clearing to an area of the target; null leaves them the whole viewport.</summary>
    public RectInt? Scissor
    {
        get => _state.Scissor;
        set => Changed.Scissor = value;
    }

    public RenderTexture CameraTexture => OrScreen(_state.CameraTargets.First);

    public Matrix4x4 View
    {
        get => _state.View;
        set => Changed.View = value;
    }

    public Matrix4x4 Projection
    {
        get => _state.Projection;
        set => Changed.Projection = value;
    }

    private ref State Changed
    {
        get
        {
            Version++;
            return ref _state;
        }
    }

    public static RectInt WholeOf(Texture texture) => new(0, 0, texture.Width, texture.Height);

    /// <summary>Brings the present state back at the end of a using block.</summary>
    public Scope Preserve() => new(this);

    public void SetTarget(RenderTargets targets, RectInt? viewport = null)
    {
        Changed.Targets = targets;
        (_state.Viewport, _state.Scissor) = (viewport, null);
        if (targets.First != null)
            targets.First.Create();
    }

    /// <summary>Makes the camera's buffers active again.</summary>
    public void SetCameraTarget() => SetTarget(_state.CameraTargets, _state.CameraViewport);

    public void SetCameraTarget(RenderTargets targets, RectInt? viewport)
    {
        (_state.CameraTargets, _state.CameraViewport) = (targets, viewport);
        SetCameraTarget();
    }

    public void BeginCamera(Camera camera) => Changed = new State
    {
        Camera = camera,
        Targets = _state.Targets,
        Viewport = _state.Viewport,
        View = _state.View,
        Projection = _state.Projection,
    };

    public void SetLighting(CameraLighting lighting) => (Changed.Lighting, _state.Lights) = (lighting, lighting.LightsOf(0));

    public void BeginBatch() => _state.Batch = ++_lastBatch;

    public void EndBatch() => _state.Batch = 0;

    public void BeginShadows() => _state.IsDrawingShadows = true;

    public void BeginOverlay() => Changed = new State
    {
        IsOverlay = true,
        View = Matrix4x4.Identity,
        Projection = Matrix4x4.Ortho(0, Screen.Width, 0, Screen.Height, -10000, 10000),
    };

    public void Clear(bool depth, Color? color)
    {
        if (depth || color != null)
            module.Device?.Clear(this, depth, color);
    }

    /// <summary>Draws with one pass of the item's material or, given -1, with every normal pass that is switched on.</summary>
    public void Draw(in DrawItem item, int passIndex = -1)
    {
        if (module.Device == null || !item.Mesh.CanDraw(item.SubMesh))
            return;
        var shader = item.Material.Shader;
        var passes = shader.Passes;
        if (passIndex >= passes.Count)
            throw new ArgumentOutOfRangeException(nameof(passIndex),
                string.Create(CultureInfo.InvariantCulture, $"Shader '{shader.Name}' has no pass {passIndex}."));

        for (var i = 0; i < passes.Count; i++)
        {
            var pass = passes[i];
            if (passIndex >= 0 ? i == passIndex : IsDrawnByDefault(item.Material, pass))
                Draw(item, shader, pass);
        }
    }

    /// <summary>
    /// Makes, without drawing, what drawing the item by a camera would make: the variants of its passes for the scene's fog,
    /// with and without point lights and, if it receives them, shadows; that of its shadow pass if it casts shadows; and the
    /// GPU copies of its mesh and textures.
    /// </summary>
    public void Prepare(in DrawItem item)
    {
        if (module.Device is not { } device || !item.Mesh.CanDraw(item.SubMesh))
            return;

        using var scope = Preserve();
        _state.Lighting = null;
        var features = ChooseFeatures(item) | ChooseLightmap(item) | CameraLighting.FogFeatures(module.Lighting);
        var changing = DrawFeatures.PointLights | (item.ReceiveShadows ? DrawFeatures.Shadows : 0);
        var shader = item.Material.Shader;
        foreach (var pass in shader.Passes)
        {
            if (!IsDrawnByDefault(item.Material, pass))
                continue;
            var used = changing & pass.UsedFeatures;
            for (var some = used; ; some = (some - 1) & used)
            {
                device.Prepare(this, item, shader, pass, features | some);
                if (some == 0)
                    break;
            }
        }

        if (item.ShadowCasting == ShadowCasting.Off || !ShadowMapper.Casts(item.Material))
            return;
        var caster = shader.ShadowPass != null ? shader : module.BuiltIns.GetShader(BuiltInAssets.Depth);
        if (caster.ShadowPass is { } shadowPass && item.Material.IsPassEnabled(shadowPass.Name))
            device.Prepare(this, item, caster, shadowPass, ChooseFeatures(item));
    }

    public void Draw(in DrawItem item, Shader shader, ShaderPass pass)
    {
        if (module.Device is not { } device)
            return;
        var features = ChooseFeatures(item);
        if (device.Draw(this, item, shader, pass, features))
            return;
        var error = module.BuiltIns.GetShader(BuiltInAssets.Error);
        device.Draw(this, item, error, error.Passes[0], features);
    }

    public void DrawRenderer(Renderer renderer, Material material, int subMesh, int pass)
    {
        var camera = Camera != null ? Camera : Camera.Main;
        if (renderer == null || camera == null)
            return;
        _scratch.Reset(Layers.Everything);
        renderer.Submit(camera, _scratch);
        for (var i = 0; i < _scratch.Count; i++)
        {
            if (_scratch[i].SubMesh != subMesh)
                continue;
            Draw(_scratch[i] with { Material = material }, pass);
            break;
        }
    }

    public void Blit(Texture? source, RenderTexture? destination, Material? material, int pass, bool asTriangle = false)
    {
        var target = destination != null ? destination : module.ScreenTexture;
        if (Camera != null && target == CameraTexture)
            SetCameraTarget();
        else
            SetTarget(new RenderTargets(destination));

        if (source == null || source != target)
        {
            Cover(source, target, material, pass, asTriangle);
            return;
        }

        // A texture cannot be read while it is drawn into.
        var copy = module.Temporaries.Take(target.Spec with { DepthBits = 0, Samples = 1 });
        module.Device?.Copy(target, WholeOf(target), copy, depth: false);
        Cover(copy, target, material, pass, asTriangle);
        module.Temporaries.Return(copy);
    }

    /// <summary>
    /// Covers the destination, or the camera's area of it, with a quad for each pass in turn, beside a depth texture of the
    /// destination's size that each pass tests and may write: a pass can mark pixels there, and a later pass can
    /// then shade only those. The depth texture is borrowed for the call, or is the destination's own where that waits for
    /// its clear. What it holds before the first pass is undefined. A multisampled destination takes no depth texture
    /// of its own, and is left as it was: false.
    /// </summary>
    public bool BlitWithDepth(Texture source, RenderTexture? destination, Material material, ReadOnlySpan<int> passes)
    {
        var target = destination != null ? destination : module.ScreenTexture;
        if (target.Spec.Samples > 1)
            return false;
        var area = Camera != null && target == CameraTexture ? _state.CameraViewport : null;
        var depth = MarksInOwnDepth(target, area)
            ? null
            : module.Temporaries.Take(new RenderTextureSpec(target.Width, target.Height, BlitDepthBits, RenderTextureFormat.Depth));
        SetTarget(new RenderTargets(target, depth), area);
        using (Preserve())
        {
            _state.BlitsWithDepth = true;
            // One triangle: a quad's two would shade the blocks along their seam twice, in every pass.
            foreach (var pass in passes)
                Cover(source, target, material, pass, asTriangle: true);
        }
        if (depth != null)
            module.Temporaries.Return(depth);
        else
            target.PendingClear = target.PendingClear with { Depth = true };
        return true;
    }

    /// <summary>
    /// Whether a blit's marks can go into the whole of the target's own depth, which nothing fills before its clear: the
    /// passes write every pixel's depth before any tests it, and the clear is left waiting again after them. On the screen
    /// this keeps the blit in the window's framebuffer, which no texture's depth can be paired with.
    /// </summary>
    private static bool MarksInOwnDepth(RenderTexture target, RectInt? area)
    {
        if (!target.Spec.HasDepth || !target.PendingClear.Depth || area is { } part && part != WholeOf(target))
            return false;
        target.PendingClear = target.PendingClear with { Depth = false };
        return true;
    }

    public void BlitMultiTap(Texture source, RenderTexture? destination, Material material, ReadOnlySpan<Vector2> offsets)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(offsets.Length, MaxTaps, nameof(offsets));
        Span<Vector4> taps = stackalloc Vector4[MaxTaps];
        for (var i = 0; i < offsets.Length; i++)
            taps[i] = new Vector4(offsets[i].X / source.Width, offsets[i].Y / source.Height);
        module.Globals.SetVectorArray(s_tapOffsets, taps);
        Blit(source, destination, material, -1);
    }

    /// <summary>Fills the whole of a texture from an area of another.</summary>
    public void CopyArea(RenderTexture source, RectInt area, RenderTexture destination)
    {
        if (HaveSameFormat(source, destination))
        {
            module.Device?.Copy(source, area, destination, depth: false);
            return;
        }
        using var scope = Preserve();
        SetTarget(new RenderTargets(destination), new RectInt(-area.X, -area.Y, source.Width, source.Height));
        Cover(source, destination, module.BuiltIns.GetMaterial(BuiltInAssets.Blit), 0);
    }

    public Bitmap ReadPixels(RectInt area) =>
        module.Device?.ReadPixels(OrScreen(ActiveTexture), area) ?? new Bitmap(area.Width, area.Height);

    public void GetUniforms(out SceneUniforms uniforms)
    {
        var viewport = Viewport;
        var viewProjection = Projection * View;
        uniforms = new SceneUniforms
        {
            View = View,
            Projection = Projection,
            ViewProjection = viewProjection,
            InverseViewProjection = viewProjection.Inverse,
            Eye = View.Inverse.Translation,
            TargetSize = new Vector4(viewport.Width, viewport.Height, viewport.X, viewport.Y),
            Time = new Vector4(Time.Now, Time.Delta),
            Options = new Vector4(IsInGamma ? 1 : 0, module.Quality.SkinWeights),
            Ambient = module.Lighting.AmbientLight.Linear,
            LightDirection = Vector3.Up,
        };
        if (Camera != null)
            uniforms.Lens = new Vector4(Camera.NearPlane, Camera.FarPlane, Camera.IsOrthographic ? 1 : 0);
        _state.Lighting?.Fill(ref uniforms, _state.Lights);
    }

    private static bool HaveSameFormat(RenderTexture a, RenderTexture b) =>
        a.Spec.ExactFormat == b.Spec.ExactFormat && a.IsLinear == b.IsLinear && a.Spec.HasColor && b.Spec.Samples == 1;

    private RenderTargets Resolve(RenderTargets targets) =>
        targets.First == null ? new RenderTargets(module.ScreenTexture) : targets;

    /// <summary>The texture itself while it lives, else the screen's: a destroyed target draws nowhere.</summary>
    private RenderTexture OrScreen(RenderTexture? texture) => texture != null ? texture : module.ScreenTexture;

    private void Cover(Texture? source, RenderTexture target, Material? material, int pass, bool asTriangle = false)
    {
        var isPlainCopy = material == null && Viewport == WholeOf(target);
        if (isPlainCopy && source.OrNull() is RenderTexture from && HaveSameFormat(from, target)
            && WholeOf(from) == WholeOf(target))
        {
            module.Device?.Copy(from, WholeOf(from), target, depth: false);
            return;
        }

        using var scope = Preserve();
        (View, Projection, _state.IsBlitting) = (Matrix4x4.Identity, s_unitSquare, true);
        _blitValues.Clear();
        if (source != null)
            _blitValues.SetTexture(PropertyKey.MainTexture, source);
        if (material == null)
            (material, pass) = (module.BuiltIns.GetMaterial(BuiltInAssets.Blit), 0);
        var item = asTriangle
            ? new DrawItem(module.BuiltIns.CoveringTriangle, material, Matrix4x4.Identity)
            : new DrawItem(module.BuiltIns.GetMesh(PrimitiveShape.Quad), material, s_quadToUnitSquare);
        Draw(item with { Properties = _blitValues }, pass);
    }

    /// <summary>Chooses the item's lights and lightmap, and says which features its variant needs.</summary>
    private DrawFeatures ChooseFeatures(in DrawItem item)
    {
        var features = item.Instances.Count > 0 ? DrawFeatures.Instanced : DrawFeatures.None;
        if (item.Renderer.OrNull() is SkinnedMeshRenderer { Skin.IsEmpty: false })
            features |= DrawFeatures.Skinned;
        if (_state.Lighting is not { } lighting || IsBlitting || IsDrawingShadows)
            return features;

        var lights = lighting.LightsOf(item.Layer);
        if (lights != _state.Lights)
            Changed.Lights = lights;
        features |= lighting.FeaturesOf(lights, item.ReceiveShadows);

        return features | ChooseLightmap(item);
    }

    /// <summary>Hands the item's lightmap to the shaders, if it has one.</summary>
    private DrawFeatures ChooseLightmap(in DrawItem item)
    {
        var lightmaps = module.Lighting.Lightmaps;
        if (item.Renderer.OrNull() is not { } renderer || (uint)renderer.LightmapIndex >= (uint)lightmaps.Length)
            return DrawFeatures.None;
        module.Globals.SetTexture(s_lightmap, lightmaps[renderer.LightmapIndex].Color);
        module.Globals.SetVector(s_lightmap.Tiling, renderer.LightmapScaleOffset);
        return DrawFeatures.Lightmap;
    }

    internal static bool IsDrawnByDefault(Material material, ShaderPass pass) =>
        pass.Type == ShaderPassType.Normal && material.IsPassEnabled(pass.Name) && material.Shader.IsAtCurrentLod(pass);

    public readonly ref struct Scope
    {
        private readonly DrawContext _context;
        private readonly IGraphicsDevice? _device;
        private readonly State _saved;

        public Scope(DrawContext context)
        {
            _context = context;
            _saved = context._state;
            _device = context.Module.Device;
            _device?.Enter();
        }

        public void Dispose()
        {
            _context.Changed = _saved;
            _device?.Leave();
        }
    }

    private struct State
    {
        public Camera? Camera;
        public RenderTargets Targets;
        public RectInt? Viewport;
        public RectInt? Scissor;
        public RenderTargets CameraTargets;
        public RectInt? CameraViewport;
        public Matrix4x4 View;
        public Matrix4x4 Projection;
        public CameraLighting? Lighting;
        public LightSet Lights;
        public int Batch;
        public bool IsOverlay;
        public bool IsBlitting;
        public bool BlitsWithDepth;
        public bool IsDrawingShadows;
        public bool LeavesDepthOut;
    }
}
