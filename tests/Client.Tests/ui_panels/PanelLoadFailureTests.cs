using mygui;

namespace Vexa.Client.Tests;

/// <summary>
/// A panel whose template is not there, as after a typo in its path: it says so, naming itself and the path, and closes
/// without ever being initialised or shown empty, so that nothing waits for it or lies under it.
/// </summary>
public sealed class PanelLoadFailureTests : IDisposable
{
    private readonly TestPanels _ui = PanelFixtures.Start();

    public void Dispose() => _ui.Dispose();

    public static TheoryData<string, string> Paths => new()
    {
        { "box/Nowhere", "'box/Nowhere'" },
        { "!ui_res/nowhere", "the built-in resource 'ui_res/nowhere'" },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_panel_whose_template_is_missing_logs_its_name_and_path_and_closes(string path, string described)
    {
        _ui.Engine.TolerateErrors();
        int failures = UILogic.FailedLoads;

        var panel = ProbePanel.Open(path);
        _ui.Step(3);

        string expected = $"The panel {nameof(ProbePanel)} could not be loaded from {described}";
        Assert.StartsWith(expected, panel.LoadError);
        Assert.Contains(_ui.Engine.Errors, error => error.StartsWith(expected, StringComparison.Ordinal));
        Assert.Equal((failures + 1, (typeof(ProbePanel), panel.LoadError)), (UILogic.FailedLoads, UILogic.LastFailedLoad));
        Assert.Empty(panel.Calls);
        Assert.False(UIManager.IsListed(panel));
    }

    [Fact]
    public void A_panel_that_is_there_does_not_count_as_failed()
    {
        int failures = UILogic.FailedLoads;
        var panel = _ui.WaitFor(ProbePanel.Open(PanelFixtures.Box));

        Assert.Null(panel.LoadError);
        Assert.Equal(failures, UILogic.FailedLoads);
        Assert.Equal(["init", "show"], panel.Calls);
    }
}
