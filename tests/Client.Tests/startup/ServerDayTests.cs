/*
 * Moves the server's time on from 23:00 in 20-minute steps and checks which day-change events the
 * timer control raises, and in what order.
 */
using standard;

namespace Vexa.Client.Tests;

public sealed class ServerDayTests
{
    [Fact]
    public void MidnightIsAnnouncedOnceARunAndFiveOClockOnceADay()
    {
        using var client = new TestClient();
        var timer = ModuleBase.InitControl<TimerControl>();
        List<string> heard = [];
        timer.DayZeroChangeEvent.AddLisenter(() => heard.Add("zero"));
        timer.DayFiveChangeEvent.AddLisenter(() => heard.Add("five"));
        var start = new DateTimeOffset(2030, 1, 1, 23, 0, 0, TimeSpan.Zero);

        // The last step is 10:40 on 3 January, so midnight and five o'clock are both passed twice,
        // yet "zero" is heard once.
        for (int minutes = 0; minutes < 36 * 60; minutes += 20)
        {
            TimeUtils.SetServerTime(TimeUtils.GetClientTimeMs(), start.AddMinutes(minutes).ToUnixTimeMilliseconds(), 0);
            client.Step(2);
            if (minutes == 0)
                timer.StartSyncServerTime();
        }

        Assert.Equal(["zero", "five", "five"], heard);
    }
}
