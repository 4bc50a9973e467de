/*
 * Checks the clocks and calendar helpers of the client: delayed calls, the time budget of a frame,
 * the physics step, server time, rate limits, week bounds and the writing of durations. The
 * constructor sets frames of an eighth of a second, so a test counts steps to reach an exact
 * moment, such as four for 0.5 s. Tests that need a point inside a frame move the engine's clock
 * directly instead of stepping.
 */
using standard;

namespace Vexa.Client.Tests;

public sealed class TimeTests : IDisposable
{
    private readonly TestClient _client = new();

    // A binary fraction, so that every time below is exact.
    public TimeTests() => _client.Engine.FrameSeconds = 0.125;

    public void Dispose() => _client.Dispose();

    [Fact]
    public void DelayedCallRunsOnceStrictlyAfterItsUnscaledTime()
    {
        _client.ExpectError("boom");
        TimeUtils.SetTimeScale(0);
        int chained = 0;
        AppTime.DelayCall(0.5f, () =>
        {
            // A negative delay is due at once, so this call runs in the same step as the one that
            // makes it. It is queued before the throw and must survive it.
            AppTime.DelayCall(-1, () => chained++);
            throw new InvalidOperationException("boom");
        });

        _client.Step(4);
        // After four steps exactly 0.5 s have passed and the call must still wait; it runs at
        // 0.625. The time scale of 0 does not hold it back.
        Assert.Equal(0, chained);
        _client.Step();
        Assert.Equal(1, chained);
        _client.Step(3);
        Assert.Single(_client.Errors);
    }

    [Theory]
    [InlineData(30, 16)]
    [InlineData(60, 8)]
    [InlineData(-1, 50)]
    public void FrameBudgetIsHalfAFrame(int frameRate, int budgetMs)
    {
        Application.TargetFrameRate = frameRate;
        _client.Step();
        // The clock moves within the frame, to half a millisecond before the budget and then as
        // far beyond it. At 30 frames a second, half a frame is 16.67 ms, yet 16.5 is already too
        // late, so the budget is cut to whole milliseconds.
        _client.Engine.Clock.Advance((budgetMs - 0.5) / 1000);
        Assert.False(FrameTime.IsFrameTimeout);
        Assert.True(FrameTime.IsTimeout(0, 5));
        _client.Engine.Clock.Advance(0.001);
        Assert.True(FrameTime.IsFrameTimeout);
    }

    [Fact]
    public void SmallestRequestedPhysicsStepWins()
    {
        Time.FixedStep = 0.04f;
        FixedUpdateControl fine = new(0.01f), coarse = new(0.02f);
        fine.Enable();
        // Enabling the coarser request must not raise the step that the finer one set. As the
        // requests go, the step returns to the next smallest and at last to the value from before.
        coarse.Enable();
        Assert.Equal(0.01f, Time.FixedStep);
        fine.Dispose();
        Assert.Equal(0.02f, Time.FixedStep);
        coarse.Dispose();
        Assert.Equal(0.04f, Time.FixedStep);
    }

    [Fact]
    public void ServerClockAddsHalfTheRoundTripAndKeepsTheServersCalendar()
    {
        const long LateEveningUtc = 1_700_000_000_000;
        _client.Step();
        long sent = TimeUtils.GetClientTimeMs();
        _client.Step(2);
        TimeUtils.SetServerTime(sent, LateEveningUtc, timezone: 8);
        // Two frames passed since sending, so the delay is 250 ms, and half of it is added to the
        // server's stamp.
        Assert.Equal((250, LateEveningUtc + 125), (TimeUtils.NetDelay, TimeUtils.GetServerTimeMs()));

        // Seven frames add 875 ms to the 125 and make a full second: 22:13:21 UTC, which is
        // 06:13:21 on the next day in zone 8.
        _client.Step(7);
        var now = TimeUtils.GetServerTimeAsDateTime();
        Assert.Equal(new DateTime(2023, 11, 15, 6, 13, 21), now);
        Assert.Equal(TimeUtils.GetServerTimeSec(), TimeUtils.GetServerTimeSecByDateTime(now));
        Assert.Equal("2023-11-15 06:13:21", TimeUtils.Format_DateTime_ServerSec(TimeUtils.GetServerTimeSec()));
        // Seven hours back is 23:13 yesterday, six hours back is 00:13 today. In UTC both would
        // fall on the same date as now, so the pair shows which calendar is used.
        Assert.True(TimeUtils.isBeforeToday(TimeUtils.GetServerTimeSec() - 7 * 3600));
        Assert.False(TimeUtils.isBeforeToday(TimeUtils.GetServerTimeSec() - 6 * 3600));
        Assert.Equal(AppTime.time + 2, TimeUtils.ServerTime2TarnTime(TimeUtils.TarnTime2ServerTime(AppTime.time + 2)));

        var jumps = new List<long>();
        TimeUtils.OnGameTimeChangeEvent += jumps.Add;
        TimeUtils.UseLocalGameTime = true;
        // Setting the same value again raises no second event.
        TimeUtils.UseLocalGameTime = true;
        Assert.Equal([TimeUtils.GetGameTimeMs() - TimeUtils.GetServerTimeMs()], jumps);
    }

    [Fact]
    public void FrequencyLimitReportsItsWaitRoundedUp()
    {
        _client.StepSeconds(1);
        Assert.True(TimeUtils.CheckFreq("chat", 3000));
        _client.StepSeconds(1.5);
        Assert.False(TimeUtils.CheckFreq("chat", 3000));
        // Half of the 3 s is left, and 1.5 is reported as 2. The refused call does not restart the
        // limit, so the next one passes exactly 3 s after the first.
        Assert.Equal(2, TimeUtils.CheckFreq_LastWaitTimeSec);
        _client.StepSeconds(1.5);
        Assert.True(TimeUtils.CheckFreq("chat", 3000));
    }

    /// <summary>
    /// 10 January 2024 is a Wednesday, so its week runs from the 8th through the 14th. For a Monday
    /// at midnight the next week is seven days on, not the same day.
    /// </summary>
    [Theory]
    [InlineData("2024-01-07 23:59:59", false, "2024-01-08")]
    [InlineData("2024-01-08 00:00:00", true, "2024-01-15")]
    [InlineData("2024-01-14 10:00:00", true, "2024-01-15")]
    [InlineData("2024-01-15 00:00:00", false, "2024-01-22")]
    public void WeekRunsFromMondayThroughSunday(DateTime moment, bool isInWeekOfWednesday, DateTime nextWeek)
    {
        Assert.Equal(isInWeekOfWednesday, TimeUtils.IsSameWeek(new DateTime(2024, 1, 10, 15, 0, 0), moment));
        Assert.Equal(nextWeek, TimeUtils.GetNextWeek(moment));
    }

    /// <summary>
    /// The first three forms let their largest unit grow: 90061 s are 1501 minutes or 25 hours. The
    /// last one splits off days from 24 hours on and then writes two fields instead of three.
    /// </summary>
    [Theory]
    [InlineData(59, "59\"", "00:59", "00:00:59", "00:00:59")]
    [InlineData(3725, "62'5\"", "62:05", "01:02:05", "01:02:05")]
    [InlineData(90061, "1501'1\"", "1501:01", "25:01:01", "1d 01:01")]
    public void DurationsAreWrittenFourWays(int seconds, string marks, string minutes, string hours, string days)
    {
        Assert.Equal(marks, TimeUtils.Format_Time_Sec_XX(seconds));
        Assert.Equal(minutes, TimeUtils.Format_Time_By_Seconds(seconds, hasHour: false));
        Assert.Equal(hours, TimeUtils.Format_Time_By_Seconds(seconds, hasHour: true));
        Assert.Equal(days, TimeUtils.Format_Time_By_Seconds(seconds));
    }
}
