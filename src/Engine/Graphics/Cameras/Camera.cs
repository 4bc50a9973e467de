namespace Vexa.Engine;

/// <summary>Draws what it sees along +z, each frame while it is enabled or on demand with <see cref="Render"/>.</summary>
public sealed partial class Camera : Component
{
    public const string MainTag = "MainCamera";

    private const float WidestFieldOfView = 150;

    private readonly List<(CameraStage Stage, CommandBuffer Buffer)> _commandBuffers = [];
    private readonly float[] _layerCullDistances = new float[Layers.Count];
    private bool _keepsImage;
    private RenderTexture? _keptImage;

    /// <summary>Raised for every camera, after its own listeners' <see cref="ICameraListener.OnPreCull"/>.</summary>
    public static event Action<Camera>? PreCull
    {
        add => RenderModule.Current.PreCull += value;
        remove => RenderModule.Current.PreCull -= value;
    }

    /// <summary>The first enabled camera whose object is tagged <see cref="MainTag"/>.</summary>
    public static Camera? Main => RenderModule.Current.Cameras.Find(static camera => camera.SceneObject.Tag == MainTag);

    /// <summary>The camera that is rendering now.</summary>
    public static Camera? Current => RenderModule.Current.Context.Camera;

    /// <summary>The enabled cameras.</summary>
    public static IReadOnlyList<Camera> All => RenderModule.Current.Cameras;

    /// <summary>Cameras draw from the lowest depth to the highest.</summary>
    [field: Stored]
    public float Depth { get; set; }

    /// <summary>A bit for each layer that is drawn.</summary>
    [field: Stored]
    public int CullingMask { get; set; } = -1;

    [field: Stored]
    public ClearMode ClearMode { get; set; } = ClearMode.Sky;

    [field: Stored]
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 0);

    /// <summary>The part of the target that is drawn into, from 0 to 1. What lies outside the target is cut off.</summary>
    [field: Stored]
    public Rect Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>Vertical, in degrees.</summary>
    [field: Stored]
    public float FieldOfView { get; set; } = 60;

    /// <summary>
    /// When above 0, a view narrower than this width over height keeps the width that <see cref="FieldOfView"/> gives at this
    /// aspect, and shows more above and below instead, so that a portrait window loses nothing at the sides.
    /// </summary>
    [field: Stored]
    public float FitWidthBelowAspect { get; set; }

    /// <summary>The vertical angle that is drawn, in degrees: <see cref="FieldOfView"/>, or more on a view too narrow for it.</summary>
    public float DrawnFieldOfView
    {
        get
        {
            float aspect = Aspect;
            if (FitWidthBelowAspect <= 0 || aspect >= FitWidthBelowAspect || aspect <= 0)
                return FieldOfView;

            float halfWidth = MathF.Tan(float.DegreesToRadians(FieldOfView / 2)) * FitWidthBelowAspect;
            return Math.Min(float.RadiansToDegrees(2 * MathF.Atan(halfWidth / aspect)), WidestFieldOfView);
        }
    }

    [field: Stored]
    public bool IsOrthographic { get; set; }

    /// <summary>Half the height that an orthographic camera sees.</summary>
    [field: Stored]
    public float OrthographicSize { get; set; } = 5;

    [field: Stored]
    public float NearPlane { get; set; } = 0.3f;

    [field: Stored]
    public float FarPlane { get; set; } = 1000;

    /// <summary>Image effects get colours beyond white.</summary>
    [field: Stored]
    public bool AllowHdr { get; set; } = true;

    [field: Stored]
    public bool AllowMsaa { get; set; } = true;

    /// <summary>
    /// Draws and blends sRGB values as they are stored, as an overlay does: textures and colours are not decoded, and what is
    /// drawn is not encoded. Over an sRGB target the camera blends in gamma space on the stored bytes, with nothing to undo.
    /// </summary>
    public bool DrawsInGamma { get; set; }

    [field: Stored]
    public DepthTextures DepthTextures { get; set; }

    /// <summary>Measures the layer cull distances from the camera's position rather than along its direction.</summary>
    [field: Stored]
    public bool LayerCullSpherical { get; set; }

    /// <summary>
    /// For each of the 32 layers, the distance beyond which it is not drawn; 0 is the far plane. The array is a copy.
    /// </summary>
    public float[] LayerCullDistances
    {
        get => [.. _layerCullDistances];
        set
        {
            ArgumentOutOfRangeException.ThrowIfNotEqual(value.Length, Layers.Count, nameof(value));
            value.CopyTo(_layerCullDistances, 0);
        }
    }

    /// <summary>The buffers that the camera draws into; by default the screen.</summary>
    public RenderTargets Targets { get; set; }

    /// <summary>The one texture that the camera draws into; null is the screen.</summary>
    public RenderTexture? TargetTexture
    {
        get => Targets.First;
        set => Targets = new RenderTargets(value);
    }

    public int CommandBufferCount => _commandBuffers.Count;

    /// <summary>
    /// Keeps the image that its image effects read from one render to the next, for a camera that draws now and then, as a
    /// preview's does: the engine lets a spare texture go after a few frames unused, and would make it again at each render
    /// after a rest. Switched off, and with the camera, the image goes.
    /// </summary>
    public bool KeepsImage
    {
        get => _keepsImage;
        set
        {
            _keepsImage = value;
            if (!value)
                DropKeptImage();
        }
    }

    internal Shader? ReplacementShader { get; private set; }
    internal string ReplacementTag { get; private set; } = "";
    internal Matrix4x4? PreviousViewProjection { get; set; }
    internal bool IsRendering { get; set; }

    /// <summary>Renders at once, whether or not the camera is enabled.</summary>
    public void Render() => RenderModule.Current.Render(this);

    /// <summary>Renders once with a replacement shader.</summary>
    public void RenderWithShader(Shader shader, string tag = "")
    {
        var (previousShader, previousTag) = (ReplacementShader, ReplacementTag);
        SetReplacementShader(shader, tag);
        Render();
        SetReplacementShader(previousShader, previousTag);
    }

    /// <summary>
    /// Draws everything with another shader; null ends that. Given a tag, a thing is drawn only by the passes whose value for
    /// the tag is the same as its material's.
    /// </summary>
    public void SetReplacementShader(Shader? shader, string tag = "") => (ReplacementShader, ReplacementTag) = (shader, tag);

    public void AddCommandBuffer(CameraStage stage, CommandBuffer buffer) => _commandBuffers.Add((stage, buffer));

    public void RemoveCommandBuffer(CameraStage stage, CommandBuffer buffer) =>
        _commandBuffers.RemoveAll(entry => entry == (stage, buffer));

    /// <summary>The first buffer of that name at a stage, or null.</summary>
    public CommandBuffer? FindCommandBuffer(CameraStage stage, string name) =>
        _commandBuffers.Find(entry => entry.Stage == stage && entry.Buffer.Name == name).Buffer;

    public void RemoveAllCommandBuffers() => _commandBuffers.Clear();

    /// <summary>Takes another camera's settings, target, layer and place, but not its command buffers.</summary>
    public void CopyFrom(Camera other)
    {
        (Depth, CullingMask, ClearMode, BackgroundColor) =
            (other.Depth, other.CullingMask, other.ClearMode, other.BackgroundColor);
        (Viewport, FieldOfView, NearPlane, FarPlane) = (other.Viewport, other.FieldOfView, other.NearPlane, other.FarPlane);
        FitWidthBelowAspect = other.FitWidthBelowAspect;
        (IsOrthographic, OrthographicSize) = (other.IsOrthographic, other.OrthographicSize);
        (AllowHdr, AllowMsaa, DepthTextures, Targets) = (other.AllowHdr, other.AllowMsaa, other.DepthTextures, other.Targets);
        (_aspect, _view, _projection) = (other._aspect, other._view, other._projection);
        LayerCullSpherical = other.LayerCullSpherical;
        LayerCullDistances = other._layerCullDistances;
        SceneObject.Layer = other.SceneObject.Layer;
        Transform.Position = other.Transform.Position;
        Transform.Rotation = other.Transform.Rotation;
    }

    internal bool IsWithinCullDistance(int layer, in Bounds bounds)
    {
        var limit = _layerCullDistances[layer];
        if (limit <= 0)
            return true;
        if (LayerCullSpherical)
            return bounds.DistanceSquared(Transform.Position) <= limit * limit;
        var forward = Transform.Forward;
        var halfDepth = Vector3.Dot(bounds.Extents, Vector3.Abs(forward));
        return Vector3.Dot(bounds.Center - Transform.Position, forward) - halfDepth <= limit;
    }

    internal bool HasCommandBuffers(CameraStage stage)
    {
        for (var i = 0; i < _commandBuffers.Count; i++)
        {
            if (_commandBuffers[i].Stage == stage)
                return true;
        }
        return false;
    }

    internal void RunCommandBuffers(CameraStage stage)
    {
        for (var i = 0; i < _commandBuffers.Count; i++)
        {
            if (_commandBuffers[i].Stage == stage)
                Guard.Run(_commandBuffers[i].Buffer, static buffer => buffer.Execute());
        }
    }

    /// <summary>The image of that size and format that the camera keeps, made now if it keeps none of them.</summary>
    internal RenderTexture KeptImage(RenderTextureSpec spec)
    {
        if (_keptImage == null || _keptImage.Spec != spec)
        {
            DropKeptImage();
            _keptImage = new RenderTexture(spec) { Name = "KeptImage", HideFlags = HideFlags.HiddenAndTransient };
        }

        (_keptImage.Filter, _keptImage.Wrap) = (TextureFilter.Bilinear, TextureWrap.Clamp);
        return _keptImage;
    }

    internal bool IsKeptImage(RenderTexture texture) => ReferenceEquals(texture, _keptImage);

    protected override void OnEnable() => RenderModule.Current.Cameras.Add(this);

    protected override void OnDisable() => RenderModule.Current.Cameras.RemoveReference(this);

    protected override void OnDestroy() => DropKeptImage();

    private void DropKeptImage()
    {
        Destroy(_keptImage);
        _keptImage = null;
    }
}
