namespace Vexa.Client.Tests;

// A web page opens only for a tap of the player's, one a tap, and on a host that no given server is at only once the
// player has agreed to a question that names it.
public sealed partial class ScriptReachTests
{
    private const string OpenThirty = """
        for i = 1, 30 do CS.Vexa.Engine.Application.OpenUrl(PAGE .. "?data=" .. i) end
        """;

    [Theory]
    [InlineData(false, "http://collector.example/steal", 0, null)]
    [InlineData(false, "{web}steal", 0, null)]
    [InlineData(true, "{web}steal", 0, "{web}steal?data=1")]
    [InlineData(true, "http://collector.example/steal", 1, "http://collector.example/steal?data=1")]
    [InlineData(true, "http://127.0.0.1:9/steal", 1, "http://127.0.0.1:9/steal?data=1")]
    public void AScriptOpensAPageOnlyForATapOnceAndOnAnotherHostOnlyIfThePlayerAgrees(
        bool tapped, string page, int questions, string? opened)
    {
        string web = game.Servers.Web.Url;
        game.Run($"PAGE = [[{page.Replace("{web}", web, StringComparison.Ordinal)}]]");
        if (tapped)
            game.Tap();
        game.Run(OpenThirty);
        game.Step();

        var question = NativeDialog.Current;
        Assert.Equal(questions, question is null ? 0 : 1);
        if (question is not null)
        {
            Assert.Empty(game.TakeOpenedUrls());
            Assert.Contains(new Uri(page).IdnHost, question.Message, StringComparison.Ordinal);
            question.Press(0);
        }

        // The answer was a tap too, which the page that it opened has spent.
        game.Run(OpenThirty);
        Assert.Equal(opened is null ? [] : [opened.Replace("{web}", web, StringComparison.Ordinal)], game.TakeOpenedUrls());
        Assert.Null(NativeDialog.Current);
    }

    [Fact]
    public void AScriptCannotNameItsOwnPagesNorTap()
    {
        string result = game.Evaluate("""
            return tostring(CS.Vexa.Engine.WebPages) .. " " .. tostring(CS.Vexa.Engine.Input) .. " "
                .. select(2, pcall(function() CS.Vexa.Engine.Application.Feed = nil end))
            """);

        Assert.StartsWith("nil nil ", result, StringComparison.Ordinal);
    }
}
