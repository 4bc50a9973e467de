namespace standard;

/// <summary>
/// Three clocks. The client clock is the device's local time at start, advanced by real time; the server clock is that
/// plus the offset of the last synchronisation; the game clock is the server clock or, in local mode, scaled engine time.
/// </summary>
[Script]
public static partial class TimeUtils
{
    private const long TicksPerMs = TimeSpan.TicksPerMillisecond;

    private static readonly KeyFunChecker s_checker = new("TimeUtils", KFF.Init | KFF.Update);
    private static readonly DateTime s_server_base_time = new(1970, 1, 1);

    private static long s_start_tick;
    private static float s_start_time;
    private static float s_frame_client_time;
    private static long s_frame_server_time_ms;
    private static int s_server_timezone;
    private static long s_server_time_add_ms;
    private static long s_server_time_add_tick;
    private static bool s_use_local_game_time;

    /// <summary>Raised when the game clock changes its source, with the jump in milliseconds.</summary>
    public static event Action<long>? OnGameTimeChangeEvent;

    /// <summary>The round trip to the server, in milliseconds.</summary>
    public static long NetDelay { get; private set; }

    /// <summary>The server's offset from universal time, in hours.</summary>
    public static int server_timezone => s_server_timezone;

    /// <summary>Whether the game clock runs on scaled engine time instead of server time.</summary>
    public static bool UseLocalGameTime
    {
        get => s_use_local_game_time;
        set
        {
            if (value == s_use_local_game_time)
                return;

            long before = GetGameTimeMs();
            s_use_local_game_time = value;
            EventUtils.SafeInvoke(OnGameTimeChangeEvent, GetGameTimeMs() - before);
        }
    }

    public static void Init()
    {
        s_checker.Set(KFF.Init);
        s_start_tick = Time.LocalNow.Ticks;
        s_start_time = Time.RealSinceStart;
    }

    /// <summary>Fixes the server time for this frame. Follows <see cref="AppTime.Update"/>.</summary>
    public static void UpdateFrame()
    {
        s_checker.Set(KFF.Update);
        s_frame_client_time = AppTime.time;
        s_frame_server_time_ms = GetClientTimeMs() + s_server_time_add_ms;
    }

    /// <param name="realtimeSinceStartup">A moment of real time, or 0 for the start of this frame.</param>
    public static long GetClientTimeTicks(float realtimeSinceStartup = 0)
    {
        float moment = realtimeSinceStartup == 0 ? AppTime.realtimeSinceStartup : realtimeSinceStartup;
        return s_start_tick + ToMs(moment - s_start_time) * TicksPerMs;
    }

    /// <inheritdoc cref="GetClientTimeTicks"/>
    public static long GetClientTimeMs(float realtimeSinceStartup = 0) => GetClientTimeTicks(realtimeSinceStartup) / TicksPerMs;

    public static int GetClientPassSec() => (int)(Time.RealSinceStart - s_start_time);

    /// <summary>The device's wall clock as seconds since 1970, counted as if it showed universal time.</summary>
    public static int LocalTimeTick() => (int)SecondsSinceEpoch(Time.LocalNow);

    public static long GetServerTimeMs() => s_frame_server_time_ms + ToMs(AppTime.time - s_frame_client_time);

    public static int GetServerTimeSec() => (int)(s_frame_server_time_ms / 1000);

    /// <summary>Sets the server clock from the answer to a time request, which is taken to be half a round trip old.</summary>
    /// <param name="client_send_ms">The client time at which the request was sent.</param>
    /// <param name="server_send_ms">The server time in the answer.</param>
    /// <param name="timezone">The server's offset from universal time, in hours.</param>
    public static void SetServerTime(long client_send_ms, long server_send_ms, int timezone)
    {
        long nowTicks = GetClientTimeTicks();
        long nowMs = nowTicks / TicksPerMs;
        NetDelay = nowMs - client_send_ms;

        long serverMs = server_send_ms + NetDelay / 2;
        s_server_timezone = timezone;
        s_server_time_add_ms = serverMs - nowMs;
        s_server_time_add_tick = GetServerTick(serverMs, timezone) - nowTicks;
        UpdateFrame();
    }

    public static void SetDelay(int delay_ms) => NetDelay = delay_ms;

    public static long GetGameTimeMs() => s_use_local_game_time ? ToMs(AppTime.time) : GetServerTimeMs();

    public static int GetGameTimeSec() => (int)(GetGameTimeMs() / 1000);

    public static long ServerTime2GameTimeMs(long server_ms) => server_ms + GetGameTimeMs() - GetServerTimeMs();

    /// <summary>A server time as scaled engine time; 0 stands for now.</summary>
    public static float ServerTime2TarnTime(long server_ms) =>
        server_ms == 0 ? AppTime.time : (server_ms - GetServerTimeMs()) / 1000f + AppTime.time;

    /// <summary>A scaled engine time as server time.</summary>
    public static long TarnTime2ServerTime(float time_sec) => GetServerTimeMs() + ToMs(time_sec - AppTime.time);

    /// <summary>The engine time at which something that the server started began. In local mode everything starts now.</summary>
    public static float GetTimeStart(long server_ms) => s_use_local_game_time ? AppTime.time : ServerTime2TarnTime(server_ms);

    public static void SetTimeScale(float scale) => Time.Scale = scale;

    public static void ResumeTimeScale() => SetTimeScale(1f);

    private static long ToMs(float seconds) => (long)(seconds * 1000f);
}
