namespace fast_ui;

/// <summary>
/// Scales a panel's canvas so that the area it was designed for just fits the safe area of the screen, turned on its side
/// for a screen of the other orientation.
/// </summary>
[Script]
[Requires(typeof(Canvas))]
public sealed class CanvasScaler : Behaviour
{
    public Vector2 design_size = new(1920, 1080);

    /// <summary>The factor of a canvas that stands in the world.</summary>
    public float world_factor = 1;

    private Canvas? _canvas;

    public float last_factor { get; private set; } = 1;

    /// <summary>The factor that it gives its canvas while it runs, as a hidden panel's will have when it shows.</summary>
    public float ShownFactor => WantedFactor();

    protected override void OnEnable()
    {
        _canvas = Get<Canvas>();
        Apply(WantedFactor());
    }

    protected override void OnUpdate()
    {
        float factor = WantedFactor();
        if (factor == last_factor)
            return;

        Apply(factor);
        RedrawForNewPixels();
    }

    protected override void OnDisable() => Apply(1);

    private float WantedFactor()
    {
        if (_canvas != null && _canvas.Mode == CanvasMode.World)
            return world_factor;

        // A minimised window has no area; the panel keeps its scale for when it comes back.
        Vector2 area = Screen.SafeArea.Size;
        return area is { X: > 0, Y: > 0 } ? standard.GUIScale.Fit(area, design_size) : last_factor;
    }

    /// <summary>Glyphs are rendered, and edges snapped, for one size of pixel, which a resized window no longer has.</summary>
    private void RedrawForNewPixels()
    {
        FontChangeWatcher.SetChanged();
        if (Get<UINode>().OrNull() is { } root)
            root.ForeachChild(static node => node.SetGraphicDirty());
    }

    private void Apply(float factor)
    {
        last_factor = factor;
        if (_canvas != null)
            _canvas.ScaleFactor = factor;
    }
}
