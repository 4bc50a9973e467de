namespace Vexa.Game.Tests;

public sealed class QuitTests : IDisposable
{
    private static readonly TimeSpan s_toTheBattle = TimeSpan.FromMinutes(4);

    private readonly TempFolder _data = new();

    public QuitTests() => Assert.SkipUnless(OperatingSystem.IsLinux(), "Needs OpenGL without a display, and signals.");

    public void Dispose() => _data.Dispose();

    [Theory]
    [InlineData("login")]
    [InlineData("flight")]
    [InlineData("battle")]
    public void CtrlCIsACleanQuitWhereverThePlayerIs(string stage)
    {
        using var game = Play(StartupHook.Play());
        game.WaitForLine(TouchPlayer.Arrival + stage, s_toTheBattle);
        game.Signal("INT");

        Assert.Equal(0, game.WaitForExit());
        Assert.Contains(game.Output, line => line.Contains("OnApplicationQuit"));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void TheGameRunsOnUnderTheQuitQuestionAndCtrlCStillQuits()
    {
        using var game = Play(StartupHook.ProbeDialog());

        // Three seconds at the game's rate, which a modal box would have held at nothing.
        game.WaitForLine(DialogProbe.Report + "90", s_toTheBattle);
        game.Signal("INT");

        Assert.Equal(0, game.WaitForExit());
        Assert.Empty(game.Errors);
    }

    private ChildProcess Play(string[] environment) => ChildProcess.StartOurs(
        "Desktop",
        ["--data", _data.Path, "--size", "1280x720", "--timeout", "300"],
        ["SDL_VIDEO_DRIVER=offscreen", .. environment]);
}
