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
    private const string Title = "Open a web page?";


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

    internal static void Open(Uri address, IHost host)
    {
        if (!host.OpenUrl(address))
            NotOpened?.Invoke(address);
    }

    /// <summary>Asks the player whether to open a page on a host that the game does not know, naming the host.</summary>
    internal static void Ask(Uri address, IHost host)
    {
        var dialog = new NativeDialog(Title, $"This opens a page of {address.IdnHost} in your browser.", "Open", "Cancel")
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
