using Vexa.Engine.Platform;

namespace Vexa.Game.Tests;

/// <summary>
/// Opens the platform's dialogs inside the real executable, and reports on the standard output what shows and how many
/// pictures the window has been given meanwhile. Once a <see cref="TouchPlayer"/> has brought the player home and the quit
/// question is up (the test presses the back key for it), the dialogs that the environment names are asked for all at once,
/// behind it, with a second quit question among them; each is then to come on the screen alone, in turn. The startup hook
/// adds it.
/// </summary>
internal sealed class DialogProbe : EngineModule
{
    public const string Variable = "VEXA_DIALOG_PROBE";

    /// <summary>Begins each line of the probe's, which goes on with what happened and the dialog's title and message.</summary>
    public const string Report = "[dialog probe] ";

    public const string Showing = Report + "showing ", Answered = Report + "answered ", Presented = Report + "presented ";

    /// <summary>What the two buttons of the probe's own dialogs do, as the game hears it.</summary>
    public const string Confirmed = Report + "confirmed", Cancelled = Report + "cancelled";

    /// <summary>The probe reports this many pictures shown under each dialog.</summary>
    public const int PresentedUnderEach = 30;

    /// <summary>How the game asks for each kind of dialog.</summary>
    public static readonly IReadOnlyDictionary<string, Action> Openers = new Dictionary<string, Action>
    {
        ["quit"] = BaseApp.OnPressBack,
        ["two buttons"] = () => MM.sdk.ShowDialog("Probe", "two buttons", "Yes", "No", Confirm, Cancel),
        ["one button"] = () => MM.sdk.ShowDialog("Probe", "one button", "OK", "", Confirm, Cancel),
        ["privacy"] = () => MM.sdk.ShowPrivacy(),
        ["survey"] = () => MM.sdk.ShowSurvey(7),
        ["user center"] = () => MM.sdk.OpenUserCenter(),
        ["customer service"] = () => MM.sdk.ServiceDesk_showConversation(1, 2, 3),
    };

    private static readonly string[] s_asked =
        (Environment.GetEnvironmentVariable(Variable) ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries);

    private NativeDialog? _shown;
    private long _presentedBefore;
    private bool _hasAsked, _hasReported;

    private static long PresentedFrames => ((DesktopHost)EngineLoop.Current.Host).GlWindow.PresentedFrames;

    protected override void EndFrame()
    {
        var current = NativeDialog.Current;
        if (!_hasAsked && current != null && TouchPlayer.Shown("HomeHud") != null)
        {
            _hasAsked = true;
            foreach (string name in s_asked)
                Openers[name]();
        }

        if (current != _shown)
        {
            if (_shown != null)
                Console.WriteLine($"{Answered}{Describe(_shown)} after {PresentedFrames - _presentedBefore} pictures");
            if (current != null)
                Console.WriteLine(Showing + Describe(current));
            (_shown, _presentedBefore, _hasReported) = (current, PresentedFrames, false);
        }

        if (current != null && !_hasReported && PresentedFrames - _presentedBefore >= PresentedUnderEach)
        {
            _hasReported = true;
            Console.WriteLine($"{Presented}{PresentedUnderEach} under {Describe(current)}");
        }
    }

    private static string Describe(NativeDialog dialog) => $"{dialog.Title} | {dialog.Message.ReplaceLineEndings(" ")}";

    private static void Confirm() => Console.WriteLine(Confirmed);

    private static void Cancel() => Console.WriteLine(Cancelled);
}
