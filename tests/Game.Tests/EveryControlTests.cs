namespace Vexa.Game.Tests;

/// <summary>Every control of the sample, touched in a bare install, in each of its languages.</summary>
public sealed class EveryControlTests : IDisposable
{
    private readonly TempFolder _data = new();

    public EveryControlTests() => Assert.SkipUnless(OperatingSystem.IsLinux(), "Needs OpenGL without a display.");

    public void Dispose() => _data.Dispose();

    [Theory]
    [InlineData("en")]
    [InlineData("cn")]
    public void EveryControlOnTheWayFromTheLoginToTheBattleShowsItsEffectWithoutAnError(string language)
    {
        using var game = ChildProcess.StartOurs(
            "Desktop",
            ["--data", _data.Path, "--size", "1280x720", "--lang", language, "--until", ControlWalker.Done, "--timeout", "200"],
            ["SDL_VIDEO_DRIVER=offscreen", .. StartupHook.Walk()]);

        Assert.True(game.WaitForExit(TimeSpan.FromMinutes(4)) == 0, game.Transcript);
        Assert.Empty(game.Errors);
    }
}
