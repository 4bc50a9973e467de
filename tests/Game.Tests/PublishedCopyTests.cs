namespace Vexa.Game.Tests;

/// <summary>
/// The published game is whole in its folder: a copy of that folder, put far from the checkout that it was built in and
/// with the first place gone, plays from what it carries.
/// </summary>
public sealed class PublishedCopyTests : IDisposable
{
    private readonly TempFolder _work = new();

    public void Dispose() => _work.Dispose();

    [Fact]
    public void ACopyOfThePublishedGameReachesTheLoginScreenFromWhatItCarries()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Needs OpenGL without a display.");
        string published = _work["published"], copy = _work["elsewhere/game"];

        // A build of its own, so that the publish neither waits for the builds beside it nor changes what they made.
        using (var publish = new ChildProcess(
            "dotnet",
            ["publish", Repository.PathOf("src/Desktop"), "--configuration", "Release", "-p:ArtifactsPivots=published-copy",
                $"-p:PublishDir={published}/", "--verbosity", "quiet"]))
        {
            publish.AssertExit(0, TimeSpan.FromMinutes(5), "the publish");
        }

        DamagedFiles.CopyFolder(published, copy);
        Directory.Delete(published, recursive: true);

        using var game = new ChildProcess(
            "dotnet",
            [Path.Join(copy, "Vexa.Desktop.dll"), "--data", _work["data"], "--size", "480x270", "--until", "sample_login_shown",
                "--timeout", Patience.Seconds(120)],
            "SDL_VIDEO_DRIVER=offscreen");
        game.AssertExit(0, about: "the copy's first start");

        // Nothing of the checkout is read, or even named.
        string[] checkout = [.. game.Output.Concat(game.Errors).Where(line => line.Contains(Repository.Root, StringComparison.Ordinal))];
        Assert.True(checkout.Length == 0, string.Join('\n', checkout));
    }
}
