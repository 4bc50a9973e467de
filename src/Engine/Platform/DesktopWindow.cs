using static SDL.SDL3;

namespace Vexa.Engine.Platform;

/// <summary>The window as the game's screen. Its measures change only between frames, or when the game resizes it.</summary>
internal sealed unsafe class DesktopWindow : IWindow
{
    private const float UnscaledDpi = 96;

    private readonly GlWindow _window;
    private float _pixelsPerPoint;

    public DesktopWindow(GlWindow window)
    {
        _window = window;
        KeepAwake(false);
        Measure();
    }

    public Vector2Int Size { get; private set; }
    public float Dpi { get; private set; }

    /// <summary>Set by the host from the system's word: minimised, hidden or wholly covered, or shown again.</summary>
    public bool IsShown { get; set; } = true;

    public void Measure()
    {
        Size = Vector2Int.Max(_window.PixelSize, Vector2Int.One);
        Dpi = UnscaledDpi * OrOne(SDL_GetWindowDisplayScale(_window.Handle));
        _pixelsPerPoint = OrOne(SDL_GetWindowPixelDensity(_window.Handle));
    }

    public void Resize(Vector2Int size)
    {
        var points = Vector2Int.Round((Vector2)size / _pixelsPerPoint);
        SDL_SetWindowSize(_window.Handle, points.X, points.Y);
        SDL_SyncWindow(_window.Handle);
        Measure();
    }

    public void KeepAwake(bool keepAwake) => _ = keepAwake ? SDL_DisableScreenSaver() : SDL_EnableScreenSaver();

    /// <summary>From the system's points, which run down from the top left, to the game's pixels.</summary>
    public Vector2 ToPixels(float x, float y) => new Vector2(0, Size.Y) + ToPixelDelta(x, y);

    public Vector2 ToPixelDelta(float x, float y) => new Vector2(x, -y) * _pixelsPerPoint;

    public Vector2Int ToPoints(Vector2 pixels) => Vector2Int.Round(new Vector2(pixels.X, Size.Y - pixels.Y) / _pixelsPerPoint);

    /// <summary>SDL reports a scale that it does not know as 0.</summary>
    private static float OrOne(float scale) => scale > 0 ? scale : 1;
}
