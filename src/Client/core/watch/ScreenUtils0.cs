/*
 * Reads the screen's size, safe area and cut-outs, lowers its resolution and writes a text report
 * on it. While a delegate is set, it answers for the safe area or the cut-outs in place of Screen.
 * GetScreenInfo asks through the same two getters, so its report shows the replaced values,
 * whereas the size and dpi come straight from Screen.
 */
using System.Globalization;
using System.Text;

namespace standard;

/// <summary>
/// The screen's resolution, safe area and cut-outs. Developer tools replace the last two to mimic other devices.
/// </summary>
public static class ScreenUtils0
{
    public const int MAX_SIZE = 1920;

    [Script]
    public static Func<Rect>? GetSafeAreaFunc;

    [Script]
    public static Func<IReadOnlyList<Rect>>? GetCutoutsFunc;

    [Script]
    public static Rect GetSafeArea() => GetSafeAreaFunc?.Invoke() ?? Screen.SafeArea;

    /// <summary>
    /// A delegate that returns null also falls back to the screen's own cut-outs.
    /// </summary>
    [Script]
    public static IReadOnlyList<Rect> GetCutouts() => GetCutoutsFunc?.Invoke() ?? Screen.Cutouts;

    /// <summary>
    /// Scales a large screen down until its longer side is <paramref name="max_size"/>, or <see cref="MAX_SIZE"/> for 0.
    /// </summary>
    public static void OptimizeResolution(int max_size = 0)
    {
        int target = max_size == 0 ? MAX_SIZE : max_size;
        var (width, height) = (Screen.Width, Screen.Height);
        int longer = Math.Max(width, height);
        // A longer side equal to the target passes on and sets the same size again.
        if (Application.IsEditor || longer < target)
            return;

        // The cast keeps the division from truncating to 0: 2560x1440 with target 1920 gives 0.75
        // * 1440 = 1080.
        int shorter = (int)MathF.Round((float)target / longer * Math.Min(width, height));
        // Keeps the orientation; for a square both sides equal the target.
        var (newWidth, newHeight) = width > height ? (target, shorter) : (shorter, target);
        EngineLog.Info(string.Format(
            CultureInfo.InvariantCulture, "SetResolution, {0}x{1} => {2}x{3}", width, height, newWidth, newHeight));
        Screen.SetResolution(newWidth, newHeight);
    }

    [Script]
    public static void GetScreenInfo(StringBuilder sb)
    {
        sb.AppendFormat(CultureInfo.InvariantCulture, "size: {0}x{1}", Screen.Width, Screen.Height).AppendLine();
        sb.AppendFormat(CultureInfo.InvariantCulture, "dpi: {0}", Screen.Dpi).AppendLine();
        sb.AppendFormat(CultureInfo.InvariantCulture, "brightness: {0}", Screen.Brightness).AppendLine();
        sb.AppendFormat(CultureInfo.InvariantCulture, "sleepTimeout: {0}", Screen.SleepTimeout).AppendLine();

        var cutouts = GetCutouts();
        sb.AppendFormat(CultureInfo.InvariantCulture, "cutouts: {0}", cutouts.Count).AppendLine();
        foreach (var cutout in cutouts)
            sb.AppendFormat(CultureInfo.InvariantCulture, "  {0}", cutout).AppendLine();
        sb.AppendFormat(CultureInfo.InvariantCulture, "safeArea: {0}", GetSafeArea()).AppendLine();
    }
}
