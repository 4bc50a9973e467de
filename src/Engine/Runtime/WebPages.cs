namespace Vexa.Engine;

/// <summary>
/// Which web pages <see cref="Application.OpenUrl"/> opens without asking, and the question that it asks about the rest.
/// The game sets it; scripts do not see it.
/// </summary>
public static class WebPages
{
    /// <summary>How long after a tap a page may still open for it, for a page that a request answered first.</summary>
    public const double TapSeconds = 1;

    private const int OpenButton = 0, CancelButton = 1;

    private static readonly PageQuestion s_english = new(
        "Open a web page?", "This opens a page of {0} in your browser.", "Open", "Cancel");

    /// <summary>Whether the game's own content or servers named the page's host; null knows none.</summary>
    public static Func<Uri, bool>? IsNamed
    {
        get => EngineLoop.Current.Application.IsNamedPage;
        set => EngineLoop.Current.Application.IsNamedPage = value;
    }

    /// <summary>
    /// Tells the player that no browser took a page that they asked for, which would otherwise be seen to do nothing; null
    /// leaves it to the log.
    /// </summary>
    public static Action<Uri>? NotOpened
    {
        get => EngineLoop.Current.Application.PageNotOpened;
        set => EngineLoop.Current.Application.PageNotOpened = value;
    }

    /// <summary>The question's words in the game's language, given the host; null asks in English.</summary>
    public static Func<string, PageQuestion>? QuestionWords
    {
        get => EngineLoop.Current.Application.PageQuestionWords;
        set => EngineLoop.Current.Application.PageQuestionWords = value;
    }

    internal static void Open(Uri address, IHost host)
    {
        if (!host.OpenUrl(address))
            NotOpened?.Invoke(address);
    }

    /// <summary>Asks the player whether to open a page on a host that the game does not know, naming the host.</summary>
    internal static void Ask(Uri address, IHost host)
    {
        PageQuestion words = QuestionWords?.Invoke(address.IdnHost) ?? s_english with { Message = string.Format(System.Globalization.CultureInfo.InvariantCulture, s_english.Message, address.IdnHost) };
        var dialog = new NativeDialog(words.Title, words.Message, words.Open, words.Cancel)
        {
            BackButton = CancelButton,
        };
        var state = EngineLoop.Current.Application;
        state.IsAskingForPage = true;
        dialog.Show(button =>
        {
            // The answer is a tap, and spent on this page whichever button it was.
            state.IsAskingForPage = false;
            EngineLoop.Module<InputModule>().TakeTap(TapSeconds);
            if (button == OpenButton)
                Open(address, host);
        });
    }
}

/// <summary>The words of the question asked before a page of an unknown host opens: its message names the host.</summary>
public sealed record PageQuestion(string Title, string Message, string Open, string Cancel);
