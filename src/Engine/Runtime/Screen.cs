namespace Vexa.Engine;

/// <summary>The surface that the game draws on, in pixels from the bottom left.</summary>
public static class Screen
{
    /// <summary>The <see cref="SleepTimeout"/> that keeps the screen on.</summary>
    public const int NeverSleep = -1;

    /// <summary>The <see cref="SleepTimeout"/> that leaves it to the system.</summary>
    public const int SystemSleepTimeout = -2;

    public static int Width => Window.Size.X;

    public static int Height => Window.Size.Y;

    public static float Dpi => Window.Dpi;

    /// <summary>False while nobody can see the window: frames then run, but the cameras do not draw.</summary>
    public static bool IsShown => Window.IsShown;

    public static ScreenOrientation Orientation => Width >= Height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;

    /// <summary>The part that no notch or rounded corner hides.</summary>
    public static Rect SafeArea => Window.SafeArea;

    public static IReadOnlyList<Rect> Cutouts => Window.Cutouts;

    /// <summary>From 0 to 1. Only remembered: a desktop's monitor is not the game's to dim.</summary>
    public static float Brightness
    {
        get => Settings.Brightness;
        set => Settings.Brightness = Math.Clamp(value, 0, 1);
    }

    public static int SleepTimeout
    {
        get => Settings.SleepTimeout;
        set
        {
            Settings.SleepTimeout = value;
            Window.KeepAwake(value == NeverSleep);
        }
    }

    private static IWindow Window => EngineLoop.Current.Host.Window;

    private static ScreenSettings Settings => EngineLoop.Module<ScreenSettings>();

    public static void SetResolution(int width, int height) => Window.Resize(new Vector2Int(width, height));

    private sealed class ScreenSettings : EngineModule
    {
        public float Brightness { get; set; } = 1;

        public int SleepTimeout { get; set; } = SystemSleepTimeout;
    }
}

public enum ScreenOrientation
{
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
}
