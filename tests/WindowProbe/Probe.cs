/*
 * Prints the state of the window and its input to the console as lines of text. Each update
 * compares the size and visibility with the last ones printed, then lists the frame's input, and
 * at every thirtieth frame count adds a pace line. Focus and quit are printed from their own
 * callbacks.
 */
using static System.FormattableString;

namespace Vexa.WindowProbe;

/// <summary>Prints what the engine sees, a line for each thing. F2 turns the input method on.</summary>
internal sealed class Probe : Behaviour
{
    private const int FramesPerReport = 30;

    private Vector2Int _size;
    /// <summary>
    /// Starts true, so a window shown from the outset prints nothing until it is hidden.
    /// </summary>
    private bool _isShown = true;
    private float _reportTime;
    private TimeSpan _reportCpuTime;

    protected override void OnUpdate()
    {
        // The assignment inside the printed string stores the new size, so each change prints
        // once.
        if (_size != new Vector2Int(Screen.Width, Screen.Height))
            Console.WriteLine($"size {_size = new Vector2Int(Screen.Width, Screen.Height)}");

        if (_isShown != Screen.IsShown)
            Console.WriteLine($"shown {_isShown = Screen.IsShown}");

        ReportInput();
        if (Input.WasPressed(Key.F2))
            Input.InputMethod.SetEditing(this, true);

        if (Time.FrameCount % FramesPerReport == 0)
            ReportPace();
    }

    protected override void OnFocus(bool hasFocus) => Console.WriteLine($"focus {hasFocus}");

    protected override void OnQuit() => Console.WriteLine("quit");

    private static void ReportInput()
    {
        foreach (var touch in Input.Touches)
            Console.WriteLine($"touch {touch.Phase} {Vector2Int.Round(touch.Position)}");

        foreach (var action in Input.Events)
        {
            if (action.Kind is InputEventKind.KeyDown or InputEventKind.Text)
                Console.WriteLine(action.Kind == InputEventKind.Text ? $"text {action.Text}" : $"key {action.Key}");
        }
    }

    /// <summary>The seconds that the last frames took, and the processor's share of them.</summary>
    private void ReportPace()
    {
        // Processor time sums all threads of the process, so it can exceed the elapsed seconds;
        // the first report counts from zero.
        var cpuTime = Environment.CpuUsage.TotalTime;
        Console.WriteLine(Invariant($"pace {Time.UnscaledNow - _reportTime} {(cpuTime - _reportCpuTime).TotalSeconds}"));
        (_reportTime, _reportCpuTime) = (Time.UnscaledNow, cpuTime);
    }
}
