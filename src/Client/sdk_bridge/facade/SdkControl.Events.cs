using System.Globalization;
using myjson;
using SDK;
using Properties = System.Collections.Generic.Dictionary<string, object?>;

// Attribution and analytics events. A text pair with an empty key or value is left out.
public sealed partial class SdkControl
{
    private const float DelayReportSeconds = 180;

    /// <summary>The current game server, written by the scripts for the monitor reports.</summary>
    public static int serverId;
    public static long roleId;

    private readonly List<int> _netDelayList = [];

    /// <summary>When the last attribution event was sent, in milliseconds since 1970.</summary>
    private long _lastSendTime;

    /// <summary>When the delays were last handed over, in real seconds since the start.</summary>
    private float _lastDelayReportTime;

    private static long NowMilliseconds => ScriptHost.Util.GetTime();

    /// <summary>
    /// Sends the event with its first pair to the attribution service, and mirrors it with two pairs and the time since the
    /// last one as an analytics event. The third pair goes nowhere.
    /// </summary>
    public void AttributionEvent(
        string eventname, string? key = null, string? value = null, string? key2 = null, string? value2 = null,
        string? key3 = null, string? value3 = null)
    {
        if (_sdk == null)
            return;

        long now = NowMilliseconds;
        string elapsed = unchecked((int)(now - _lastSendTime)).ToString(CultureInfo.InvariantCulture);
        _lastSendTime = now;

        if (string.IsNullOrEmpty(key) || string.IsNullOrEmpty(value))
            _sdk.AttributionEvent(eventname);
        else
            _sdk.AttributionEvent(eventname, key, value);

        TDEvent("C_af_event", "c_af_id", GetAttributionUserid(), "c_af_event_name", eventname, "c_af_ms", elapsed, key, value, key2, value2);
    }

    public void AttributionEventDataJson(string eventname, string jsonstr) => _sdk.OrNull()?.AttributionEventDataJson(eventname, jsonstr);

    public string? GetAttributionUserid() => _sdk.OrNull()?.GetAttributionUserid();

    public void TDEvent(string dataName) => _sdk.OrNull()?.TdEventData(dataName, []);

    public void TDEvent(string dataName, string? key, string? value) => _sdk.OrNull()?.TdEventData(dataName, Pairs((key, value)));

    /// <summary>The one form with a number. The sockets report their delays through it.</summary>
    public void TDEvent(string dataName, string? k1, string? v1, string? k2, int v2)
    {
        if (_sdk == null)
            return;

        Properties properties = Pairs((k1, v1));
        if (!string.IsNullOrEmpty(k2))
            properties[k2] = v2;

        _sdk.TdEventData(dataName, properties);
        if (dataName == "NetworkDelay2")
            CollectDelay(_sdk, v2);
    }

    public void TDEvent(
        string dataName, string? k1, string? v1, string? k2, string? v2, string? k3, string? v3,
        string? k4 = null, string? v4 = null, string? k5 = null, string? v5 = null) =>
        _sdk.OrNull()?.TdEventData(dataName, Pairs((k1, v1), (k2, v2), (k3, v3), (k4, v4), (k5, v5)));

    public void TDUserSet(string key, string? value) => TDUserSet(new Properties { [key] = value });

    public void TDUserSet(Properties dic) => _sdk.OrNull()?.TdUserSet(dic);

    public Properties? GetTDPresetProperties() => _sdk.OrNull()?.td_instance?.PresetProperties;

    public void TdCalibrateTime(long timeStamp) => _sdk.OrNull()?.TdCalibrateTime(timeStamp);

    public void TdLogin(string userId) => _sdk.OrNull()?.TdLogin(userId);

    private static Properties Pairs(params ReadOnlySpan<(string? Key, string? Value)> pairs)
    {
        Properties properties = [];
        foreach ((string? key, string? value) in pairs)
        {
            if (!string.IsNullOrEmpty(key) && !string.IsNullOrEmpty(value))
                properties[key] = value;
        }

        return properties;
    }

    private void CollectDelay(DefaultSdk sdk, int delay)
    {
        if (delay > 0)
            _netDelayList.Add(delay);

        if (Time.RealSinceStart - _lastDelayReportTime <= DelayReportSeconds)
            return;

        _lastDelayReportTime = Time.RealSinceStart;
        if (_netDelayList.Count == 0)
            return;

        string delays = JsonEncoder.Encode(_netDelayList);
        sdk.reportMonitorNet(new ReportMonitorNet
        {
            server_id = serverId,
            role_id = roleId,
            region_id = BuilderConfig.area_id,
            ping_net_list = delays,
            ping_pknet_list = delays,
        });
        _netDelayList.Clear();
    }
}
