namespace Vexa.Middleware.Services;

/// <summary>An analytics SDK. The host provides one through <see cref="PlatformBridge.AddService{T}"/>.</summary>
public interface IAnalytics
{
    IAnalyticsInstance Create(string appId, string? serverUrl, bool isDebug, TimeZoneInfo timeZone);

    /// <summary>Tells the SDK the true time, in milliseconds since 1970.</summary>
    void CalibrateTime(long timeStamp);
}

/// <summary>One application's stream of analytics events. <see cref="Track"/> may be called from any thread.</summary>
public interface IAnalyticsInstance
{
    bool IsLogging { get; set; }

    /// <summary>What the SDK itself adds to every event.</summary>
    Dictionary<string, object?> PresetProperties { get; }

    /// <summary>Names the device.</summary>
    void Identify(string id);

    /// <summary>Names the account.</summary>
    void Login(string accountId);

    void Track(string name, IReadOnlyDictionary<string, object?> properties);

    /// <summary>Sets properties that go with every later event.</summary>
    void SetCommonProperties(IReadOnlyDictionary<string, object?> properties);

    void SetUserProperties(IReadOnlyDictionary<string, object?> properties);

    /// <summary>Has the application's start, end, installation and crashes tracked without being asked.</summary>
    void EnableAutomaticEvents();
}
