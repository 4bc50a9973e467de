using System.Diagnostics;
using Vexa.DevServer;
using Vexa.Packer;

namespace Vexa.Game.Tests;

/// <summary>
/// A first start whose download fails by the world's doing: a server that goes away, one that goes silent, one that
/// sends the wrong bytes, and a disk that fills up. The player is told by an alert, and the game logs each cause as one
/// warning in each run of the download, naming the file or the server; its error output, which holds the game's own
/// faults, stays empty.
/// </summary>
public sealed class FailedDownloadTests : IDisposable
{
    /// <summary>What the game writes when a run of the download has failed and its alert is shown.</summary>
    private const string Stopped = "The update stopped: ";

    /// <summary>What ends a fault's warning: the rest of its cause in the run is not logged.</summary>
    private const string NotRepeated = "after this one in this run are not logged";

    private readonly TempFolder _data = new(), _packed = new();

    public FailedDownloadTests()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Needs OpenGL without a display, and signals.");
        using var pack = ChildProcess.StartOurs("Desktop", ["pack", "--out", _packed.Path]);
        pack.AssertExit(0);
    }

    public void Dispose()
    {
        _data.Dispose();
        _packed.Dispose();
    }

    [Theory]
    [InlineData("a server gone", "Unreachable: ")]
    [InlineData("a silent server", "Silent: ")]
    [InlineData("the wrong bytes", "Not the listed file: ")]
    [InlineData("a full disk", "No space left on device")]
    public void AFailedFirstDownloadIsOneWarningACauseAndLeavesTheErrorOutputEmpty(string what, string cause)
    {
        string data = what == "a full disk" ? SmallDisk() : _data.Path;
        try
        {
            using var server = new ContentServer(_packed["site"]) { PackedUrl = PackOptions.DefaultBaseUrl };
            if (what == "a silent server")
                server.Faults.Add(".ab", new Fault.Stall());
            else if (what == "the wrong bytes")
                server.Faults.Add(".ab", new Fault.Corrupt());

            using var game = ChildProcess.StartOurs(
                "Desktop",
                ["--data", data, "--size", "480x270", "--server", server.Url, "--timeout", Patience.Seconds(150)],
                "SDL_VIDEO_DRIVER=offscreen");
            if (what == "a server gone")
                GoesAwayAtTheFirstBundle(server);

            // Two runs: the first, and the one that the alert's retry or the passing of time starts.
            game.WaitForLine(Stopped, TimeSpan.FromSeconds(90));
            if (what != "a full disk")
                game.WaitForLine(Stopped, TimeSpan.FromSeconds(60));
            game.Signal("TERM");
            Assert.True(game.WaitForExit() == 0, game.Transcript);

            Assert.True(game.Errors.Count == 0, $"{game.Errors.Sum(line => line.Length + 1)} bytes of errors:\n{game.Transcript}");
            int runs = game.Output.Count(line => line.Contains(Stopped, StringComparison.Ordinal));
            string[] told = [.. game.Output.Where(line => line.Contains(cause, StringComparison.Ordinal) && line.Contains(NotRepeated, StringComparison.Ordinal))];
            Assert.True(told.Length == runs, $"{told.Length} warnings of the cause in {runs} runs:\n{game.Transcript}");
            Assert.All(told, line => Assert.StartsWith("[Warning] ", line));

            // No other line tells the cause again, such as the end of the run or the folder that a check found it in.
            string[] again = [.. game.Output.Where(line => line.Contains(cause, StringComparison.Ordinal)).Except(told)];
            Assert.True(again.Length == 0, string.Join('\n', again));
        }
        finally
        {
            if (what == "a full disk")
                Run("umount", "-l", _data["disk"]);
        }
    }

    /// <summary>The server goes away once the game has its list and asks for the first bundle: what it asks next finds no one.</summary>
    private static void GoesAwayAtTheFirstBundle(ContentServer server)
    {
        var waited = Stopwatch.StartNew();
        while (server.CountRequests(".ab") == 0)
        {
            Assert.True(waited.Elapsed < Patience.Of(TimeSpan.FromSeconds(90)), "The game asked for no bundle.");
            Thread.Sleep(10);
        }

        server.Dispose();
    }

    /// <summary>A data folder on a file system of its own, too small for the first download.</summary>
    private string SmallDisk()
    {
        Directory.CreateDirectory(_data["disk"]);
        Assert.SkipUnless(Run("mount", "-t", "tmpfs", "-o", "size=700k", "tmpfs", _data["disk"]), "Needs the right to mount a file system.");
        return _data["disk/data"];
    }

    private static bool Run(string program, params string[] arguments)
    {
        try
        {
            using var run = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardError = true })!;
            run.WaitForExit();
            return run.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
