namespace Vexa.Game.Tests;

/// <summary>Every control of the sample, touched in a bare install, in each of its languages.</summary>
public sealed class EveryControlTests : IDisposable
{
    private static readonly string[] s_languages = ["en", "cn"];

    /// <summary>The developer's tools work alike in every language, so one walk of each, in English, is enough.</summary>
    private static readonly string[] s_tools = [ControlWalker.MenuRoad, ControlWalker.GmRoad];

    private readonly TempFolder _data = new();

    public EveryControlTests() => Assert.SkipUnless(OperatingSystem.IsLinux(), "Needs OpenGL without a display.");

    public void Dispose() => _data.Dispose();

    /// <summary>A process for each language and one for each tool, all at once.</summary>
    [Fact]
    public void EveryControlOnTheWayFromTheLoginToTheBattleShowsItsEffectWithoutAnError()
    {
        string[] walks = [.. s_languages, .. s_tools];
        ChildProcess[] games = [.. walks.Select(Start)];
        try
        {
            foreach ((string walk, ChildProcess game) in walks.Zip(games))
            {
                game.AssertExit(0, TimeSpan.FromMinutes(7), about: walk);

                // The first line of each entry names the control; the stack beneath it is the walker's own.
                string[] errors = [.. game.Errors.Where(line => !line.StartsWith("   at ", StringComparison.Ordinal))];
                Assert.True(errors.Length == 0, $"{walk}:\n{string.Join('\n', errors)}");
            }
        }
        finally
        {
            foreach (ChildProcess game in games)
                game.Dispose();
        }
    }

    private ChildProcess Start(string walk)
    {
        bool isTool = s_tools.Contains(walk);
        string[] arguments =
        [
            "--data", _data[walk], "--size", "1280x720", "--lang", isTool ? "en" : walk,
            "--until", ControlWalker.Done, "--timeout", Patience.Seconds(400),
        ];
        return ChildProcess.StartOurs("Desktop", arguments, ["SDL_VIDEO_DRIVER=offscreen", .. StartupHook.Walk(isTool ? walk : ControlWalker.ScreensRoad)]);
    }
}
