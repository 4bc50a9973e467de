using System.Globalization;
using System.Text;

namespace Vexa.Benchmarks.Outside;

/// <summary>
/// The outside renderer's costs pass by pass, where VEXA_OUTSIDE_PASSES=1 asks for them: each pass is waited for before and
/// after, and the rasteriser's CPU time and the wall's between the waits are added up under its name. The waits make the
/// whole frame a little dearer, so the frames' own figures are read with this off.
/// </summary>
internal static class PassClock
{
    public static readonly bool On = Environment.GetEnvironmentVariable("VEXA_OUTSIDE_PASSES") == "1";

    private static readonly List<(string Name, double Rasteriser, double Wall)> s_totals = [];
    private static double s_rasteriser;
    private static long s_wall;

    /// <summary>Waits for what was asked before the pass that comes next.</summary>
    public static void Begin()
    {
        if (!On)
            return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        OutsideGl.Finish();
        s_rasteriser = RasteriserClock.Seconds();
        s_wall = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    /// <summary>Waits for the pass and adds its time to its name's.</summary>
    public static void End(string name)
    {
        if (!On)
            return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        OutsideGl.Finish();
        double rasterised = RasteriserClock.Seconds() - s_rasteriser;
        double wall = System.Diagnostics.Stopwatch.GetElapsedTime(s_wall).TotalSeconds;
        int at = s_totals.FindIndex(total => total.Name == name);
        if (at < 0)
            s_totals.Add((name, rasterised, wall));
        else
            s_totals[at] = (name, s_totals[at].Rasteriser + rasterised, s_totals[at].Wall + wall);
    }

    /// <summary>The sums a frame since the last report, one pass after another, and starts again.</summary>
    public static string Report(int frames)
    {
        var text = new StringBuilder();
        foreach (var (name, rasteriser, wall) in s_totals)
            text.Append(CultureInfo.InvariantCulture, $"{name} {rasteriser * 1000 / frames:F1}/{wall * 1000 / frames:F1}; ");
        s_totals.Clear();
        return text.ToString();
    }
}
