/*
 * Checks the client's watchers: crash detection, the rating of the frame rate, housekeeping of
 * memory and the scaling of the screen. The crash tests restart the client on one temporary
 * folder, since the mark that tells a crash from a clean end must outlive the client that wrote
 * it. The others use a single client, with simulated time where time matters, and measure
 * allocations where a run has to stay cheap. HousekeepingParts listens to the frame loop and adds
 * up what is allocated between the Enter and Leave of housekeeping work.
 */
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
            // The pause and what follows it decide the case: back in the foreground a kill counts
            // as a crash, while in the background it does not.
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

    /// <remarks>
    /// A clean end while the folder of the mark takes no writes leaves the mark, which the next start must not take for a
    /// crash; a run killed there is still one. The folder is told once, as a warning, however often the mark fails.
    /// </remarks>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMarkLeftByAFolderThatTookNoWritesIsACrashOnlyAfterOne(bool isKilled)
    {
        using var device = new TempFolder();
        var client = StartOn(device, out var checker);
        string cache = Application.CacheFolder;
        // Binding the folder onto itself makes it a mount of its own, which can then turn
        // read-only without touching the rest of the disk.
        if (!StorageTests.Run("mount", "--bind", cache, cache))
        {
            // Skip leaves the test by an exception, so the client has to be closed first.
            client.Dispose();
            Assert.Skip("Needs the right to mount a file system.");
        }

        try
        {
            Assert.True(StorageTests.Run("mount", "-o", "remount,bind,ro", cache));
            client.Engine.Loop.SetPaused(true);
            client.Engine.Loop.SetPaused(false);
            if (isKilled)
                EngineObject.DestroyImmediate(checker);
            client.Dispose();
            Assert.Single(client.Engine.Warnings, warning => warning.Contains($"{cache} takes no changes", StringComparison.Ordinal));
        }
        finally
        {
            // This must come before the next start, which needs the folder writable, and must run
            // after a failed check too, or the mount would outlast the test.
            StorageTests.Run("umount", cache);
        }

        using (StartOn(device, out var next))
            Assert.Equal(isKilled, next.GetLastHasCrash(true));
        using (StartOn(device, out var after))
            Assert.False(after.GetLastHasCrash(true));
    }

    [Fact]
    public void DeviceIsRatedAfterTheGracePeriodAndALowRatingRepeats()
    {
        using var client = new TestClient();
        var checker = new SceneObject().Add<FpsChecker>();
        var notices = new List<(FpsState State, bool IsKept)>();
        checker.StateChangeEvent = () => notices.Add((checker.state, checker.is_keep));
        (checker.keep_time, checker.low_repeat_time) = (4, 2);
        checker.EnableUpdateState = true;

        // Nothing is reported in the first 6.5 s, even at a steady rate. The next 5 s bring the
        // rating and then its repeat as a kept one.
        RunAt(fps: 30, seconds: 6.5);
        Assert.Empty(notices);
        RunAt(fps: 30, seconds: 5);
        Assert.Equal([(FpsState.High, false), (FpsState.High, true)], notices);
        Assert.Equal(0, Allocations.Of(() => checker.fps.GetString()));

        notices.Clear();
        // Three seconds are fewer than the keep_time of 4, so the new state is reported but not
        // yet as kept.
        RunAt(fps: 18, seconds: 3);
        Assert.Equal([(FpsState.Middle, false)], notices);

        RunAt(fps: 5, seconds: 3);
        // The change to Low falls in the 3 s before this and is dropped from the list; what
        // follows are repeats. With a repeat time of 2, six seconds have room for at least two.
        notices.Clear();
        RunAt(fps: 5, seconds: 6);
        Assert.True(notices.Count >= 2);
        Assert.All(notices, notice => Assert.Equal((FpsState.Low, true), notice));

        void RunAt(int fps, double seconds)
        {
            client.Engine.FrameSeconds = 1.0 / fps;
            client.StepSeconds(seconds);
        }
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

        // Two hidden panels bring the next run forward from 180 s to 120: at 119 s the count is
        // unchanged, and one second later it grows. Frames of 0.25 s reach both moments exactly.
        client.StepSeconds(119);
        Assert.Equal(1, RunsAfterUpdate());
        client.StepSeconds(1);
        Assert.Equal(2, RunsAfterUpdate());

        // Counts after calling Update itself, so a run that is due is included in the number
        // returned.
        int RunsAfterUpdate()
        {
            GCUtils.Update(unload: true, gc: false);
            return client.Infos.Count(line => line.Contains("UnloadAndGC"));
        }
    }

    /// <summary>A run in the middle of play allocates its line, and nothing to ask for the sweep (128 B before).</summary>
    [Fact]
    public void AHousekeepingRunAllocatesNothingButItsLineToAskForTheSweep()
    {
        using var client = new TestClient();
        // The run without unloading gives the cost of the log line; asking for the sweep as well
        // must cost the same.
        AllocatedBytes line = Allocations.Of(() => GCUtils.UnloadAndGC(unload: false, gc: false));
        Assert.Equal(line, Allocations.Of(() => GCUtils.UnloadAndGC(unload: true, gc: false)));
    }

    /// <summary>
    /// A run comes in whatever frame is due, and a frame meter tells it from the frame's own work by its part: all that the
    /// run allocates, its log line's listeners included, is in that part, and the sweep that it asks for has one too.
    /// </summary>
    [Fact]
    public void AHousekeepingRunAndItsSweepAreEachAPartOfTheirFrame()
    {
        using var client = new TestClient();
        // A first run and its sweep pass before the listener is attached, so costs of first use
        // stay out of the measurement.
        GCUtils.UnloadAndGC(unload: true, gc: false);
        client.Step();
        var parts = new HousekeepingParts();
        client.Engine.Loop.WorkListener = parts;

        long before = GC.GetAllocatedBytesForCurrentThread();
        GCUtils.UnloadAndGC(unload: true, gc: false);
        long run = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(run > 0, "The run's line is made as it runs.");
        // Anything the run allocated outside its part would make the total larger than the
        // listener's sum.
        Assert.Equal(run, parts.Bytes);

        // The sweep comes in the step after the request, as a part of its own, so Bytes had to be
        // compared before this.
        client.Step();
        client.Engine.Loop.WorkListener = null;
        Assert.Equal([nameof(GCUtils), "AssetSweep"], parts.Heard.Select(what => what as string ?? what.GetType().Name));
    }

    /// <summary>Sums what the housekeeping's parts allocate, and keeps what each was told to be.</summary>
    private sealed class HousekeepingParts : IFrameWorkListener
    {
        /// <summary>
        /// The room for 16 entries, like that for 4 in Heard, is made in advance, because growth
        /// during the run would count as allocation on the measured thread.
        /// </summary>
        private readonly Stack<(FrameWork Work, long Start)> _open = new(16);

        public long Bytes { get; private set; }

        public List<object> Heard { get; } = new(4);

        public void Enter(FrameWork work, object what)
        {
            if (work == FrameWork.Housekeeping)
                Heard.Add(what);
            // Work of other kinds is pushed too, since Leave does not say which part it closes and
            // the pairs must match.
            _open.Push((work, GC.GetAllocatedBytesForCurrentThread()));
        }

        public void Leave()
        {
            var (work, start) = _open.Pop();
            if (work == FrameWork.Housekeeping)
                Bytes += GC.GetAllocatedBytesForCurrentThread() - start;
        }
    }

    [Fact]
    public void CollectorStaysSuspendedUntilTheOutermostCallEndsEvenByAFailure()
    {
        Assert.Throws<TimeoutException>(() => GCUtils.CallNoGC(() =>
        {
            // The inner call returns while the outer one is still open, so the collector has to
            // stay off. If the check below failed, its exception would not be the expected
            // TimeoutException, and the test would fail.
            GCUtils.CallNoGC(() => { });
            Assert.False(Device.IsCollectorEnabled);
            throw new TimeoutException();
        }));
        Assert.True(Device.IsCollectorEnabled);
    }

    /// <summary>
    /// The longer side is brought down to 1920 and the other by the same factor: 2400 by 1080 times
    /// 0.8 gives 1920 by 864. Smaller screens keep their size.
    /// </summary>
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

    /// <summary>
    /// Using the same two folders again is what makes a second call a restart of the same device.
    /// The caller owns the client and disposes it.
    /// </summary>
    private static TestClient StartOn(TempFolder device, out CrashChecker checker)
    {
        var client = new TestClient(new TestHost { Folders = HostFolders.CreateIn(device["data"], device["package"]) });
        checker = new SceneObject().Add<CrashChecker>();
        return client;
    }
}
