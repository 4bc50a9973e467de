using System.Text.RegularExpressions;
using mygui;

namespace Vexa.Client.Tests;

/// <summary>
/// A script that names a panel that is not there, as a typo in its path does: the log tells of it once, in the panel's
/// words, beginning with the script's line that asked for it, with no C# stack, since the fault is the content's and not
/// the code that met it.
/// </summary>
public sealed class PanelPathTypoTests
{
    [Theory]
    [InlineData(false, "login/nowhere_packed", "{ __className = \"Typo\" }", "The panel Typo")]
    [InlineData(true, "login/nowhere_local", "{ __className = \"Typo\" }", "The panel Typo")]
    [InlineData(true, "login/nowhere_nameless", "{}", "The panel")]
    public void A_panel_path_that_leads_nowhere_logs_one_line_without_a_stack(bool local, string path, string screen, string panel)
    {
        using var game = new TestGame(host: new TestHost { Application = new() { IsEditor = local } });
        game.Start().WaitFor(TestGame.LoginShown);
        string message = $"{panel} could not be loaded from '{path}': it is missing or damaged.";
        game.Engine.ExpectError(message);
        int logged = game.Engine.Log.Count;

        game.Run($$"""
            local ui = CS.mygui
            CS.LuaMyPanel.Show({{screen}}, "{{path}}", ui.PanelDepth.Normal, true, ui.ShowMode.Normal,
                ui.BackgroundMode.None, ui.HideFlag.None, false, true, false, false, false, false, false)
            """);
        game.WaitUntil(() => UILogic.LastFailedLoad?.Error.Contains(path, StringComparison.Ordinal) == true);
        game.Client.Step(2);

        LogEntry failure = Assert.Single(game.Engine.Log.Skip(logged), entry => entry.IsFailure);
        Assert.Matches($"^chunk:2: {Regex.Escape(message)}$", failure.Message);
        Assert.Equal("", failure.Stack);
    }
}
