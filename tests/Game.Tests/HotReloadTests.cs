namespace Vexa.Game.Tests;

/// <summary>A game's author saves a script while the game runs from the sources, and sees the change at once.</summary>
public sealed class HotReloadTests : IDisposable
{
    private const string LoginShown = "sample_login_shown", Reloaded = "sample_login_reloaded";
    private const string LoginScript = "content/lua/LuaScripts/Screens/Login.lua";

    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(90);

    // A checkout of its own: the game finds the content beside the folder that it was started from.
    private readonly TempFolder _checkout = new();

    public HotReloadTests() => Assert.SkipUnless(OperatingSystem.IsLinux(), "Needs OpenGL without a display.");

    public void Dispose() => _checkout.Dispose();

    [Fact]
    public void UnderLocalASavedScriptChangesTheOpenScreenWithoutARestart()
    {
        string program = Checkout.Make(_checkout.Path);
        string events = _checkout["data/analytics.jsonl"];

        using var game = new ChildProcess(
            "dotnet",
            [program, "--local", "--data", _checkout["data"], "--size", "640x360", "--until", Reloaded,
                "--timeout", Patience.Seconds(150)],
            "SDL_VIDEO_DRIVER=offscreen", "SDL_AUDIO_DRIVER=dummy");
        WaitFor(() => File.Exists(events) && File.ReadAllText(events).Contains(LoginShown), game);

        // Each row of the server list now also announces itself; the open screen fills its list again after the reload.
        string script = _checkout[LoginScript], before = File.ReadAllText(script);
        const string Row = "item:SetText(\"name\", server.server_name)";
        Assert.Contains(Row, before);
        File.WriteAllText(script, before.Replace(Row, $"CS.MM.sdk:TDEvent(\"{Reloaded}\") {Row}"));

        game.AssertExit(0, s_patience);
        Assert.Empty(game.Errors);
        Assert.Single(game.Output, line => line.EndsWith("Screens.Login was reloaded", StringComparison.Ordinal));
        Assert.Single(File.ReadAllLines(events), line => line.Contains(LoginShown));
    }

    private static void WaitFor(Func<bool> condition, ChildProcess game)
    {
        using var deadline = new CancellationTokenSource(s_patience);
        while (!condition())
        {
            if (deadline.IsCancellationRequested)
                throw new TimeoutException($"The login screen did not show:\n{game.Transcript}");

            Thread.Sleep(TimeSpan.FromMilliseconds(200));
        }
    }
}
