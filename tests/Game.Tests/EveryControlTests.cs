namespace Vexa.Game.Tests;

/// <summary>Every control of the sample, touched in a bare install, in each of its languages.</summary>
public sealed class EveryControlTests : IDisposable
{
    private static readonly string[] s_languages = ["en", "cn"];

    private readonly TempFolder _data = new();

    public EveryControlTests() => Assert.SkipUnless(OperatingSystem.IsLinux(), "Needs OpenGL without a display.");

    public void Dispose() => _data.Dispose();

    /// <summary>A process for each language, both at once.</summary>
    [Fact]
    public void EveryControlOnTheWayFromTheLoginToTheBattleShowsItsEffectWithoutAnError()
    {
        ChildProcess[] games = [.. s_languages.Select(Start)];
        try
        {
            foreach ((string language, ChildProcess game) in s_languages.Zip(games))
            {
                Assert.True(game.WaitForExit(TimeSpan.FromMinutes(7)) == 0, $"{language}: {game.Transcript}");

                // The first line of each entry names the control; the stack beneath it is the walker's own.
                string[] errors = [.. game.Errors.Where(line => !line.StartsWith("   at ", StringComparison.Ordinal))];
                Assert.True(errors.Length == 0, $"{language}:\n{string.Join('\n', errors)}");
            }
        }
        finally
        {
            foreach (ChildProcess game in games)
                game.Dispose();
        }
    }

    private ChildProcess Start(string language) => ChildProcess.StartOurs(
        "Desktop",
        ["--data", _data[language], "--size", "1280x720", "--lang", language, "--until", ControlWalker.Done, "--timeout", "400"],
        ["SDL_VIDEO_DRIVER=offscreen", .. StartupHook.Walk()]);
}
