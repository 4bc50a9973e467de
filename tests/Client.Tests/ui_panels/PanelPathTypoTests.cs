using mygui;

namespace Vexa.Client.Tests;

/// <summary>
/// A script that names a panel that is not there, as a typo in its path does: the log tells of it once, in the panel's
/// words, with no C# stack, since the fault is the content's and not the code that met it.
/// </summary>
public sealed class PanelPathTypoTests
{
    [Theory]
    [InlineData(false, "login/nowhere_packed")]
    [InlineData(true, "login/nowhere_local")]
    public void A_panel_path_that_leads_nowhere_logs_one_line_without_a_stack(bool local, string path)
    {
        using var game = new TestGame(host: new TestHost { Application = new() { IsEditor = local } });
        game.Start().WaitFor(TestGame.LoginShown);
        string message = $"The panel Typo could not be loaded from '{path}': it is missing or damaged.";
        game.Engine.ExpectError(message);
        int logged = game.Engine.Log.Count;

        game.Run($$"""
            local ui = CS.mygui
            CS.LuaMyPanel.Show({ __className = "Typo" }, "{{path}}", ui.PanelDepth.Normal, true, ui.ShowMode.Normal,
                ui.BackgroundMode.None, ui.HideFlag.None, false, true, false, false, false, false, false)
            """);
        game.WaitUntil(() => UILogic.LastFailedLoad?.Error.Contains(path, StringComparison.Ordinal) == true);
        game.Client.Step(2);

        LogEntry failure = Assert.Single(game.Engine.Log.Skip(logged), entry => entry.IsFailure);
        Assert.Equal((message, ""), (failure.Message, failure.Stack));
    }
}
