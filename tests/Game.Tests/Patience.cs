using System.Globalization;

namespace Vexa.Game.Tests;

/// <summary>
/// How long a game may take here: its time on a quiet machine, stretched by the load. The tests run beside one another and
/// beside other builds, and a game that shares its cores with four times as many others runs about four times as slowly.
/// </summary>
internal static class Patience
{
    /// <summary>Overrides the stretch, as a factor, where the load says nothing of the machine's speed.</summary>
    public const string Variable = "VEXA_PATIENCE";

    private const double MostStretch = 5;

    /// <summary>How much longer than on a quiet machine anything takes just now: the runnable tasks per core, 1 at least.</summary>
    public static double Stretch
    {
        get
        {
            if (double.TryParse(Environment.GetEnvironmentVariable(Variable), CultureInfo.InvariantCulture, out double given))
                return Math.Max(1, given);

            return Math.Clamp(LoadAverage() / Environment.ProcessorCount, 1, MostStretch);
        }
    }

    public static TimeSpan Of(TimeSpan quiet) => quiet * Stretch;

    /// <summary>A time-out in seconds for the game's command line, which the game gives up after.</summary>
    public static string Seconds(double quiet) => Math.Ceiling(quiet * Stretch).ToString(CultureInfo.InvariantCulture);

    /// <summary>The load of the last minute, or none where the system does not tell it.</summary>
    private static double LoadAverage()
    {
        try
        {
            string first = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            return double.Parse(first, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return 0;
        }
    }
}
