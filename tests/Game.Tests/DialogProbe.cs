namespace Vexa.Game.Tests;

/// <summary>
/// Presses the back key at the login screen, through the input feed that the window uses, and then reports on the standard
/// output how many frames the game has run while the quit question that it asks is open. The startup hook adds it.
/// </summary>
internal sealed class DialogProbe : EngineModule
{
    public const string Report = "[dialog probe] frames under the question: ";

    private const int ReportEvery = 30;

    private bool _hasAsked;
    private int _framesUnder;

    protected override void EndFrame()
    {
        if (!_hasAsked && TouchPlayer.Shown("Login") != null)
        {
            Input.Feed.Press(Key.Escape);
            Input.Feed.Release(Key.Escape);
            _hasAsked = true;
        }

        if (NativeDialog.Current is { } question && ++_framesUnder % ReportEvery == 0)
            Console.WriteLine($"{Report}{_framesUnder} ({question.Message})");
    }
}
