namespace Vexa.Engine;

public enum CanvasMode
{
    /// <summary>Drawn over everything that the cameras drew. World units are screen pixels.</summary>
    Overlay,

    /// <summary>Kept in front of a camera so that it fills its view. Without a camera it is an overlay.</summary>
    Camera,

    /// <summary>Placed by its transform and seen by every camera.</summary>
    World,
}

/// <summary>
/// Draws the <see cref="CanvasElement"/>s of its tree in hierarchy order. The outermost canvas, the root, decides where
/// the tree appears; a nested one reads those settings from the root, and can hide its part or sort it apart.
/// </summary>
[Requires(typeof(RectTransform))]
public sealed class Canvas : Component
{
    private const string ShaderName = "Vexa/Canvas";

    [Stored] private CanvasMode _mode;
    [Stored] private Camera? _camera;
    [Stored] private float _planeDistance = 100;
    [Stored] private float _scaleFactor = 1;
    [Stored] private bool _pixelPerfect;
    private CanvasSheet? _sheet;

    /// <summary>Raised in every frame just before the canvases collect their geometry.</summary>
    public static event Action? WillDraw
    {
        add => CanvasModule.Current.WillDraw += value;
        remove => CanvasModule.Current.WillDraw -= value;
    }

    /// <summary>Texture times vertex colour, blended and clipped.</summary>
    public static Material DefaultMaterial => CanvasModule.Current.DefaultMaterial;

    public CanvasMode Mode
    {
        get => Root._mode;
        set => Change(ref _mode, value);
    }

    public Camera? Camera
    {
        get => Root._camera;
        set => Change(ref _camera, value);
    }

    /// <summary>How far in front of its camera the canvas stands.</summary>
    public float PlaneDistance
    {
        get => Root._planeDistance;
        set => Change(ref _planeDistance, value);
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get => Root._scaleFactor;
        set => Change(ref _scaleFactor, value);
    }

    /// <summary>Whether <see cref="SnapPoint"/> and <see cref="SnapRect"/> snap.</summary>
    public bool PixelPerfect
    {
        get => Root._pixelPerfect;
        set => _pixelPerfect = value;
    }

    /// <summary>The place among other canvases and transparent renderers; higher is in front.</summary>
    [field: Stored]
    public int SortingOrder { get; set; }

    /// <summary>Makes a nested canvas use its own <see cref="SortingOrder"/> in place of its place in the hierarchy.</summary>
    [field: Stored]
    public bool OverrideSorting { get; set; }

    public bool IsRoot => Outer == null;

    public Canvas Root => Outer.OrNull() is { } outer ? outer.Root : this;

    /// <summary>What was drawn for this canvas in the last frame, if it is a root or sorts apart.</summary>
    public CanvasStatistics Statistics => _sheet?.Statistics ?? default;

    internal bool IsOverlay => _mode == CanvasMode.Overlay || (_mode == CanvasMode.Camera && _camera == null);

    internal CanvasSheet Sheet => _sheet ??= new CanvasSheet(this);

    private Canvas? Outer => Transform.Parent.OrNull() is { } parent ? Nearest(parent) : null;

    /// <summary>The canvas on the object or on its closest ancestor that has one, active or not.</summary>
    public static Canvas? Nearest(Transform transform) => transform.GetInParent<Canvas>(includeInactive: true);

    /// <summary>
    /// Batches the tree of this canvas's root now, as its next draw would, even while the canvas or a group hides it. A
    /// state that is shown only later, set before and undone after, then finds its room made when it comes.
    /// </summary>
    public void BatchAhead() => CanvasModule.Current.BatchAhead(this);

    /// <summary>Moves a point in the space of an element of this canvas to the nearest corner of a screen pixel.</summary>
    public Vector2 SnapPoint(Vector2 point, Transform element)
    {
        var root = Root;
        if (!root._pixelPerfect || root._mode == CanvasMode.World || root._scaleFactor <= 0)
            return point;

        var toRoot = MatrixBetween(element, root.Transform);
        if (toRoot.Determinant == 0)
            return point;

        Vector3 corner = ((RectTransform)root.Transform).Rect.Min;
        var pixel = (toRoot.TransformPoint(point) - corner) * root._scaleFactor;
        var snapped = new Vector3(MathF.Round(pixel.X), MathF.Round(pixel.Y), pixel.Z);
        return toRoot.Inverse.TransformPoint(snapped / root._scaleFactor + corner);
    }

    /// <summary>An element's rectangle with its corners snapped.</summary>
    public Rect SnapRect(RectTransform element)
    {
        var min = SnapPoint(element.Rect.Min, element);
        return new Rect(min, SnapPoint(element.Rect.Max, element) - min);
    }

    protected override void OnEnable()
    {
        CanvasModule.Current.Canvases.Add(this);
        FitToScreen();
    }

    protected override void OnDisable() => CanvasModule.Current.Canvases.RemoveReference(this);

    protected override void OnParentChanged() => FitToScreen();

    protected override void OnRelease() => _sheet?.Release();

    internal static Material CreateMaterial(string name, Texture? texture) =>
        new(Shader.Find(ShaderName)) { Name = name, MainTexture = texture, HideFlags = HideFlags.HiddenAndTransient };

    /// <summary>
    /// Built from local placements: world matrices lose fractions of a pixel far from the origin, where UI cameras stand.
    /// </summary>
    internal static Matrix4x4 MatrixBetween(Transform descendant, Transform ancestor)
    {
        var matrix = Matrix4x4.Identity;
        for (var step = descendant; step != null && step != ancestor; step = step.Parent)
            matrix = Matrix4x4.Trs(step.LocalPosition, step.LocalRotation, step.LocalScale) * matrix;
        return matrix;
    }

    /// <summary>Gives a root canvas the size and place at which it covers the screen or its camera's view.</summary>
    internal void FitToScreen()
    {
        if (_mode == CanvasMode.World || _scaleFactor <= 0 || SceneObject.IsTemplate || !IsRoot)
            return;

        if (_mode == CanvasMode.Camera && _camera != null)
        {
            var eye = _camera.Transform;
            var pixels = _camera.PixelRect.Size;
            float halfHeight = _camera.IsOrthographic
                ? _camera.OrthographicSize
                : _planeDistance * MathF.Tan(float.DegreesToRadians(_camera.DrawnFieldOfView / 2));
            Cover(pixels, eye.Position + eye.Forward * _planeDistance, eye.Rotation, 2 * halfHeight / pixels.Y);
        }
        else
        {
            var pixels = new Vector2(Screen.Width, Screen.Height);
            Cover(pixels, pixels / 2, Quaternion.Identity, pixelSize: 1);
        }
    }

    private void Cover(Vector2 pixels, Vector3 center, Quaternion rotation, float pixelSize)
    {
        // A minimised window has no size, and the layout should be there unchanged when it comes back.
        if (pixels.X <= 0 || pixels.Y <= 0)
            return;

        var rect = (RectTransform)Transform;
        var parent = rect.Parent;
        var scale = Vector3.One * (pixelSize * _scaleFactor / (parent != null ? parent.LossyScale.Y : 1));
        var position = parent != null ? parent.InverseTransformPoint(center) : center;
        var turn = parent != null ? Quaternion.Inverse(parent.Rotation) * rotation : rotation;

        // Each write marks the whole tree as moved, so an unchanged canvas must see none.
        if (!rect.LocalScale.Equals(scale))
            rect.LocalScale = scale;
        if (!rect.LocalRotation.Equals(turn))
            rect.LocalRotation = turn;
        if (rect.Rect.Size != pixels / _scaleFactor || rect.Rect.Center != Vector2.Zero)
        {
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.Pivot = Vector2.One / 2;
            rect.SizeDelta = pixels / _scaleFactor;
        }

        if (!rect.LocalPosition.Equals(position))
            rect.LocalPosition = position;
    }

    private void Change<T>(ref T setting, T value)
    {
        setting = value;
        FitToScreen();
    }
}

/// <summary>The draw calls of a canvas, and how often its geometry has been rebuilt and uploaded.</summary>
public readonly record struct CanvasStatistics(int DrawCalls, int Rebuilds);
