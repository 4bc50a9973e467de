using System.Collections;
using standard;

/// <summary>Turns the server's midnight and five o'clock into notifications for the modules.</summary>
public sealed class TimerControl : Control
{
    public const float GET_TIME_CD = 30;
    public const int SEND_MULTIP = 1;

    /// <summary>The server gets this long to change its own day before the client asks it for the new one.</summary>
    private const int LagMs = 3000;
    private const int MorningHour = 5;

    // The registry fills these.
    public MyEvent DayZeroChangeEvent = null!, DayFiveChangeEvent = null!;
    public TimerModel model = null!;

    private Task? _task;
    private bool _should_restart;

    /// <summary>When the current period began, in unscaled seconds. Getting the focus back begins a new one.</summary>
    public float PeriodStart { get; private set; }

    public void StartSyncServerTime() => (_task ??= new Task(auto_run: true)).Start(SyncServerTime());

    public int GetNowDay() => TimeUtils.GetServerTimeAsDateTime_Offset(-LagMs).Day;

    public int GetPassHour() => TimeUtils.GetServerTimeAsDateTime_Offset(-LagMs).Hour;

    protected override void OnFocus(bool hasFocus) => _should_restart |= hasFocus;

    private IEnumerator SyncServerTime()
    {
        (int day, int hour) = (GetNowDay(), GetPassHour());
        bool hasSeenMidnight = false;
        (_should_restart, PeriodStart) = (true, 0);
        while (true)
        {
            if (_should_restart || AppTime.unscaledTime - PeriodStart >= GET_TIME_CD)
                (_should_restart, PeriodStart) = (false, AppTime.unscaledTime);

            // Only the first midnight of a run is announced.
            if (GetNowDay() != day && !hasSeenMidnight)
            {
                hasSeenMidnight = true;
                PluginMM.FireOnDayZeroChange();
                DayZeroChangeEvent.Invoke();
            }

            if (GetPassHour() == MorningHour && hour != MorningHour)
            {
                PluginMM.FireOnDayFiveChange();
                DayFiveChangeEvent.Invoke();
            }

            (day, hour) = (GetNowDay(), GetPassHour());
            yield return null;
        }
    }
}

/// <summary>Would hold the timer's message handlers; there are none.</summary>
public sealed class TimerModel : Model
{
    public override void OnAppInit() => OpcodeMap.AddCallbackProtobufs(this);
}
