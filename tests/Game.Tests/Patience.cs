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

    /// <summary>
    /// How much longer than on a quiet machine anything takes just now: the runnable tasks per core, 1 at least. The average
    /// of the last minute lags behind a load that has just risen, as when the tests start their games together, so the
    /// tasks runnable at this moment count too, where there are more of them.
    /// </summary>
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

    /// <summary>
    /// The load of the last minute or the tasks runnable now, whichever is more, or none where the system does not tell them.
    /// </summary>
    private static double LoadAverage()
    {
        try
        {
            // "2.10 1.50 1.20 5/600 1234": the averages of one, five and fifteen minutes, then the runnable and all tasks.
            string[] fields = File.ReadAllText("/proc/loadavg").Split(' ');
            double lastMinute = double.Parse(fields[0], CultureInfo.InvariantCulture);
            return Math.Max(lastMinute, double.Parse(fields[3].Split('/')[0], CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return 0;
        }
    }
}
