using System.Diagnostics;
using System.Globalization;
using fast_ui;
using mygui;

namespace Vexa.Game.Tests;

/// <summary>
/// Makes a routine of the real executable throw, for as long as a file exists: the first entry that the game logs from
/// inside the routine that the environment names (a method of the game's, such as "RunBase"), in a task's step, throws
/// where it is logged, as a fault of that routine's own would. Once the file has gone, it taps the button of each alert that shows, as the
/// player who has mended the fault would. It says on the standard output what it threw and which alert came. The startup
/// hook installs it while the engine is still empty, so that every log handler of the game's passes entries on to it.
/// </summary>
internal sealed class PlantedThrow : ILogHandler
{
    public const string RoutineVariable = "VEXA_THROW_IN", FileVariable = "VEXA_THROW_WHILE";

    /// <summary>Set to "no", leaves the alerts to a player at the window.</summary>
    public const string TapsVariable = "VEXA_THROW_TAPS";

    /// <summary>In place of a routine's name: throws nowhere, and names the routines under way at each entry logged.</summary>
    public const string ListsRoutines = "?";

    /// <summary>Begins each line of its own.</summary>
    public const string Report = "[planted throw] ";

    /// <summary>The line that says it threw, and what.</summary>
    public const string Thrown = Report + "thrown in ";

    /// <summary>The line that names an alert as it shows: its text id, or its text where no id is known, and its button's.</summary>
    public const string Alerted = Report + "alert ";

    /// <summary>The line that says where in the window the alert's button is, for a player at the window.</summary>
    public const string ButtonAt = Report + "button at ";

    /// <summary>The line that says that the alert's button was tapped.</summary>
    public const string Tapped = Report + "tapped ";

    /// <summary>The texts that a way on from a fault may say, by id.</summary>
    private static readonly string[] s_texts =
        ["stat_step_failed", "stat_stage_failed_again", "stat_stage_failed_home", "stat_stage_files_failed", "stat_script_failed"];

    private static readonly string[] s_buttons = ["btn_try_again", "btn_fly_home", "btn_ok", "btn_reconect"];

    private static string s_routine = "", s_file = "";

    private readonly ILogHandler _inner;

    private PlantedThrow(ILogHandler inner) => _inner = inner;

    /// <summary>Puts itself under every handler that the game will add, and adds the module that watches the alerts.</summary>
    public static void Install(EngineLoop loop)
    {
        (s_routine, s_file) = (Read(RoutineVariable), Read(FileVariable));
        ILogHandler engines = EngineLog.Handler;
        if (engines.GetType().Name != "LogDispatcher")
            Console.WriteLine(Report + "came too late: the game has a log handler of its own already");
        EngineLog.Handler = new PlantedThrow(engines);
        loop.Post(() => EngineLoop.Module<Alerts>());
    }

    public static bool IsAsked => Read(RoutineVariable) != "";

    public void Write(LogType type, string message)
    {
        _inner.Write(type, message);
        if (s_routine == ListsRoutines && EngineLoop.CurrentOrNull is { IsMainThread: true })
            Console.WriteLine(Report + "logged in " + string.Join(' ', RoutinesOnTheStack()));
        // Only a task's step, where nothing but the task catches what it throws; and not the error that tells of the throw.
        if (type is LogType.Log or LogType.Warning && standard.Task.CurrentTask is not null && File.Exists(s_file)
            && EngineLoop.CurrentOrNull is { IsMainThread: true } && IsInside(s_routine))
        {
            Console.WriteLine(Thrown + s_routine + ": " + message);
            throw new InvalidOperationException($"Planted in {s_routine}, as it logged '{message}'.");
        }
    }

    public void Write(Exception exception) => _inner.Write(exception);

    private static bool IsInside(string routine) => RoutinesOnTheStack().Contains(routine);

    /// <summary>
    /// The routines whose steps are under way, innermost first: a routine's body is the compiler's MoveNext of a nested
    /// type named after the method, "&lt;RunBase&gt;d__12".
    /// </summary>
    private static IEnumerable<string> RoutinesOnTheStack() =>
        new StackTrace(skipFrames: 2).GetFrames()
            .Select(frame => frame.GetMethod()?.DeclaringType?.Name ?? "")
            .Where(name => name.StartsWith('<') && name.Contains(">d__", StringComparison.Ordinal))
            .Select(name => name[1..name.IndexOf('>', StringComparison.Ordinal)]);

    private static string Read(string variable) => Environment.GetEnvironmentVariable(variable) ?? "";

    /// <summary>Names each alert as it shows, and taps its button once the fault has been mended.</summary>
    internal sealed class Alerts : EngineModule
    {
        /// <summary>Time for the alert to come up whole before it is tapped.</summary>
        private const int SettleFrames = 15;

        private SimpleAlert? _shown;
        private int _settleFrames;
        private bool _isTapped;

        protected override void EndFrame()
        {
            // A kept alert that has closed may stand before the one shown.
            if (UIManager.FindPanel(panel => panel.OrNull() is SimpleAlert { Visible: true }).OrNull() is not SimpleAlert alert)
            {
                _shown = null;
                return;
            }

            if (alert != _shown)
            {
                (_shown, _settleFrames, _isTapped) = (alert, SettleFrames, false);
                Console.WriteLine(Alerted + IdOf(alert.txt_desc, s_texts) + " " + IdOf(alert.txt1, s_buttons));
                if (alert.FindChild("btn_1").OrNull() is { } shown && TouchPlayer.PointOf(shown) is var point)
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{ButtonAt}{point.X:F0},{point.Y:F0}"));
                return;
            }

            if (_isTapped || --_settleFrames > 0 || File.Exists(s_file) || Read(TapsVariable) == "no"
                || alert.FindChild("btn_1").OrNull() is not { } button)
                return;

            Console.WriteLine(Tapped + IdOf(alert.txt1, s_buttons));
            TouchPlayer.TapNode(button);
            _isTapped = true;
        }

        private static string IdOf(string? text, string[] ids) =>
            Array.Find(ids, id => LocalLang.GetLang(id) == text) ?? "'" + text + "'";
    }
}
