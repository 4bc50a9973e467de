using mygui;
using Vexa.DevServer;

namespace Vexa.Client.Tests;

/// <summary>
/// A server that takes a loader stage's request and then says nothing is given up after the game's patience, however many
/// attempts are left, and the player is told in their own language by the alert whose button asks again. The log tells it
/// once, as a warning that names the server and how long it stayed silent.
/// </summary>
public sealed class SilentServerTests
{
    // Large enough to cover minutes of the game's time in seconds of the test's, small enough to measure it by.
    private const double FrameSeconds = 0.05;

    [Theory]
    [InlineData("servinfo.php", 1, "en", "The server was reached, but it sent nothing for 10 seconds.", "Reconnect")]
    [InlineData("servinfo.php", 1, "cn", "已连接到服务器，但它在 10 秒内没有发来任何数据。", "重新连接")]
    [InlineData(TestGame.ConfigPath, 1, "en", "The server was reached, but it sent nothing for 10 seconds.", "Reconnect")]
    [InlineData(TestGame.ConfigPath, 1, "cn", "已连接到服务器，但它在 10 秒内没有发来任何数据。", "重新连接")]
    [InlineData("share_assets/android/filelist", 3, "en", "The server was reached, but it sent nothing for 10 seconds.", "OK")]
    public void TheAlertComesWithinThePatienceAndItsButtonRecovers(
        string path, int requests, string language, string text, string button)
    {
        using var game = new TestGame(language);
        game.Servers.Web.Faults.Add(path, new Fault.Stall());

        // Until the server holds every request that the stage makes at once (the file list comes with its hashes and its
        // signature), frames keep to the clock: a loaded machine may take longer to connect than the patience lasts in fast
        // frames, and a connection being made is no silence of the server's.
        game.Start().WaitUntil(() => game.Servers.Web.CountRequests(path) >= requests);
        game.Engine.FrameSeconds = FrameSeconds;
        TimeSpan start = game.Engine.Clock.Elapsed;
        game.WaitUntil(() => UIManager.FindPanel<SimpleAlert>().OrNull() is { Visible: true });
        SimpleAlert alert = game.WaitForPanel<SimpleAlert>();

        Assert.InRange((game.Engine.Clock.Elapsed - start).TotalSeconds, WWWLoader.TimeOut, WWWLoader.TimeOut + 5);
        Assert.StartsWith(text, alert.txt_desc);
        Assert.Equal(button, alert.txt1);
        string silence = $"{new Uri(game.Servers.Web.Url).Authority} sent nothing for {WWWLoader.TimeOut} s";
        Assert.Single(game.Engine.Warnings, warning => warning.Contains(silence, StringComparison.Ordinal));

        game.Servers.Web.Faults.Clear();
        game.Tap(alert.FindChild("btn_1")!);
        game.WaitFor("af_10_6_download_finish");
    }
}
