/*
 * Runs the built Desktop program as a child process and judges it by its exit code, output and
 * error lines. The cases expect 2 for a bad option, 1 for a refused start or an unmet demand, and
 * 0 for a clean quit. Runs of one test share its temporary folder as their data folder, which is
 * how they meet each other's lock and recorded events. Tests that act on a running game first wait
 * for its start line.
 */
namespace Vexa.Game.Tests;

public sealed class CommandLineTests : IDisposable
{
    private const string Offscreen = "SDL_VIDEO_DRIVER=offscreen";
    /// <summary>
    /// Holds the size that Play passes, so the two must change together.
    /// </summary>
    private const string Started = "Vexa 1.0.0, 320x200";

    private readonly TempFolder _data = new();

    public CommandLineTests() => Assert.SkipUnless(OperatingSystem.IsLinux(), "Needs OpenGL without a display, and signals.");

    public void Dispose() => _data.Dispose();

    [Theory]
    [InlineData("--fast", "'--fast'")]
    [InlineData("--size 0x720", "--size needs a size such as 1280x720, not '0x720'.")]
    [InlineData("--timeout NaN", "--timeout needs a positive number")]
    [InlineData("--server file:///etc", "--server needs an http URL")]
    [InlineData("--until", "'--until'")]
    [InlineData("pack --content /nowhere/at/all", "--content needs an existing folder, not '/nowhere/at/all'.")]
    public void ABadOptionIsOneLine(string arguments, string complaint)
    {
        // Splitting at spaces makes "--size 0x720" two arguments, so no value here may contain a
        // space.
        using var game = ChildProcess.StartOurs("Desktop", arguments.Split(' '));

        game.AssertExit(2);
        Assert.Contains(complaint, Assert.Single(game.Errors));
        Assert.Empty(game.Output);
    }

    [Theory]
    [InlineData("XDG_RUNTIME_DIR=/nonexistent", "No display was found")]
    [InlineData(Offscreen + " MESA_GL_VERSION_OVERRIDE=2.1", "OpenGL 3.3 is not available")]
    public void AMissingDisplayOrDriverIsOneLine(string environment, string complaint)
    {
        // ChildProcess drops the inherited display variables before it adds these, so the first
        // case has no display at all, even on a desktop.
        using var game = ChildProcess.StartOurs("Desktop", ["--data", _data.Path, "--timeout", "1"], environment.Split(' '));

        game.AssertExit(1);
        Assert.Contains(complaint, Assert.Single(game.Errors));
    }

    [Fact]
    public void TheTimeoutAloneIsACleanQuit()
    {
        using var game = Play("--timeout", "0.1");

        game.AssertExit(0);
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData("INT")]
    [InlineData("TERM")]
    public void CtrlCAndTerminationAreACleanQuit(string signal)
    {
        using var game = Play("--timeout", Patience.Seconds(60));
        // A signal that came before the game handles it would end the process outright, with 128 +
        // 15 = 143 for TERM instead of 0.
        game.WaitForLine(Started);
        game.Signal(signal);

        game.AssertExit(0);
        Assert.Contains(game.Output, line => line.Contains("OnApplicationQuit"));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void ASecondRunOnAFolderInUseSaysSoAndAKilledRunLeavesTheFolderFree()
    {
        using (var first = Play("--timeout", Patience.Seconds(60)))
        {
            // The first run must hold the folder before the second starts, or the second might win
            // it.
            first.WaitForLine(Started);
            using var second = Play("--timeout", Patience.Seconds(60));

            second.AssertExit(1);
            Assert.Contains($"Vexa is already running on the data folder {_data.Path}.", Assert.Single(second.Errors));
            Assert.Empty(second.Output);
            // KILL can't be handled, so the game gets no chance to tidy up; the third run then
            // shows that nothing left behind blocks the folder.
            first.Signal("KILL");
            // Only waits, as the exit code is not 0 after a kill, and the third run must not start
            // while this one lives.
            first.WaitForExit();
        }

        using var third = Play("--timeout", "0.1");
        third.AssertExit(0);
        Assert.Empty(third.Errors);
    }

    [Fact]
    public void TheBoxOfARefusedStartEndsWithTheTimeout()
    {
        using var first = Play("--timeout", Patience.Seconds(90));
        first.WaitForLine(Started);
        using var display = new VirtualDisplay();
        // Started without Play, whose offscreen driver would keep the box off the virtual display.
        using var second = ChildProcess.StartOurs("Desktop", ["--data", _data.Path, "--timeout", "2"], display.Variable);
        display.Focus("Vexa");

        // Nobody answers the box: the run ends all the same, soon after the time it was given.
        second.AssertExit(1, TimeSpan.FromSeconds(20));
        Assert.Contains("already running", Assert.Single(second.Errors));
        first.Signal("KILL");
        first.WaitForExit();
    }

    [Fact]
    public void TheScreenshotIsTheLastFrame()
    {
        using var game = Play("--timeout", "0.1", "--screenshot", _data["last.png"]);

        game.AssertExit(0);
        // The size is the one Play asks for, and the pattern also fails on a null bitmap.
        Assert.True(Bitmap.Decode(File.ReadAllBytes(_data["last.png"])) is { Width: 320, Height: 200 });
    }

    [Fact]
    public void AnEventOfAnEarlierRunDoesNotMeetUntil()
    {
        // Written before the start, so the event is there but not from this run; the timeout then
        // ends the game with 1, where without --until it gives 0.
        _data.Write("analytics.jsonl", "{\"name\":\"landed\"}\n");
        using var game = Play("--until", "landed", "--timeout", "0.1");

        game.AssertExit(1);
        Assert.Contains("'landed' was not recorded", Assert.Single(game.Errors));
    }

    [Fact]
    public void UntilQuitsOnceTheEventIsRecorded()
    {
        using var game = Play("--until", "landed");
        game.WaitForLine(Started);
        // Appended only after the start line, or it would count as an earlier run's. The array and
        // the other event come first to show that neither ends the wait nor breaks the reading.
        File.AppendAllText(_data["analytics.jsonl"], "[]\n{\"name\":\"took_off\"}\n{\"name\":\"landed\"}\n");

        game.AssertExit(0);
    }

    [Fact]
    public void PackWritesThePackageAndServeAnswersUntilItIsStopped()
    {
        using var pack = ChildProcess.StartOurs("Desktop", ["pack", "--out", _data.Path, "--base-url", "https://cdn.example/vexa"]);
        // Port 0 lets the system choose a free port, so the address has to be read from the end of
        // the printed line.
        using var serve = ChildProcess.StartOurs("Desktop", ["serve", "--port", "0"]);
        string url = serve.WaitForLine("Serving").Split(' ')[^1];
        using UrlRequest request = UrlRequest.Fetch(url + "nothing.ab");
        // The answer must be in before TERM stops the server; a 404 is enough to show that it was
        // serving.
        request.Wait();
        serve.Signal("TERM");

        Assert.Equal(404, request.StatusCode);
        serve.AssertExit(0);
        pack.AssertExit(0);
        Assert.True(File.Exists(_data[$"package/{PackagePaths.ResourcesBundle}"]));
    }

    [Fact]
    public void PackTakesAContentFolderFromElsewhereAndNamesItsFaults()
    {
        _data.Write("mygame/lua/LuaScripts/Main.lua", "local Missing = require \"Screens.Missing\"\n");
        using var pack = ChildProcess.StartOurs("Desktop", ["pack", "--content", _data["mygame"], "--out", _data["out"]]);

        pack.AssertExit(1);
        Assert.Contains(pack.Errors, line => line.StartsWith(
            "lua/LuaScripts/Main.lua: line 1: there is no module Screens.Missing", StringComparison.Ordinal));
    }

    /// <summary>
    /// The offscreen driver stands in for the display that ChildProcess removes.
    /// </summary>
    private ChildProcess Play(params string[] arguments) =>
        ChildProcess.StartOurs("Desktop", ["--data", _data.Path, "--size", "320x200", .. arguments], Offscreen);
}
