/*
 * Writes analytics calls to the EventLog as lines of their own. The identity, account, clock and
 * common-property setters build up one dictionary, which Track adds to its events; user properties
 * and the automatic events go without it.
 */
using Vexa.Middleware.Services;

namespace Vexa.Desktop;

/// <summary>An analytics SDK that records to the <see cref="EventLog"/>.</summary>
public sealed class AnalyticsStandIn(EventLog events) : IAnalytics, IAnalyticsInstance
{
    private const string Service = "analytics";
    private const string InstalledKey = "analytics.installed";

    // Replaced, never changed, because a crash is tracked from whichever thread it hits.
    private Dictionary<string, object?> _common = [];

    public bool IsLogging { get; set; }

    public Dictionary<string, object?> PresetProperties => new()
    {
        ["#os"] = Device.Info.OperatingSystem,
        ["#device_model"] = Device.Info.Model,
        ["#screen_width"] = Screen.Width,
        ["#screen_height"] = Screen.Height,
    };

    /// <summary>
    /// Returns this same object whatever the arguments, so its callers share one set of common
    /// properties.
    /// </summary>
    public IAnalyticsInstance Create(string appId, string? serverUrl, bool isDebug, TimeZoneInfo timeZone) => this;

    /// <summary>
    /// Positive when the given time is ahead of this machine's: 10,000 against 9,400 stores 600
    /// milliseconds.
    /// </summary>
    public void CalibrateTime(long timeStamp) => SetCommon("#clock_offset", timeStamp - new DateTimeOffset(Time.UtcNow).ToUnixTimeMilliseconds());

    public void Identify(string id) => SetCommon("#distinct_id", id);

    public void Login(string accountId) => SetCommon("#account_id", accountId);

    public void Track(string name, IReadOnlyDictionary<string, object?> properties)
    {
        if (IsLogging)
            EngineLog.Info($"Analytics event {name}");

        events.Append(Service, name, properties, _common);
    }

    public void SetCommonProperties(IReadOnlyDictionary<string, object?> properties) => _common = WithCommon(properties);

    public void SetUserProperties(IReadOnlyDictionary<string, object?> properties) => events.Append(Service, "#user_set", properties);

    /// <summary>
    /// Call it once a run: each call subscribes again, and a second would record the end and any
    /// crash twice.
    /// </summary>
    public void EnableAutomaticEvents()
    {
        if (!StoredSettings.Contains(InstalledKey))
            events.Append(Service, "#app_install");

        StoredSettings.SetInt(InstalledKey, 1);
        events.Append(Service, "#app_start");
        Application.Quitting += () => events.Append(Service, "#app_end");
        EngineLog.UnhandledException += _ => events.Append(Service, "#app_crash");
    }

    private void SetCommon(string key, object value) => _common = new(_common) { [key] = value };

    /// <summary>
    /// UnionBy keeps the first pair of each key, so new values win: a=2 over a=1, b=3 gives a=2,
    /// b=3.
    /// </summary>
    private Dictionary<string, object?> WithCommon(IReadOnlyDictionary<string, object?> properties) =>
        properties.UnionBy(_common, pair => pair.Key).ToDictionary();
}
