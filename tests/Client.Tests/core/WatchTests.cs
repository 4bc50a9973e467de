using standard;

namespace Vexa.Client.Tests;

public sealed class WatchTests
{
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void OnlyADeathInTheForegroundCountsAsACrashAndOnlyOnce(bool isKilled, bool isPaused, bool isCrash)
    {
        using var device = new TempFolder();
        using (var client = StartOn(device, out var checker))
        {
            client.Engine.Loop.SetPaused(true);
            client.Engine.Loop.SetPaused(isPaused);

            // Like a killed process, a destroyed checker gets no quit callback.
            if (isKilled)
                EngineObject.DestroyImmediate(checker);
        }

        using (StartOn(device, out var checker))
            Assert.Equal((isCrash, false), (checker.GetLastHasCrash(true), checker.GetLastHasCrash(true)));
        using (StartOn(device, out var checker))
            Assert.False(checker.GetLastHasCrash(true));
    }

    [Fact]
    public void HousekeepingComesEveryThreeMinutesAndSoonerAfterHiddenPanels()
    {
        using var client = new TestClient();
        client.Engine.FrameSeconds = 0.25;
        GCUtils.keepAsset = true;
        GCUtils.Update(unload: true, gc: false);
        GCUtils.OnHidePanel();
        GCUtils.OnHidePanel();

        client.StepSeconds(119);
        Assert.Equal(1, RunsAfterUpdate());
        client.StepSeconds(1);
        Assert.Equal(2, RunsAfterUpdate());

        int RunsAfterUpdate()
        {
            GCUtils.Update(unload: true, gc: false);
            return client.Infos.Count(line => line.Contains("UnloadAndGC"));
        }
    }

    [Fact]
    public void CollectorStaysSuspendedUntilTheOutermostCallEndsEvenByAFailure()
    {
        Assert.Throws<TimeoutException>(() => GCUtils.CallNoGC(() =>
        {
            GCUtils.CallNoGC(() => { });
            Assert.False(Device.IsCollectorEnabled);
            throw new TimeoutException();
        }));
        Assert.True(Device.IsCollectorEnabled);
    }

    [Theory]
    [InlineData(2400, 1080, 1920, 864)]
    [InlineData(1080, 2400, 864, 1920)]
    [InlineData(1280, 720, 1280, 720)]
    public void LargeScreensAreScaledDown(int width, int height, int newWidth, int newHeight)
    {
        using var client = new TestClient(new TestHost { Size = new Vector2Int(width, height) });
        ScreenUtils0.OptimizeResolution();
        Assert.Equal((newWidth, newHeight), (Screen.Width, Screen.Height));
    }

    private static TestClient StartOn(TempFolder device, out CrashChecker checker)
    {
        var client = new TestClient(new TestHost { Folders = HostFolders.CreateIn(device["data"], device["package"]) });
        checker = new SceneObject().Add<CrashChecker>();
        return client;
    }
}
