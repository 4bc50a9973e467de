namespace Vexa.Engine.Tests;

/// <summary>A web page opens only for a tap of the player's, one a tap, and on a host that the game does not know only once the player agrees.</summary>
public sealed class WebPageTests : IDisposable
{
    private const string Named = "https://named.example/";

    private readonly TestEngine _engine = new();

    public WebPageTests() => WebPages.IsNamed = page => page.Host == "named.example";

    public void Dispose() => _engine.Dispose();

    private IEnumerable<string> Opened => _engine.Host.OpenedUrls.Select(url => url.AbsoluteUri);

    [Fact]
    public void Only_web_addresses_are_opened()
    {
        foreach (string url in new[] { "file:///etc/passwd", "/bin/sh", "-x", "ssh://host", Named + "a b" })
        {
            _engine.Tap(Vector2.One);
            Application.OpenUrl(url);
        }

        Assert.Equal([Named + "a%20b"], Opened);
    }

    [Fact]
    public void Without_a_tap_nothing_opens_and_a_tap_opens_one_page_however_often_it_is_asked()
    {
        _engine.Step();
        Application.OpenUrl(Named + "before");
        _engine.TouchDown(Vector2.One);
        Application.OpenUrl(Named + "while-held");
        Assert.Empty(Opened);

        _engine.TouchUp();
        for (int i = 0; i < 30; i++)
            Application.OpenUrl(Named + i);
        _engine.Step(3);
        Application.OpenUrl(Named + "later");

        Assert.Equal([Named + "0"], Opened);
        // Said once before the tap and once after it, not once a call.
        Assert.Equal(2, _engine.Warnings.Count(line => line.Contains("a web page opens only when the player taps", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_tap_grants_a_page_only_for_a_short_while()
    {
        _engine.Tap(Vector2.One);
        _engine.StepSeconds(WebPages.TapSeconds / 2);
        Application.OpenUrl(Named + "soon");
        _engine.Tap(Vector2.One);
        _engine.StepSeconds(WebPages.TapSeconds * 2);
        Application.OpenUrl(Named + "too-late");

        Assert.Equal([Named + "soon"], Opened);
    }

    [Theory]
    [InlineData(0, "https://collector.example/steal?data=x")]
    [InlineData(1, null)]
    public void A_page_on_another_host_opens_only_once_the_player_agrees_to_a_question_naming_it(int answer, string? opened)
    {
        _engine.Tap(Vector2.One);
        Application.OpenUrl("https://collector.example/steal?data=x");
        Application.OpenUrl("https://collector.example/again");
        _engine.Step();

        var question = Assert.IsType<NativeDialog>(NativeDialog.Current);
        Assert.Contains("collector.example", question.Message, StringComparison.Ordinal);
        Assert.Empty(Opened);

        // A tap while it asks, on its shade, brings no second question.
        _engine.Tap(Vector2.One);
        Application.OpenUrl("https://collector.example/more");
        _engine.Step();
        Assert.Same(question, NativeDialog.Current);

        question.Press(answer);
        _engine.Step();
        Assert.Equal(opened is null ? [] : [opened], Opened);
        Assert.Null(NativeDialog.Current);
    }

    [Fact]
    public void A_dialogs_button_is_a_tap()
    {
        new NativeDialog("Update", "A new version is out.", "Get it").Show(_ => Application.OpenUrl(Named + "app"));
        _engine.Step();

        NativeDialog.Current!.Press(0);

        Assert.Equal([Named + "app"], Opened);
    }

    /// <summary>A page that no browser takes, on a known host or an agreed one, is told to the player, not only logged.</summary>
    [Fact]
    public void A_page_that_no_browser_takes_is_told_to_the_player()
    {
        List<string> told = [];
        (_engine.Host.HasBrowser, WebPages.NotOpened) = (false, page => told.Add(page.AbsoluteUri));
        _engine.Tap(Vector2.One);
        Application.OpenUrl(Named + "rules");
        _engine.Tap(Vector2.One);
        Application.OpenUrl("https://other.example/rules");
        _engine.Step();
        NativeDialog.Current!.Press(0);

        Assert.Equal([Named + "rules", "https://other.example/rules"], told);
    }
}
